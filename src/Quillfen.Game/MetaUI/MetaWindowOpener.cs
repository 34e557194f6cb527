/*
 * Starts the settings popup or the catalogue of other games in the UI system, pairing each key
 * with its presenter and view types; both methods are explicit, so callers need one of the two
 * interfaces.
 */
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.MetaUI.OtherGames;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI;

/// <summary>Where the HUD's buttons lead.</summary>
internal sealed class MetaWindowOpener(UISystem uiSystem) : ISettingsOpener, IOtherGamesOpener
{
    void ISettingsOpener.Open() => uiSystem.Start<SettingsPresenter, SettingsPopup>(GlobalKeys.UI.Popup.SettingsPopup);

    void IOtherGamesOpener.Open() =>
        uiSystem.Start<OtherGamesPresenter, OtherGamesWindow>(GlobalKeys.UI.Window.OtherGamesWindow);
}
