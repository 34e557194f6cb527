using Quillfen.Engine.Input;

namespace Quillfen.Game.UI.Layout;

/// <summary>Hangs a rectangle from the top of the safe area, and keeps it there when the screen changes.</summary>
internal sealed class SafeAreaTopOffsetApplier : Component
{
    private Canvas? _canvas;

    /// <summary>Leaves the template's position alone. A screen that ships turns this off.</summary>
    public bool TestMode { get; init; } = true;

    public RectNode? Target { get; init; }

    /// <summary>What the target is measured in: its parent, unless another is given.</summary>
    public RectNode? Parent
    {
        get => field ?? Target?.Parent as RectNode;
        init;
    }

    public float ExtraPadding { get; init; }

    public void Rebuild(Canvas canvas)
    {
        if (TestMode)
            return;

        _canvas = canvas;
        Apply();
    }

    protected override void OnEnable() => Screen.Changed += Apply;

    protected override void OnDisable() => Screen.Changed -= Apply;

    private void Apply()
    {
        if (Target is not { } target || Parent is not { } parent || _canvas is null)
            return;

        parent.TryScreenToLocal(new Vector2(Screen.SafeArea.Center.X, Screen.SafeArea.Top), out var safeTop);
        var anchorLine = Numbers.LerpClamped(parent.Rect.Bottom, parent.Rect.Top, target.AnchorMax.Y);
        target.AnchoredY = safeTop.Y - anchorLine - ExtraPadding - (1 - target.Pivot.Y) * target.Height;
    }
}
