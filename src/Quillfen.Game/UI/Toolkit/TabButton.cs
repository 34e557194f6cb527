using Quillfen.Engine.Text;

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
            Outline(value ? Lit : Unlit);
        }
    }

    // A tab lights up at each turn of its page: its texts and its two outlines are found once.
    private List<Label> Texts => field ??= face.RectNode.FindAllInChildren<Label>(includeInactive: true);

    private TextEffects Lit => field ??= KitExtensions.OutlineOn(Tone.Gold);

    private TextEffects Unlit => field ??= KitExtensions.OutlineOn(Tone.Indigo);

    private void Outline(TextEffects outline)
    {
        foreach (var label in Texts)
        {
            if (label.Effects.OutlineWidth > 0)
                label.Effects = outline;
        }
    }
}
