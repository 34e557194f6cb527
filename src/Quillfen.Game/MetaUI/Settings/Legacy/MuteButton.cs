namespace Quillfen.Game.MetaUI.Settings.Legacy;

/// <summary>A button with one picture for silence and another for sound.</summary>
internal sealed class MuteButton(Button button, Node muteView, Node unMuteView) : Component
{
    public Button Button => button;

    public void SetMuteView(bool isEnable)
    {
        muteView.SetActive(isEnable);
        unMuteView.SetActive(!isEnable);
    }
}
