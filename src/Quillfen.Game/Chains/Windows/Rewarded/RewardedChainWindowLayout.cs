/*
 * Converts the screen's safe area and bottom inset from pixels to canvas units and stretches the
 * footer to match. The node properties must be set before Bind, which records the footer's
 * authored geometry once, subscribes to inset changes and runs the first Apply. After that
 * RefreshIfNeeded compares the current measurements with those of the last pass and calls Apply
 * when one differs or the dirty flag is set. Apply computes the insets, fits the footer, lays out
 * the canvas and then raises OnGeometryChanged. Unbind drops the subscription and the root, which
 * turns later refreshes into no-ops.
 */
using Quillfen.Engine.Input;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// The rewarded chain window's frame: how far the screen's notch and home bar reach into it, in canvas units, and a
/// footer that grows over the home bar while its content stays clear of it. It tells the window when any of that
/// changes.
/// </summary>
internal sealed class RewardedChainWindowLayout : Component
{
    private UIRoot? _root;
    private ScreenInsetsProvider? _insets;
    private Vector2 _footerBasePosition;
    private Vector2 _footerContentBasePosition;
    private Vector2 _footerStatusBasePosition;
    private float _footerBaseHeight;
    private float _footerContentBottomPadding;
    private float _footerStatusBottomPadding;
    private bool _hasFooterStatus;
    private bool _isDirty = true;
    private Vector2 _lastSize;
    private Vector2 _lastViewportSize;
    private Rect _lastSafe;
    private float _lastInset = -1;
    private float _lastCanvasScale;
    private bool _hasOriginalGeometry;
    private bool _isApplying;

    /// <summary>
    /// Raised at the end of each completed Apply, even if the insets came out the same as before.
    /// </summary>
    public event Action? OnGeometryChanged;

    public RectNode? Viewport { get; set; }

    public RectNode? Panel { get; set; }

    public RectNode? Footer { get; set; }

    public RectNode? FooterContent { get; set; }

    public RectNode? FooterStatus { get; set; }

    public float TopInsetUiUnits { get; private set; }

    public float BottomInsetUiUnits { get; private set; }

    /// <summary>How much further the header reaches down to clear a notch taller than the usual status bar.</summary>
    public float HeaderPaddingExtra => Math.Max(0, TopInsetUiUnits - 33);

    public void Bind(UIRoot? root)
    {
        // Unbinding first keeps a second Bind from subscribing twice, and leaves the layout
        // unbound if the check below throws.
        Unbind();
        if (root is null || Viewport is null || Panel is null || Footer is null || FooterContent is null
            || FooterStatus is null)
            throw new InvalidOperationException("Rewarded chain layout bindings are incomplete.");

        // Must run before anything here resizes the footer, because these values are the base that
        // each later fit starts from.
        RecordOriginalGeometry();
        (_root, _insets) = (root, root.ScreenInsetsProvider);
        RestoreFooter();
        _insets.InsetsChanged += RefreshIfNeeded;
        _isDirty = true;
        Apply();
    }

    /// <summary>
    /// Leaves the footer as it was last fitted; the next Bind puts it back to its base geometry.
    /// </summary>
    public void Unbind()
    {
        _insets?.InsetsChanged -= RefreshIfNeeded;
        (_insets, _root, _lastSize) = (null, null, Vector2.Zero);
    }

    public void RefreshIfNeeded()
    {
        if (_root is null)
            return;

        var scale = _root.Canvas.ScaleFactor;
        var inset = _insets?.BottomInset ?? 0;
        // The squared threshold of 1e-10 ignores size changes below 0.00001 units, so float noise
        // causes no new layout pass.
        if (_isDirty || Vector2.DistanceSquared(_root.CanvasRect.Size, _lastSize) >= 1e-10f
            || Vector2.DistanceSquared(Viewport!.Size, _lastViewportSize) >= 1e-10f || Screen.SafeArea != _lastSafe
            || !Numbers.NearlyEqual(scale, _lastCanvasScale) || !Numbers.NearlyEqual(inset, _lastInset))
            Apply();
    }

