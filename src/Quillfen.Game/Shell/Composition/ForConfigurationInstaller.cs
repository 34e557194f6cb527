using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.FighterPage;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Shell.Flow.States;

namespace Quillfen.Game.Shell.Composition;

/// <summary>
/// Binds the designers' lists that several features read, each for its known readers only. What one feature alone
/// reads is bound by that feature.
/// </summary>
internal sealed class ForConfigurationInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IBoosterProvider, BoosterConfig>()
            .From(_ => new BoosterConfig(StaticDataSet.LoadBoosters(content).Values))
            .OnlyFor(typeof(BoosterService), typeof(MergeState), typeof(ListBoosterPresenter))
            .OnlyFor(typeof(BookPresenter), typeof(BoosterBookPagePresenter));
        // Its readers are windows, which open after the boot has loaded the table: reading the files again at the
        // first of them would stall that frame. A composition without the boot still reads them.
        bindings.Bind<IFighterProvider>()
            .From(container => container.Resolve<IStaticDataService>().LoadedFighters
                ?? new FightersContainer(StaticDataSet.LoadFighters(content).Values))
            .OnlyFor(typeof(FighterInfoPresenter), typeof(BookPresenter), typeof(FighterBookPagePresenter));
    }
}
