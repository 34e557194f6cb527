/*
 * Connects the purchase chain to its button, its window and the overlay queue, leaving the shared
 * lifecycle to the owner object. Nothing refreshes until Initialize has subscribed the owner to
 * the chain and created auto-open. A tap through TryRequestOpen and an automatic opening both end
 * in TryOpen, which gives the owner a fresh session, and CloseSurface lets go of it again. Tick
 * looks after the window first and then refreshes at a limited rate.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// The purchase chain's HUD source and the owner of its window: it condenses the chain into what its button shows,
/// opens the window on a tap or, once per occurrence, by itself through the overlay queue, and holds the window's
/// session while it is open. It refreshes once a UTC second, on a clock quality change and on every change of the
/// chain.
/// </summary>
internal sealed partial class LegacyPurchaseChainHudController(
    LegacyChainHudServices hud,
    LegacyPurchaseChainService service,
    IPurchaseChainConfigProvider config)
    : IPurchaseChainHudSource, IScopedOverlayEntry, IStartupHook, ITickHook, IDisposable
{
    private const string WindowId = GlobalKeys.UI.Window.PurchaseChainWindow;
    private const string OwnerId = "purchase-chain-ui";
    private const string WindowOwned = "purchase.hud-window-owned";
    private const string WindowUnavailable = "purchase.hud-window-unavailable";
    private const string WindowOpenFailed = "purchase.hud-window-open-failed";
    private const string NoAutoOpenOwner = "purchase.auto-open-owner-unavailable";

    private readonly ChainDefinitionValidator _validator = new();
    /// <summary>
    /// With keepsReplacedViews false, a closed view that had already been replaced under the
    /// window's id does not hold back the next opening.
    /// </summary>
    private readonly LegacyChainHudOwner<PurchaseChainWindowSession> _owner = new(
        new(hud.Ui, WindowId, keepsReplacedViews: false), service, service.ChainId, NoAutoOpenOwner);
    private PurchaseChainConfigSD? _validatedConfig;
    private string? _validatedVersion;
    private bool _isValidatedConfigCurrent;
    /// <summary>
    /// The last definition and state that were validated, with the answer below; the three change
    /// together in IsCurrent.
    /// </summary>
    private ChainDefinitionSD? _checkedDefinition;
    private ChainStateSnapshot? _checkedState;
    private bool _isCheckedCurrent;
    /// <summary>
    /// Tick computes -1 or a second derived from the clock, never this value, so the first running
    /// tick always refreshes.
    /// </summary>
    private long _lastRefreshSecond = long.MinValue;
    private LiveOpsClockQuality? _lastClockQuality;

    public event Action? OnChanged
    {
        add => _owner.OnChanged += value;
        remove => _owner.OnChanged -= value;
    }

    public OverlayType Type => OverlayType.PurchaseChain;

    public int Priority => OverlayPriorities.PurchaseChain;

    public void Initialize() =>
        _owner.Initialize(() => hud.CreateAutoOpen(OwnerId, Type, CaptureAutoOpen, OpenAutomatically));

    public PurchaseChainHudSnapshot Capture() => Capture(isHud: true);

    public bool TryRequestOpen(out string? reason)
    {
        // A tap passes two captures: this one also requires the HUD widget to be on, and TryOpen
        // takes another without that condition right before it creates the session.
        var snapshot = Capture();
        reason = snapshot.Reason ?? WindowUnavailable;
        if (!snapshot.CanOpen)
            return false;

        return TryOpen("purchase_hud", null, out reason);
    }

    public OverlayReadiness Evaluate(OverlayRequest request) => _owner.Evaluate(request);

    public IOverlayExecution CreateExecution(OverlayRequest request) => _owner.CreateExecution(request);

    public void Tick()
    {
        if (!_owner.IsRunning)
            return;

        // Window upkeep comes before the once-a-second return, so an ended or lost window is dealt
        // with on the next tick, and a closing view that has ended is let go first.
        _owner.Surface.ForgetEndedClosingView();
        if (_owner.Surface.IsLost)
            CloseSurface();

        var utc = hud.Clock.ReadUtcMilliseconds();
        // Whole seconds: 12,345 ms gives 12, so further ticks up to 12,999 ms do not refresh. A
        // missing time gives -1 with Unknown quality, which refreshes once and then stays quiet
        // until the clock returns.
        var second = utc is { } milliseconds ? milliseconds / 1000 : -1;
        var quality = utc is null ? LiveOpsClockQuality.Unknown : LiveOpsClockQuality.Qualified;
        if (second == _lastRefreshSecond && quality == _lastClockQuality)
            return;

        (_lastRefreshSecond, _lastClockQuality) = (second, quality);
        _owner.RefreshAll();
    }

    /// <summary>
    /// The owner calls CloseSurface while disposing, so an open window's session ends with the
    /// controller.
    /// </summary>
    public void Dispose() => _owner.Dispose(CloseSurface);
}
