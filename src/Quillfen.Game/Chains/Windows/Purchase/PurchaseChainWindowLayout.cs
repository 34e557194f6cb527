using Quillfen.Engine.Input;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// Fits the purchase chain window to the screen: the design area is a third of what the notch and the banner leave,
/// drawn at three times the scale, so that one design unit is three canvas units at any window size. It measures how
/// far the notch and the home bar reach in design units, sizes the footer over the home bar, and places the status
/// line and the card list between the header and the footer.
/// </summary>
internal sealed class PurchaseChainWindowLayout : Component
{
    public const float FooterHeight = 64;
    public const float HeaderTopPadding = 11;
    public const float FooterInnerPadding = 3;
    public const float UnitsPerCssPixel = 3;
    public const float StatusPadding = 4;
    public const float StatusMinimumHeight = 22;

    private const float TimerPlateHeight = 40;

    private UIRoot? _root;
    private ScreenInsetsProvider? _insets;
    private Vector2 _lastRootSize;
    private Vector2 _lastViewport;
    private Rect _lastSafe;
    private float _lastInset;
    private float _lastScale;
    private bool _isApplying;
    private bool _isDirty;
    private float _topInset;
    private float _bottomInset;

    public event Action? OnGeometryChanged;

    /// <summary>Fitted to the screen's safe area but for its bottom edge, which the footer reaches down to.</summary>
    public RectNode? SafeArea { get; set; }

    /// <summary>What the safe area leaves above the bottom inset: the design area is a third of it.</summary>
    public RectNode? Available { get; set; }

    public RectNode? Design { get; set; }

    public RectNode? Viewport { get; set; }

    public RectNode? Footer { get; set; }

    public Label? FooterCaption { get; set; }

    public Label? Status { get; set; }

    public RectNode? EndPanel { get; set; }

    public bool HasGeometry { get; private set; }

    /// <summary>How far the notch reaches below the top of the screen, in design units.</summary>
    public float TopInset => _topInset;

    /// <summary>How far the home bar and the banner reach above the bottom of the screen, in design units.</summary>
    public float BottomInset => _bottomInset;

    /// <summary>The part of the notch that the header's own top padding does not already clear.</summary>
    public float HeaderPaddingExtra => Math.Max(0, TopInset - HeaderTopPadding);

    public static float GetHeaderTitleSize(float width) => width <= 360 ? 23 : width <= 380 ? 27 : 28;

    public static float GetHeaderHeight(float width, bool hasTimer) =>
        (width <= 360 ? 55.31f : width <= 380 ? 59.19f : 60.16f) + (hasTimer ? TimerPlateHeight : 0);

    public void Bind(UIRoot? root)
    {
        Unbind();
        if (root?.Canvas is null || SafeArea is null || Available is null || Design is null || Viewport is null
            || Footer is null || FooterCaption is null || Status is null || EndPanel is null)
            throw new InvalidOperationException("Purchase chain layout bindings are incomplete.");

        (_root, _insets) = (root, root.ScreenInsetsProvider);
        _insets.InsetsChanged += MarkDirty;
        MarkDirty();
    }

    public void Unbind()
    {
        _insets?.InsetsChanged -= MarkDirty;
        (_insets, _root, HasGeometry) = (null, null, false);
        (_lastRootSize, _lastViewport, _lastSafe, _lastInset, _lastScale) = (default, default, default, 0, 0);
    }

    public void MarkDirty() => _isDirty = true;

    public void RefreshIfNeeded()
    {
        if (_root is null || _isApplying || HasGeometry && !_isDirty && IsUnchanged())
            return;

        _isApplying = true;
        try
        {
            _insets?.Refresh(forceEvent: false);
            if (HasGeometry && IsUnchanged())
            {
                _isDirty = false;
                return;
            }

            _isDirty = false;
            Apply(_root);
        }
        finally
        {
            _isApplying = false;
        }
    }

    /// <summary>
    /// Sizes the footer over the home bar, shows the status line when there is one to show, and lets the card list
    /// and the end panel fill what the header, the status line and the footer leave.
    /// </summary>
    public void SetContentState(bool hasProgress, bool hasTerminal, bool hasTimer)
    {
        if (Footer is null || FooterCaption is null || Status is null || Viewport is null || EndPanel is null)
            return;

        var footerHeight = FooterHeight + Math.Max(0, _bottomInset - FooterInnerPadding);
        var showsStatus = !hasTerminal && !string.IsNullOrWhiteSpace(Status.Text);
        Status.Node.SetActive(showsStatus);
        var statusBlock = showsStatus ? StatusBlockHeight() : 0;
        var statusBase = hasTerminal ? 0 : footerHeight - _bottomInset;
        Footer.SetActive(!hasTerminal);
        Footer.Height = footerHeight;
        Footer.AnchoredY = -_bottomInset;
        FooterCaption.RectNode.AnchoredY = Math.Max(_bottomInset, FooterInnerPadding);
        Status.RectNode.Height = Math.Max(0, statusBlock - 2 * StatusPadding);
        Status.RectNode.AnchoredY = statusBase + statusBlock / 2;
        Viewport.OffsetMin = new Vector2(Viewport.OffsetMin.X, statusBase + statusBlock);
        var top = _topInset - (GetHeaderHeight(Design!.Width, hasTimer) + HeaderPaddingExtra);
        Viewport.OffsetMax = new Vector2(Viewport.OffsetMax.X, top);
        EndPanel.OffsetMax = new Vector2(EndPanel.OffsetMax.X, top);
    }

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
    }

    private float StatusBlockHeight() =>
        Math.Max(Status!.PreferredSize(Status.RectNode.Width).Y, StatusMinimumHeight) + 2 * StatusPadding;

    private bool IsUnchanged()
    {
        var root = _root!;
        return root.CanvasRect.Size == _lastRootSize && Screen.SafeArea == _lastSafe && Viewport!.Size == _lastViewport
            && Numbers.NearlyEqual(root.Canvas.ScaleFactor, _lastScale)
            && Numbers.NearlyEqual(_insets?.BottomInset ?? 0, _lastInset);
    }

    /// <summary>The screen's insets come in pixels; the window counts them in design units.</summary>
    private void Apply(UIRoot root)
    {
        var scale = root.Canvas.ScaleFactor;
        var safe = Screen.SafeArea;
        var bottomPixels = Math.Max(0, _insets?.BottomInset ?? 0);
        var topPixels = Math.Max(0, Screen.Height - (safe.Height + safe.Y));
        FitSafeArea(topPixels / Math.Max(scale, 0.0001f));
        FollowBottom(bottomPixels / Math.Max(scale, 0.0001f));
        Canvas.LayoutAll();
        Design!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Available!.Size / UnitsPerCssPixel);
        Design.LocalScale = new Vector3(UnitsPerCssPixel, UnitsPerCssPixel, 1);
        var units = Math.Max(scale * UnitsPerCssPixel, 0.0001f);
        (_topInset, _bottomInset) = (topPixels / units, bottomPixels / units);
        Canvas.LayoutAll();
        (_lastRootSize, _lastSafe, _lastViewport) = (root.CanvasRect.Size, safe, Viewport!.Size);
        (_lastScale, _lastInset, HasGeometry) = (scale, _insets?.BottomInset ?? 0, true);
        OnGeometryChanged?.Invoke();
    }

    private void FitSafeArea(float top) => SafeArea!.Stretched(new Insets(0, top, 0, 0));

    private void FollowBottom(float bottom) => Available!.Stretched(new Insets(0, 0, 0, bottom));
}