    public void SetFooterStatus(bool hasStatus)
    {
        // Before Bind this just stores the flag, since RefreshIfNeeded returns without a root; the
        // Apply inside Bind then uses it.
        if (hasStatus == _hasFooterStatus)
            return;

        (_hasFooterStatus, _isDirty) = (hasStatus, true);
        RefreshIfNeeded();
    }

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
    }

    private void Apply()
    {
        // Laying out the canvas or raising the event may lead back here through RefreshIfNeeded;
        // the flag stops that recursion.
        if (_isApplying || _root is not { } root)
            return;

        _isApplying = true;
        try
        {
            // The floor keeps the divisions below from dividing by zero when the canvas has no
            // scale.
            var scale = Math.Max(root.Canvas.ScaleFactor, 0.0001f);
            var safe = Screen.SafeArea;
            var inset = _insets?.BottomInset ?? 0;
            // The top inset is what lies above the safe area. A 2400-pixel screen whose safe area
            // starts at 60 and is 2220 high leaves 120 pixels, which is 60 units at scale 2.
            TopInsetUiUnits = Math.Max(0, Screen.Height - (safe.Height + safe.Y)) / scale;
            BottomInsetUiUnits = Math.Max(0, inset) / scale;
            FitFooter();
            // Lays out before the sizes are stored, so that the next comparison runs against the
            // sizes this pass produced.
            Canvas.LayoutAll();
            (_lastSize, _lastViewportSize, _lastSafe) = (root.CanvasRect.Size, Viewport!.Size, safe);
            (_lastInset, _lastCanvasScale, _isDirty) = (inset, root.Canvas.ScaleFactor, false);
            // Raised after the measurements are stored, so handlers read the new insets and a
            // geometry change they cause shows up as a difference at the next refresh.
            OnGeometryChanged?.Invoke();
        }
        finally
        {
            _isApplying = false;
        }
    }

    /// <summary>The footer grows over the home bar by what its content's own margin cannot absorb.</summary>
    private void FitFooter()
    {
        // With a status shown, the child that sits closer to the footer's bottom edge decides how
        // much margin there is.
        var padding = _hasFooterStatus
            ? Math.Min(_footerContentBottomPadding, _footerStatusBottomPadding)
            : _footerContentBottomPadding;
        // An inset of 34 units over a margin of 20 makes the footer 14 taller and shifts the
        // content and the status by 7. An inset within the margin changes nothing.
        var extra = Math.Max(0, BottomInsetUiUnits - padding);
        Footer!.AnchoredPosition = _footerBasePosition;
        Footer.Size = new Vector2(Footer.Size.X, _footerBaseHeight + extra);
        FooterContent!.AnchoredPosition = _footerContentBasePosition + new Vector2(0, extra / 2);
        FooterStatus!.AnchoredPosition = _footerStatusBasePosition + new Vector2(0, extra / 2);
    }

    private void RecordOriginalGeometry()
    {
        // Recorded once per component: on a second Bind the footer may already be stretched, and
        // its grown height would become the new base.
        if (_hasOriginalGeometry)
            return;

        // Brings sizes and bounds up to date before they are read.
        Canvas.LayoutAll();
        (_footerBasePosition, _footerBaseHeight) = (Footer!.AnchoredPosition, Footer.Size.Y);
        _footerContentBasePosition = FooterContent!.AnchoredPosition;
        _footerStatusBasePosition = FooterStatus!.AnchoredPosition;
        _footerContentBottomPadding = BottomPadding(FooterContent);
        _footerStatusBottomPadding = BottomPadding(FooterStatus);
        _hasOriginalGeometry = true;
    }

    /// <summary>
    /// Undoes an earlier fit from the recorded base. The width is left as it is, because the fit
    /// changes just the height.
    /// </summary>
    private void RestoreFooter()
    {
        Footer!.AnchoredPosition = _footerBasePosition;
        Footer.Size = new Vector2(Footer.Size.X, _footerBaseHeight);
        FooterContent!.AnchoredPosition = _footerContentBasePosition;
        FooterStatus!.AnchoredPosition = _footerStatusBasePosition;
    }

    /// <summary>From the footer's bottom edge to the lowest point of a child, never below zero.</summary>
    private float BottomPadding(RectNode child) =>
        Math.Max(0, child.BoundsIn(Footer!, includeChildren: true).Bottom - Footer!.Rect.Bottom);
}
