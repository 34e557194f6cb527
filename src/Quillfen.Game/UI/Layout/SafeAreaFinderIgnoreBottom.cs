using Quillfen.Engine.Input;

namespace Quillfen.Game.UI.Layout;

/// <summary>Fits a rectangle to the safe area's sides and top, and lets it reach the bottom of its parent.</summary>
internal sealed class SafeAreaFinderIgnoreBottom : Component
{
    /// <summary>Leaves the template's anchors alone. A screen that ships turns this off.</summary>
    public bool TestMode { get; init; } = true;

    public RectNode? Target { get; init; }

    public void Rebuild(Canvas? canvas)
    {
        if (TestMode || canvas is null || Target?.Parent is not RectNode { Rect.IsEmpty: false } parent)
            return;

        var min = FractionOf(parent, Screen.SafeArea.Min);
        Target.Spanning(min with { Y = 0 }, FractionOf(parent, Screen.SafeArea.Max));
    }

    private static Vector2 FractionOf(RectNode parent, Vector2 screenPoint)
    {
        parent.TryScreenToLocal(screenPoint, out var local);
        return (local - parent.Rect.Min) / parent.Size;
    }
}
