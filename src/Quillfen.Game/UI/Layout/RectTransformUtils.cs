namespace Quillfen.Game.UI.Layout;

/// <summary>The rectangle of something that may not have one.</summary>
internal static class RectTransformUtils
{
    public static RectNode? AsRectTransform(this Node? node) => node.IsAlive() ? node as RectNode : null;

    public static RectNode? AsRectTransform(this Component? component) =>
        component is { IsAttached: true } ? component.Node.AsRectTransform() : null;
}
