using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// The rewarded chain's HUD source: how far along the chain the player is and how long the occurrence has left,
/// refreshed once a monotonic second, on a clock quality change and on every change of the chain.
/// </summary>
internal sealed class LegacyRewardedChainHudController(
    LegacyRewardedChainService service,
    LegacyRewardedChainClock clock,
    IRewardedChainV63ConfigProvider config) : IRewardedChainHudSource, IStartupHook, ITickHook, IDisposable
{
    private double _lastRefresh = -1;
    private LiveOpsClockQuality? _lastClockQuality;
    private bool _isInitialized;
    private bool _isDisposed;

    public event Action? OnChanged;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        service.OnSnapshotChanged += HandleSnapshot;
        _isInitialized = true;
        Announce();
    }

    public RewardedChainHudSnapshot Capture() => Capture(isHud: true);

    // The rewarded chain's window is not part of this game yet, so the button never opens one.
    public bool TryRequestOpen(out string? reason)
    {
        reason = Capture().Reason ?? "chain.legacy-window-unavailable";
        return false;
    }

    public void Tick()
    {
        if (!_isInitialized || _isDisposed)
            return;

        var (monotonic, utc) = clock.Peek();
        var quality = utc is null ? LiveOpsClockQuality.Unknown : LiveOpsClockQuality.Qualified;
        var hasQualityChanged = quality != _lastClockQuality;
        _lastClockQuality = quality;
        var hasMoved = monotonic is { } seconds && (seconds < _lastRefresh || seconds >= _lastRefresh + 1.0);
        if (hasMoved)
            _lastRefresh = monotonic!.Value;
        if (hasMoved || hasQualityChanged)
            Announce();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (_isInitialized)
            service.OnSnapshotChanged -= HandleSnapshot;
        _isInitialized = false;
        Announce();
        OnChanged = null;
    }

    private void HandleSnapshot(ChainSnapshot snapshot)
    {
        if (snapshot.State is null || snapshot.State.ChainId == service.ChainId)
            Announce();
    }

    private void Announce() => OnChanged.InvokeEachWhile(
        callback => callback(), () => true, _ => Log.Warning("[Chains] hud_notification_failed"));

    private static RewardedChainHudSnapshot Hidden(string reason) => RewardedChainHudSnapshot.Hidden(reason);

    private RewardedChainHudSnapshot Capture(bool isHud)
    {
        if (!_isInitialized || _isDisposed || !service.IsInitialized || !service.IsCurrent)
            return Hidden("chain.legacy-not-ready");

        try
        {
            return CaptureCurrent(isHud);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return Hidden("chain.legacy-hud-unavailable");
        }
    }

    private RewardedChainHudSnapshot CaptureCurrent(bool isHud)
    {
        if (!config.TryCapture(out var published, out var configReason) || published is null)
            return Hidden(configReason ?? "chain.legacy-configuration-unavailable");
        if (!published.IsEnabled)
            return Hidden("chain.legacy-feature-disabled");
        if (isHud && !published.IsHudWidgetEnabled)
            return Hidden("chain.legacy-hud-disabled");
        if (!service.TryReadDefinition(service.ChainId, out var definition, out var contentReason))
            return Hidden(contentReason ?? "chain.legacy-content-unavailable");
        if (!RewardedChainV63ConfigGuard.TryReadCurrent(definition, config, out _))
            return Hidden("chain.legacy-content-changed");

        var snapshot = service.ReadSnapshot(service.ChainId);
        if (snapshot.State is not { } state || clock.ReadUtcMilliseconds() is not { } utc)
            return Hidden("chain.legacy-time-or-state-unavailable");

        var isComplete = snapshot.ClaimedCount == snapshot.TotalCount;
        var nextCycle = snapshot.ConfiguredNextCycleUtcTicks >= 1 ? snapshot.ConfiguredNextCycleUtcTicks
            : state.OperationState is not null ? 0
            : state.Cycle?.NextCycleUtcTicks ?? 0;
        var isRepeatScheduled = isComplete && nextCycle >= 1 && published.IsAutoRepeatEnabled
            && nextCycle <= DateTime.MaxValue.Ticks;
        var deadline = (state.DeadlineUtcTicks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        if (isRepeatScheduled)
        {
            var next = (nextCycle - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
            deadline = ChainHudCountdownFormatter.SelectRepeatDisplayDeadline(
                deadline, next, utc, snapshot.ConfiguredNextCycleUtcTicks > 0);
        }

        var remaining = Math.Max(0, deadline - utc);
        if (!isRepeatScheduled && (isComplete || snapshot.IsAdmissionClosed || remaining == 0))
            return Hidden("chain.legacy-event-ended");

        var isRewardReady = !isComplete
            && snapshot.Pending is null
            && snapshot.RewardedCooldownRemainingTicks == 0
            && snapshot.Availability?.RewardedReason is { Length: 0 };
        return new RewardedChainHudSnapshot(
            true, true, true, remaining, snapshot.ClaimedCount, snapshot.TotalCount, null, isRewardReady, isRepeatScheduled);
    }
}
