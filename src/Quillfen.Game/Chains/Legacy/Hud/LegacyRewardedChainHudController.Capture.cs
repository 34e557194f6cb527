/*
 * Builds the snapshot that the HUD button, the open command and auto-open act on. Capture refuses
 * a chain that is not running or not current and turns exceptions into a hidden snapshot, while
 * CaptureCurrent passes configuration, content, state and time in turn, the first failure giving
 * the hidden reason. Nothing is kept between calls, so each capture reads the service,
 * configuration and clock afresh.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Chains.Legacy.Hud;

internal sealed partial class LegacyRewardedChainHudController
{
    private static RewardedChainHudSnapshot Hidden(string reason) => RewardedChainHudSnapshot.Hidden(reason);

    private bool CanOpen => _owner.Surface.IsFree;

    /// <summary>
    /// The chain as its button shows it. The button's own capture needs the HUD widget; opening and auto-open do not.
    /// </summary>
    private RewardedChainHudSnapshot Capture(bool isHud)
    {
        if (!_owner.IsRunning || !service.IsInitialized || !service.IsCurrent)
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
        // The stored definition must still agree with the current configuration, or the button
        // would show progress for content that has changed.
        if (!RewardedChainV63ConfigGuard.TryReadCurrent(definition, config, out _))
            return Hidden("chain.legacy-content-changed");

        var snapshot = service.ReadSnapshot(service.ChainId);
        if (snapshot.State is not { } state || hud.Clock.ReadUtcMilliseconds() is not { } utc)
            return Hidden("chain.legacy-time-or-state-unavailable");

        var isComplete = snapshot.ClaimedCount == snapshot.TotalCount;
        // A configured time of at least 1 tick wins. Otherwise a pending operation gives 0, and
        // only then does the stored cycle count; 0 means no next cycle.
        var nextCycle = snapshot.ConfiguredNextCycleUtcTicks >= 1 ? snapshot.ConfiguredNextCycleUtcTicks
            : state.OperationState is not null ? 0
            : state.Cycle?.NextCycleUtcTicks ?? 0;
        var isRepeatScheduled = isComplete && nextCycle >= 1 && published.IsAutoRepeatEnabled
            && nextCycle <= DateTime.MaxValue.Ticks;
        // Ticks since the Unix epoch become milliseconds, the unit of utc: 25,000 ticks past the
        // epoch give 2.
        var deadline = (state.DeadlineUtcTicks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        if (isRepeatScheduled)
        {
            var next = (nextCycle - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
            deadline = ChainHudCountdownFormatter.SelectRepeatDisplayDeadline(
                deadline, next, utc, snapshot.ConfiguredNextCycleUtcTicks > 0);
        }

        var remaining = Math.Max(0, deadline - utc);
        // A scheduled repeat keeps a finished chain visible, even at zero remaining. Without one,
        // completion, closed admission or an expired deadline hides it.
        if (!isRepeatScheduled && (isComplete || snapshot.IsAdmissionClosed || remaining == 0))
            return Hidden("chain.legacy-event-ended");

        // Only a present, empty reason means ready; a missing Availability fails the pattern and
        // counts as not ready.
        var isRewardReady = !isComplete
            && snapshot.Pending is null
            && snapshot.RewardedCooldownRemainingTicks == 0
            && snapshot.Availability?.RewardedReason is { Length: 0 };
        // Read once, so that the flag and the reason in the snapshot agree.
        var canOpen = CanOpen;
        return new RewardedChainHudSnapshot(
            true,
            canOpen,
            true,
            remaining,
            snapshot.ClaimedCount,
            snapshot.TotalCount,
            canOpen ? null : WindowOwned,
            isRewardReady,
            isRepeatScheduled);
    }
}
