/*
 * Decides whether the rewarded button shows, what it counts down to and whether it can open.
 * Capture rejects an unconfigured source and turns exceptions into a hidden snapshot. CaptureEntry
 * then checks the entry, content, state, scope and clock in that order, and each step relies on
 * the values established before it. CaptureVisible works out the deadline and flags from what
 * passed.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Hud;

internal sealed partial class RewardedChainHudSource
{
    /// <summary>
    /// Keeps the conversion back to ticks in CaptureVisible within the range of DateTime, and so
    /// clear of overflow.
    /// </summary>
    private static readonly long LargestUtcMilliseconds = (DateTime.MaxValue.Ticks - UnixEpochTicks) / TimeSpan.TicksPerMillisecond;

    /// <summary>The button's view of the action's chain; the first check that fails names why it is hidden.</summary>
    public RewardedChainHudSnapshot Capture()
    {
        if (!_isInitialized || _isDisposed || content is null || clock is null || _action is null)
            return Hidden("chain.hud-entry-unconfigured");

        // The checks below call the entry's own functions as well as the models and clock, so an
        // exception from any of them ends here as a hidden button.
        try
        {
            return CaptureEntry(_action.ChainContent?.Definition);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] hud_source_unavailable: {exception.GetType().Name}");
            return Hidden("chain.hud-source-unavailable");
        }
    }

    private static RewardedChainHudSnapshot Hidden(string reason) => RewardedChainHudSnapshot.Hidden(reason);

    private RewardedChainHudSnapshot CaptureEntry(ChainDefinitionSD? actionDefinition)
    {
        if (!HasCurrentEntry())
            return Hidden("chain.hud-entry-disabled");

        // Only the id is taken from the action's definition; the checks and the countdown use the
        // definition that the content model holds now.
        var chainId = actionDefinition?.ChainId;
        if (!content!.TryReadDefinition(chainId, out var definition, out _)
            || !RewardedChainContentPolicy.TryResolve(definition, out _))
            return Hidden("chain.hud-content-changed");

        var snapshot = read?.ReadSnapshot(chainId);
        if (!IsConsistent(snapshot, definition, chainId, out var state))
            return Hidden("chain.hud-state-unavailable");
        // The scope was built from the action's definition at configuration, and is asked here
        // about the definition and state just read.
        if (!_scope!.TryObserve(definition, state, out _))
            return Hidden("chain.hud-scope-changed");
        if (!TryReadUtc(out var utcMilliseconds))
            return Hidden("chain.hud-time-unknown");

        return CaptureVisible(definition, snapshot!, state, utcMilliseconds);
    }

    private RewardedChainHudSnapshot CaptureVisible(
        ChainDefinitionSD definition, ChainSnapshot snapshot, ChainStateSnapshot state, long utcMilliseconds)
    {
        var lotCount = definition.Lots.Count;
        // The cursor counts claimed lots: with 3 lots it runs from 0 to 3, and 3 means that none
        // is left.
        var isComplete = state.Cursor == lotCount;
        // The configured time wins. The state's own cycle is used only when there is no operation
        // state, and 0 stands for no next cycle.
        var nextCycle = snapshot.ConfiguredNextCycleUtcTicks > 0 ? snapshot.ConfiguredNextCycleUtcTicks
            : state.OperationState is null ? state.Cycle?.NextCycleUtcTicks ?? 0
            : 0;
        var isRepeatScheduled = RewardedChainV63ConfigGuard.TryReadCurrent(definition, v63Config, out var config)
            && isComplete
            && nextCycle > 0
            && config is { IsAutoRepeatEnabled: true }
            && nextCycle <= DateTime.MaxValue.Ticks;
        // A finished chain waiting to repeat counts down to its next cycle instead of its own
        // deadline.
        var deadline = isRepeatScheduled ? nextCycle : state.DeadlineUtcTicks;
        var remainingTicks = deadline - (UnixEpochTicks + (utcMilliseconds * TimeSpan.TicksPerMillisecond));
        // Without a scheduled repeat the button hides at the deadline itself, when 0 ticks remain.
        // With one it stays visible even after the time has passed, and the countdown is held at 0
        // below.
        if (!isRepeatScheduled
            && (remainingTicks < 1 || state.IsAdmissionClosed || snapshot.IsAdmissionClosed || isComplete))
            return Hidden("chain.hud-event-ended");

        // False while a request is running, so a capture made during that request reports that the
        // window cannot open. A missing function also counts as a refusal.
        var canOpen = !_isRequesting && state.Pending is null && _canRequestExistingProducer?.Invoke() == true;
        // Independent of canOpen: a reward can be ready while the window cannot be opened. A
        // missing Availability means not ready.
        var isRewardReady = !isComplete
            && state.Pending is null
            && snapshot.Pending is null
            && !snapshot.IsAdmissionClosed
            && snapshot.RewardedCooldownRemainingTicks == 0
            && snapshot.Availability is { RewardedReason.Length: 0 };
        return new RewardedChainHudSnapshot(
            true,
            canOpen,
            true,
            CeilingMilliseconds(Math.Max(0, remainingTicks)),
            state.Cursor,
            lotCount,
            canOpen ? null : ProducerUnavailable,
            isRewardReady,
            isRepeatScheduled);
    }

    /// <summary>The snapshot carries a state of this chain and definition, with a cursor that agrees with it.</summary>
    private static bool IsConsistent(
        ChainSnapshot? snapshot,
        ChainDefinitionSD definition,
        string? chainId,
        [NotNullWhen(true)] out ChainStateSnapshot? state)
    {
        // Assigned before the checks, so the out value may be set even when the result is false;
        // callers must go by the result.
        state = snapshot?.State;
        return state is not null
            && state.ChainId == chainId
            && state.ContentProof == definition.ContentProof
            && state.ConfigVersion == definition.ConfigVersion
            && snapshot!.TotalCount == definition.Lots.Count
            && snapshot.ClaimedCount == state.Cursor
            && state.Cursor >= 0
            && state.Cursor <= definition.Lots.Count
            && !string.IsNullOrWhiteSpace(state.ProfileEpoch)
            && !string.IsNullOrWhiteSpace(state.OccurrenceId);
    }

    private bool TryReadUtc(out long utcMilliseconds)
    {
        var sample = clock!.Capture();
        // A missing sample becomes −1, which is below the accepted range.
        utcMilliseconds = sample?.UtcMilliseconds ?? -1;
        return sample is { Quality: LiveOpsClockQuality.Qualified }
            && utcMilliseconds >= 0
            && utcMilliseconds <= LargestUtcMilliseconds;
    }

    /// <summary>
    /// Rounds up, so that time left does not read as zero: 1 tick gives 1 ms, 10,000 ticks give 1
    /// ms and 10,001 give 2 ms. Expects ticks that are not negative.
    /// </summary>
    private static long CeilingMilliseconds(long ticks) =>
        (ticks / TimeSpan.TicksPerMillisecond) + (ticks % TimeSpan.TicksPerMillisecond > 0 ? 1 : 0);
}
