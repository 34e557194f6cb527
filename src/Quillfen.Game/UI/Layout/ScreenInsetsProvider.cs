using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;

namespace Quillfen.Game.UI.Layout;

/// <summary>How many pixels at the top and bottom are lost to the safe area and the banner.</summary>
internal sealed class ScreenInsetsProvider : Component, IInjectable
{
    private IBannerReserve? _bannerReserve;

    // Every popup's frame and fitter listens while it shows.
    private readonly Handlers<Action> _insetsChanged = new();

    /// <summary>The insets changed, or the screen that they are measured on.</summary>
    public event Action? InsetsChanged
    {
        add => _insetsChanged.Add(value);
        remove => _insetsChanged.Remove(value);
    }

    public BannerEdge BannerEdge { get; init; }

    public bool UseSafeArea { get; init; } = true;

    public float TopInset { get; private set; }

    public float BottomInset { get; private set; }

    [Inject]
    public void Construct(IBannerReserve? bannerBottomReserveService) => _bannerReserve = bannerBottomReserveService;

    public void Refresh(bool forceEvent)
    {
        var (top, bottom) = UseSafeArea ? (Screen.Height - Screen.SafeArea.Top, Screen.SafeArea.Bottom) : (0, 0);
        var reserve = Math.Max(0, _bannerReserve?.CurrentReserveScreenPixels ?? 0);
        if (BannerEdge == BannerEdge.Top)
            top += reserve;
        else
            bottom += reserve;

        var isSame = Numbers.NearlyEqual(top, TopInset) && Numbers.NearlyEqual(bottom, BottomInset);
        (TopInset, BottomInset) = (top, bottom);
        if (forceEvent || !isSame)
            _insetsChanged.RaiseGuarded(0, static (listener, _) => listener());
    }

    protected override void OnEnable()
    {
        _bannerReserve?.ReserveChanged += ForceRefresh;
        Screen.Changed += ForceRefresh;
        ForceRefresh();
    }

    protected override void OnDisable()
    {
        _bannerReserve?.ReserveChanged -= ForceRefresh;
        Screen.Changed -= ForceRefresh;
    }

    private void ForceRefresh() => Refresh(forceEvent: true);
}

/// <summary>The edge of the screen that the banner lies along.</summary>
internal enum BannerEdge
{
    Bottom,
    Top,
}
