namespace Quillfen.Game.UI.Toolkit;

/// <summary>A tab that lights up while its page is shown.</summary>
internal sealed class TabButton(Button button, Image face) : Component
{
    public Button Button => button;

    public bool IsSelected
    {
        get;
        set
        {
            field = value;
            face.Sprite = value ? Skins.TabOn : Skins.TabOff;
            face.RectNode.OutlinedIn(value ? Tone.Gold : Tone.Indigo);
        }
    }
}
