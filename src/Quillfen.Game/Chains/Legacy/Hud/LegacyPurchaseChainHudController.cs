using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// The purchase chain's HUD source and the owner of its window: it condenses the chain into what its button shows,
/// opens the window on a tap or, once per occurrence, by itself through the overlay queue, and holds the window's
/// session while it is open. It refreshes once a UTC second, on a clock quality change and on every change of the
/// chain.
/// </summary>
internal sealed partial class LegacyPurchaseChainHudController(
    UISystem ui,
    LegacyPurchaseChainService service,
    LegacyRewardedChainClock clock,
    IPurchaseChainConfigProvider config,
    IPurchaseSessionService? purchases = null,
    OverlayUiAdmission? admission = null,
    IAdOperationService? ads = null,
    Func<IOverlayOrchestrator?>? overlays = null,
    IFirebaseAnalyticsEventLogger? analytics = null)
    : IPurchaseChainHudSource, IScopedOverlayEntry, IStartupHook, ITickHook, IDisposable
{
    private const string WindowId = GlobalKeys.UI.Window.PurchaseChainWindow;
    private const string OwnerId = "purchase-chain-ui";
    private const string WindowOwned = "purchase.hud-window-owned";
    private const string WindowUnavailable = "purchase.hud-window-unavailable";
    private const string WindowOpenFailed = "purchase.hud-window-open-failed";
    private const string NoAutoOpenOwner = "purchase.auto-open-owner-unavailable";

    private readonly ChainDefinitionValidator _validator = new();
    private readonly ChainWindowSurface<PurchaseChainWindowSession> _surface = new(ui, WindowId, keepsReplacedViews: false);
    private PurchaseChainConfigSD? _validatedConfig;
    private string? _validatedVersion;
    private bool _isValidatedConfigCurrent;
    private ChainDefinitionSD? _checkedDefinition;
    private ChainStateSnapshot? _checkedState;
    private bool _isCheckedCurrent;
    private long _lastRefreshSecond = long.MinValue;
    private LiveOpsClockQuality? _lastClockQuality;
    private bool _isInitialized;
    private bool _isDisposed;
    private ChainWindowAutoOpen? _autoOpen;

    public event Action? OnChanged;

    public OverlayType Type => OverlayType.PurchaseChain;

    public int Priority => 50;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        service.OnSnapshotChanged += HandleSnapshot;
        _autoOpen = ChainWindowAutoOpen.TryCreate(
            OwnerId, Type, ui, admission, ads, overlays, CaptureAutoOpen, OpenAutomatically);
        _isInitialized = true;
        Announce();
    }

    public PurchaseChainHudSnapshot Capture() => Capture(isHud: true);

    public bool TryRequestOpen(out string? reason)
    {
        var snapshot = Capture();
        reason = snapshot.Reason ?? WindowUnavailable;
        if (!snapshot.CanOpen)
            return false;

        return TryOpen("purchase_hud", null, out reason);
    }

    public OverlayReadiness Evaluate(OverlayRequest request) =>
        _autoOpen?.Evaluate(request) ?? OverlayReadiness.Drop(NoAutoOpenOwner);

    public IOverlayExecution CreateExecution(OverlayRequest request) =>
        _autoOpen?.CreateExecution(request) ?? throw new InvalidOperationException(NoAutoOpenOwner);

    public void Tick()
    {
        if (!_isInitialized || _isDisposed)
            return;

        _surface.ForgetDestroyedClosingView();
        if (_surface.IsLost)
            CloseSurface();

        var utc = clock.ReadUtcMilliseconds();
        var second = utc is { } milliseconds ? milliseconds / 1000 : -1;
        var quality = utc is null ? LiveOpsClockQuality.Unknown : LiveOpsClockQuality.Qualified;
        if (second == _lastRefreshSecond && quality == _lastClockQuality)
            return;

        (_lastRefreshSecond, _lastClockQuality) = (second, quality);
        RefreshAll();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        _autoOpen?.Dispose();
        if (_isInitialized)
            service.OnSnapshotChanged -= HandleSnapshot;
        _isInitialized = false;
        CloseSurface();
        Announce();
        OnChanged = null;
    }

    private void HandleSnapshot(ChainSnapshot snapshot)
    {
        if (snapshot.State is null || snapshot.State.ChainId == service.ChainId)
            RefreshAll();
    }

    private void RefreshAll()
    {
        _surface.Refresh(_autoOpen);
        Announce();
    }

    private void Announce() => OnChanged.InvokeEachWhile(
        static callback => callback(), static () => true, static _ => Log.Warning("[Chains] hud_notification_failed"));
}
