namespace Quillfen.Engine.UI;

/// <summary>Keeps the drawing and the hits of a subtree inside its node's rectangle.</summary>
public sealed class RectClip : UiComponent
{
    public Insets Padding { get; set; }

    internal Rect Window => Padding.Shrink(RectNode.Rect);
}
