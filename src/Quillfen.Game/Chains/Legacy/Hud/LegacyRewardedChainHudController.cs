using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// The rewarded chain's HUD source and the owner of its map window: how far along the chain the player is and how
/// long the occurrence has left, the window opened on a tap or once per occurrence by itself, and the window's
/// session while it is open. It refreshes once a monotonic second, on a clock quality change and on every change of
/// the chain.
/// </summary>
internal sealed partial class LegacyRewardedChainHudController(
    LegacyChainHudServices hud,
    LegacyRewardedChainService service,
    IRewardedChainV63ConfigProvider config,
    IRewardedChainVisualThemeProvider? visualThemes = null)
    : IRewardedChainHudSource, IScopedOverlayEntry, IStartupHook, ITickHook, IDisposable
{
    private const string WindowId = GlobalKeys.UI.Window.RewardedChainV63Window;
    private const string OwnerId = "rewarded-chain-ui";
    private const string WindowOwned = "chain.legacy-window-owned";
    private const string WindowUnavailable = "chain.legacy-window-unavailable";
    private const string WindowOpenFailed = "chain.legacy-window-open-failed";
    private const string NoAutoOpenOwner = "chain.auto-open-owner-unavailable";

    private double _lastRefresh = -1;
    private LiveOpsClockQuality? _lastClockQuality;

    public event Action? OnChanged
    {
        add => _owner.OnChanged += value;
        remove => _owner.OnChanged -= value;
    }

    public OverlayType Type => OverlayType.RewardedChain;

    public int Priority => OverlayPriorities.RewardedChain;

    public void Initialize() =>
        _owner.Initialize(() => hud.CreateAutoOpen(OwnerId, Type, CaptureAutoOpen, OpenAutomatically));

    public RewardedChainHudSnapshot Capture() => Capture(isHud: true);

    public bool TryRequestOpen(out string? reason)
    {
        var snapshot = Capture();
        reason = snapshot.Reason ?? WindowUnavailable;
        if (!snapshot.CanOpen)
            return false;

        return TryOpen("rewarded_hud", null, out reason);
    }

    public OverlayReadiness Evaluate(OverlayRequest request) => _owner.Evaluate(request);

    public IOverlayExecution CreateExecution(OverlayRequest request) => _owner.CreateExecution(request);

    public void Tick()
    {
        if (!_owner.IsRunning)
            return;

        if (_owner.Surface.IsLost)
            CloseSurface();

        var (monotonic, utc) = hud.Clock.Peek();
        var quality = utc is null ? LiveOpsClockQuality.Unknown : LiveOpsClockQuality.Qualified;
        var hasQualityChanged = quality != _lastClockQuality;
        _lastClockQuality = quality;
        var hasMoved = monotonic is { } seconds && (seconds < _lastRefresh || seconds >= _lastRefresh + 1.0);
        if (hasMoved)
            _lastRefresh = monotonic!.Value;
        if (hasMoved || hasQualityChanged)
            _owner.RefreshAll();
    }

    public void Dispose() => _owner.Dispose(CloseSurface);
}
