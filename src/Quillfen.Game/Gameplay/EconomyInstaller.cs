/*
 * Registers the economy's services by type with the container, while the speed config comes from a
 * factory, because its values are read from JSON in the content folder given to the constructor.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Gameplay.Speed;

namespace Quillfen.Game.Gameplay;

/// <summary>Binds what the player earns and spends around a battle.</summary>
internal sealed class EconomyInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The path is relative to the content folder, and the file has to fit SpeedGameConfig's
        // shape.
        bindings.Bind<SpeedGameConfig>().From(_ => content.LoadJson<SpeedGameConfig>("data/SpeedGameConfig.json"));
        bindings.Bind<SpeedBoostService>();
        bindings.Bind<FighterPersistenceSaveGate>().AsInterfacesAndSelf();
        bindings.Bind<IAPService>().AsInterfacesAndSelf();
        bindings.Bind<BoosterService>().AsInterfaces();
        bindings.Bind<RewardService>().AsInterfaces();
        bindings.Bind<BattleRewardService>();
        bindings.Bind<UnpaidBattleReward>();
    }
}
