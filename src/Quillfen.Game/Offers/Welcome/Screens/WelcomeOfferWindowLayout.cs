using Quillfen.Engine.Input;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>
/// Fits the welcome window's cards into the safe area above the banner, on every change of screen, safe area, scale
/// or banner. The offer card grows to the full height that is left, and its pack picture takes the room between the
/// countdown and the rewards, so a tall phone shows a large pack and a short one a small pack.
/// </summary>
internal sealed partial class WelcomeOfferWindowLayout : Component
{
    public const float HorizontalPadding = 16;
    public const float HeroPadding = 24;

    private const float SizeTolerance = 1e-6f;
    private const float ViewportTolerance = 1e-10f;

    private readonly List<SafeAreaFinderIgnoreBottom> _safeAreas = [];
    private readonly List<RectNode> _viewports = [];
    private readonly List<RectNode> _cards = [];
    private readonly List<PopupHeightAutoScaler> _scalers = [];
    private UIRoot? _root;
    private Canvas? _canvas;
    private ScreenInsetsProvider? _insets;
    private RectState[] _originalGeometry = [];
    private Vector2[] _viewportMinimums = [];
    private Vector2[] _minimumCardSizes = [];
    private Vector2[] _lastViewportSizes = [];
    private float _lastWidth;
    private float _lastHeight;
    private Rect _lastSafeArea;
    private float _lastScale;
    private float _lastBottomInset;
    private bool _isApplying;

    /// <summary>One per panel, the offer first: fitters that keep clear of the notch but not of the bottom.</summary>
    public IReadOnlyList<SafeAreaFinderIgnoreBottom> SafeAreas => _safeAreas;

    public IReadOnlyList<RectNode> Viewports => _viewports;

    public IReadOnlyList<RectNode> Cards => _cards;

    public IReadOnlyList<PopupHeightAutoScaler> Scalers => _scalers;

    /// <summary>The pack picture, anchored to the offer card's top.</summary>
    public RectNode? OfferHero { get; init; }

    /// <summary>The countdown, anchored to the offer card's top.</summary>
    public RectNode? OfferTimer { get; init; }

    /// <summary>The rewards, anchored to the offer card's bottom.</summary>
    public RectNode? OfferRewards { get; init; }

    public bool IsBound { get; private set; }

    public bool HasBindings =>
        OfferHero is not null && OfferTimer is not null && OfferRewards is not null
        && _viewports.Count > 0 && _safeAreas.TrueForAll(area => area?.Node is RectNode)
        && OfferHero.Parent == _cards[0] && OfferTimer.Parent == _cards[0] && OfferRewards.Parent == _cards[0];

    /// <summary>
    /// Fits a panel from now on, after those joined before it; one joined while the window is shown is fitted at once.
    /// </summary>
    public void Join(SafeAreaFinderIgnoreBottom area, RectNode viewport, RectNode card, PopupHeightAutoScaler scaler)
    {
        var root = IsBound ? _root : null;
        if (root is not null)
            Unbind(restore: true);

        _safeAreas.Add(area);
        _viewports.Add(viewport);
        _cards.Add(card);
        _scalers.Add(scaler);
        if (root is not null)
            Bind(root);
    }

    public void Bind(UIRoot? root)
    {
        Unbind(restore: true);
        if (!HasBindings || root?.Canvas is not { } canvas)
            throw new InvalidOperationException("Welcome window layout bindings are incomplete.");

        (_root, _canvas, _insets) = (root, canvas, root.ScreenInsetsProvider);
        CaptureGeometry();
        IsBound = true;
        _insets?.InsetsChanged += ApplyLayout;
        ApplyLayout();
    }

    public void Unbind() => Unbind(restore: true);

    public void Unbind(bool restore)
    {
        IsBound = false;
        _insets?.InsetsChanged -= ApplyLayout;
        (_root, _canvas, _insets) = (null, null, null);
        if (!restore)
            return;

        foreach (var state in _originalGeometry)
            state.Restore();

        _originalGeometry = [];
    }

    /// <summary>Lays the cards out again when anything they depend on has moved since the last time.</summary>
    public void RefreshIfNeeded()
    {
        if (!IsBound || _isApplying || _canvas is null)
            return;

        if (HasScreenChanged() || HasAnyViewportResized())
            ApplyLayout();
    }

    protected override void OnDisable() => Unbind(restore: true);

    protected override void OnDestroy() => Unbind(restore: true);

    private float ReadBottomInset() => _insets?.BottomInset ?? 0;

    private bool HasScreenChanged() =>
        !IsNear(Screen.Width, _lastWidth) || !IsNear(Screen.Height, _lastHeight) || Screen.SafeArea != _lastSafeArea
        || !IsNear(_canvas!.ScaleFactor, _lastScale) || !IsNear(ReadBottomInset(), _lastBottomInset);

    private bool HasAnyViewportResized()
    {
        for (var index = 0; index < _viewports.Count; index++)
        {
            if (index >= _lastViewportSizes.Length
                || Vector2.DistanceSquared(_viewports[index].Size, _lastViewportSizes[index]) >= ViewportTolerance)
                return true;
        }

        return false;
    }

    private static bool IsNear(float value, float last) =>
        Math.Abs(value - last) <= SizeTolerance * Math.Max(1, Math.Max(Math.Abs(value), Math.Abs(last)));

    private void CaptureGeometry()
    {
        var count = _viewports.Count;
        _originalGeometry = new RectState[3 * count + 1];
        (_viewportMinimums, _minimumCardSizes, _lastViewportSizes) = (new Vector2[count], new Vector2[count], new Vector2[count]);
        for (var index = 0; index < count; index++)
        {
            _originalGeometry[3 * index] = RectState.Of((RectNode)_safeAreas[index].Node);
            _originalGeometry[3 * index + 1] = RectState.Of(_viewports[index]);
            _originalGeometry[3 * index + 2] = RectState.Of(_cards[index]);
            _viewportMinimums[index] = _viewports[index].OffsetMin;
            _minimumCardSizes[index] = _cards[index].SizeDelta;
        }

        _originalGeometry[^1] = RectState.Of(OfferHero!);
    }
}
