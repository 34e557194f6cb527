namespace Quillfen.Game.MetaUI.Settings.Legacy;

/// <summary>Hides the "off" handle of a switch while the switch is on.</summary>
internal sealed class ToggleHandleDisabler(Node handle) : Component
{
    public void Switch(bool value) => handle.SetActive(!value);
}
