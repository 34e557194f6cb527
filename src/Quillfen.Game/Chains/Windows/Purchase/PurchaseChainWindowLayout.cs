namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// Keeps the window's design area a third of the screen at three times the scale, so that one design unit is three
/// canvas units at any window size, and tells the window when that area changes.
/// </summary>
internal sealed class PurchaseChainWindowLayout : Component
{
    public const float UnitsPerCssPixel = 3;

    private Vector2 _lastSize;

    public event Action? OnGeometryChanged;

    public RectNode? Available { get; set; }

    public RectNode? Design { get; set; }

    public bool HasGeometry { get; private set; }

    public static float GetHeaderTitleSize(float width) => width <= 360 ? 23 : width <= 380 ? 27 : 28;

    public static float GetHeaderHeight(float width, bool hasTimer) =>
        (width <= 360 ? 55.31f : width <= 380 ? 59.19f : 60.16f) + (hasTimer ? 40 : 0);

    public void RefreshIfNeeded()
    {
        if (Available is null || Design is null || Available.Size == _lastSize && HasGeometry)
            return;

        _lastSize = Available.Size;
        Design.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, _lastSize / UnitsPerCssPixel);
        Design.LocalScale = new Vector3(UnitsPerCssPixel, UnitsPerCssPixel, 1);
        Canvas.LayoutAll();
        HasGeometry = _lastSize.X > 0 && _lastSize.Y > 0;
        if (HasGeometry)
            OnGeometryChanged?.Invoke();
    }

    public void MarkDirty() => HasGeometry = false;
}
