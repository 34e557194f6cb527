namespace Quillfen.Game.UI.Layout;

/// <summary>Centres a popup in the height that the banner and a top bar leave, and shrinks it to fit there.</summary>
internal sealed class PopupHeightAutoScaler : Component
{
    private Vector2? _initialAnchoredPosition;

    /// <summary>Keeps the template's <see cref="CanvasRoot"/>. A screen that ships turns this off.</summary>
    public bool TestMode { get; init; } = true;

    public RectNode? PopupRoot { get; set; }

    public RectNode? CanvasRoot { get; set; }

    public float MinScale { get; set; } = 0.8f;

    public float MaxScale { get; set; } = 1;

    public float TopPadding { get; set; } = 40;

    public float BottomPadding { get; set; } = 40;

    public bool IgnoreInitialAnchoredPosition { get; set; }

    /// <summary>The canvas units kept free at the bottom by the last rebuild.</summary>
    public float BottomReservedValue { get; private set; } = 168;

    /// <summary>Something at the top, such as the currency counters, that the popup must stay below.</summary>
    public RectNode? TopReservedElement { get; set; }

    public float TopReservedExtraPadding { get; set; }

    /// <summary>The canvas units kept free at the top even without such an element, for a notch.</summary>
    public float TopInset { get; set; }

    public bool HasTopReservedElement => TopReservedElement is not null;

    public void Setup(RectNode rectTransformCanvas)
    {
        if (!TestMode)
            CanvasRoot = rectTransformCanvas;
    }

    public void Rebuild(float bottomReservedValue)
    {
        BottomReservedValue = Math.Max(0, bottomReservedValue);
        if (PopupRoot is not { } popup || CanvasRoot is not { } canvas)
            return;

        _initialAnchoredPosition ??= popup.AnchoredPosition;
        var top = Math.Max(TopInset, TopReservedHeight(canvas));
        var origin = IgnoreInitialAnchoredPosition ? Vector2.Zero : _initialAnchoredPosition.Value;
        popup.AnchoredPosition = origin + new Vector2(0, (BottomReservedValue - top) / 2);
        if (popup.Height <= 0)
            return;

        var available = canvas.Height - TopPadding - BottomPadding - BottomReservedValue - top;
        var scale = Math.Clamp((available > 0 ? available : 1) / popup.Height, MinScale, MaxScale);
        popup.LocalScale = new Vector3(scale, scale, 1);
    }

    private float TopReservedHeight(RectNode canvas)
    {
        if (TopReservedElement is null)
            return 0;

        var lowerEdge = TopReservedElement.BoundsIn(canvas, includeChildren: true).Bottom;
        return Math.Max(0, canvas.Height / 2 - lowerEdge + TopReservedExtraPadding);
    }
}
