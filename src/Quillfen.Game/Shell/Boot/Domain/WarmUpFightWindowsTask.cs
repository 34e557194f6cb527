using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.Gameplay.Speed.Screens;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>
/// Builds behind the loading screen the views that every level shows, each kept hidden for its first showing: the
/// card of a fighter held on the board, the tray of boosters that the fight button opens, the fight's bars and speed
/// button, its end message and the victory's reward with the effect that its coins fly in, and the making of their
/// presenters is readied with them; those presenters that serve every opening and need no arguments are made. Built at
/// their first showing instead, they made the first tap on the fight button, the first fight's end and the first hold
/// of a launch the heaviest moments of its play. The book, which the board's news opens after most early fights, is
/// built so too, with the presenters of its cards, and its page is laid out with what its first window shows.
/// </summary>
internal sealed class WarmUpFightWindowsTask(UISystem ui, IPersistentProgressService progress, IParticleSpawner particles)
    : BootTask
{
    protected override void Execute(LoadingData data)
    {
        // No breadcrumb of its own: a crash report keeps a launch's first twenty, and the end of the boot must be one.
        // A player who has switched the card off never meets it.
        if (progress.Progress?.GameSettings.IsShowFighterStatsEnabled != false)
            ui.Prepare<FighterInfoPresenter, FighterInfoPopup>(GlobalKeys.UI.Popup.FighterInfoPopup);

        ui.Prepare<ListBoosterPresenter, BoostersWidget>(GlobalKeys.UI.Widget.BoostersWidget);
        ui.Prepare<SpeedGamePresenter, SpeedGameWidget>(GlobalKeys.UI.Widget.SpeedGameWidget);
        ui.Prepare<HealthBarPresenter, HealthBarWidget>(GlobalKeys.UI.Widget.HealthBarWidget);
        ui.Prepare<EndFightMessagePresenter, EndFightMessagePopup>(GlobalKeys.UI.Popup.EndFightMessagePopup);
        ui.Prepare<WinPresenter, WinWindow>(GlobalKeys.UI.Window.WinWindow);
        particles.Prepare();
        ui.Prepare<BookPresenter, BookPopup>(GlobalKeys.UI.Popup.BookPopup);
    }
}
