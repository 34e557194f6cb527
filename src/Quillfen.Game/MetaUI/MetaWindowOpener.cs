using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Screens.Navigation;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI;

/// <summary>Where the HUD's buttons lead.</summary>
internal sealed class MetaWindowOpener(UISystem uiSystem) : ISettingsOpener
{
    void ISettingsOpener.Open() => uiSystem.Start<SettingsPresenter, SettingsPopup>(GlobalKeys.UI.Popup.SettingsPopup);
}
