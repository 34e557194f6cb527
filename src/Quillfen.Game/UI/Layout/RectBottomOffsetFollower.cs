namespace Quillfen.Game.UI.Layout;

/// <summary>Ends a stretched rectangle just above another one, such as a list above a row of buttons.</summary>
internal sealed class RectBottomOffsetFollower : Component
{
    public RectNode? Target { get; init; }

    public RectNode? Reference { get; init; }

    public float Padding { get; init; }

    public void Rebuild()
    {
        if (Reference is null || Target?.Parent is not RectNode parent)
            return;

        var bottom = Reference.BoundsIn(parent, includeChildren: true).Top - parent.Rect.Bottom + Padding;
        Target.OffsetMin = Target.OffsetMin with { Y = bottom };
    }
}
