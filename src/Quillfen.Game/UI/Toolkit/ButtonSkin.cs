using Quillfen.Engine.Graphics;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>Paints a button in its tone, or grey while it is not interactable.</summary>
internal sealed class ButtonSkin(Button button, Image face, Func<Tone, Sprite> spriteOf) : Component
{
    private Tone? _shown;

    public Tone Tone { get; set; }

    protected override void OnAttach() => OnLateUpdate();

    protected override void OnLateUpdate()
    {
        var tone = button.Interactable ? Tone : Tone.Grey;
        if (tone == _shown)
            return;

        _shown = tone;
        face.Sprite = spriteOf(tone);
        face.RectNode.OutlinedIn(tone);
    }
}
