using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Levels.Difficulty;

namespace Quillfen.Game.Gameplay.Levels;

/// <summary>Binds the presets, the power formulas and the level generator.</summary>
internal sealed class LevelDifficultyInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<ILevelDifficultyPresetCatalog, LevelDifficultyPresetRegistry>()
            .From(container => LevelDifficultyPresetRegistry.Load(container.Resolve<ContentFolder>()));
        bindings.Bind<IIdsGenerator, IdsGenerator>().From(CreateIdsGenerator);
        bindings.Bind<ILevelPowerCalculator, StepFormulaLevelPowerCalculator>();
        bindings.Bind<ILevelPowerCalculator, LegacyRangeChestPowerCalculator>();
        bindings.Bind<LevelPowerCalculatorResolver>();
        bindings.Bind<ILevelDifficultyVariantProvider, LevelDifficultyVariantProvider>();
        bindings.Bind<ILevelDataProvider, LevelDataProvider>();
        bindings.Bind<ILevelGenerationService, LevelGenerationService>();
    }

    // A source of its own, so that a seed gives the same enemies however the fights before them went.
    private static IdsGenerator CreateIdsGenerator(Container container) =>
        container.Create<IdsGenerator>(new Random(GameEngine.Current.Random.Next()));
}
