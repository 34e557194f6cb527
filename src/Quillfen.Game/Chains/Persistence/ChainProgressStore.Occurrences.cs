/*
 * Starts occurrences of a chain, moves finished ones on to their next cycle and holds a remotely
 * configured definition until that cycle begins. Each method lets a reducer compute any new state
 * and passes a copy of the records with one entry replaced to RunTransaction. New work needs a
 * confirmed checkpoint and no pending mutation; where a checkpoint mutation is outstanding, the
 * public methods try to confirm it first. A configured cycle takes two successful calls: one
 * closes admission and stores a schedule, a later one starts the next occurrence from that
 * schedule.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressStore
{
    public bool TryPrepareOccurrence(ChainDefinitionSD? definition, string? occurrenceId, ChainTimeSample time,
        out string? reason)
    {
        reason = _failure ?? "chain.prepare-unavailable";
        if (definition is null || !IsCurrent)
            return false;
        // An unconfirmed checkpoint blocks new work, but a repeat of the call that began it may
        // finish it. Chain, occurrence and content proof must all match; otherwise the call fails
        // with the default reason and the pending change is left alone.
        if (_checkpointMutation is { } pending)
        {
            var isOwn = pending.Candidate.ChainId == definition.ChainId
                && pending.Candidate.OccurrenceId == occurrenceId
                && pending.Candidate.ContentProof == definition.ContentProof;
            return isOwn && TryConfirmCheckpoint(out reason);
        }

        // A chain has one live record. Asking again for the same occurrence and content succeeds
        // without a write, while another occurrence or changed content is refused, so this method
        // never overwrites progress.
        if (Find(definition.ChainId) is { } record)
        {
            var isSame = record.State.OccurrenceId == occurrenceId
                && record.State.ContentProof == definition.ContentProof;
            reason = isSame ? null : "chain.occurrence-already-exists";
            return isSame;
        }

        if (!IsCheckpointConfirmed || _pendingMutation is not null)
            return false;
        if (!new ChainReducer().TryCreateState(definition, occurrenceId!, _profile!, time, out var state))
            return false;

        return RunTransaction(Replace(definition.ChainId, new ChainProgressRecord(definition, state)), state,
            out reason);
    }

    /// <summary>
    /// Replaces an untouched rewarded seed by a new definition, restarting the occurrence at its start time.
    /// </summary>
    internal bool TryRebaseEmptyRewardedSeed(ChainDefinitionSD? definition, out string? reason)
    {
        reason = "chain.legacy-seed-rebase-unavailable";
        if (!IsCheckpointConfirmed || definition is not { Kind: ChainKind.Rewarded })
            return false;
        // Only the legacy checkpoint profile can tell whether the seed is still untouched, so with
        // any other journal the rebase is refused.
        if (_journal is not LegacyChainCheckpointProfile legacy
            || !legacy.CanRebaseRetainedDefinition(_root, definition.ChainId))
            return false;
        if (Find(definition.ChainId) is not { } record)
            return false;

        // The state keeps its deadline, not its start, so the start is worked back with the old
        // definition's duration: deadline 1,000 and duration 300 give 700. Using the new
        // definition's duration here would shift the start whenever the two differ.
        var start = new ChainTimeSample(record.State.DeadlineUtcTicks - record.Definition.DurationTicks, true);
        if (!new ChainReducer().TryCreateState(definition, record.State.OccurrenceId, _profile!, start, out var state))
            return false;

        return RunTransaction(Replace(definition.ChainId, new ChainProgressRecord(definition, state)), state,
            out reason);
    }

    public bool TryRefreshRewardedCycle(string? chainId, ChainTimeSample time, out string? reason) =>
        TryRefreshCycle(chainId, time, isPurchase: false, out reason);

    public bool TryRefreshPurchaseCycle(string? chainId, ChainTimeSample time, out string? reason) =>
        TryRefreshCycle(chainId, time, isPurchase: true, out reason);

    /// <summary>
    /// Shared by the rewarded and purchase refreshes; isPurchase only picks the reducer and has no
    /// effect once the chain takes the configured path.
    /// </summary>
    private bool TryRefreshCycle(string? chainId, ChainTimeSample time, bool isPurchase, out string? reason)
    {
        reason = _failure ?? "chain.cycle-unavailable";
        if (_checkpointMutation is { } pending)
            return pending.Candidate.ChainId == chainId && TryConfirmCheckpoint(out reason);
        if (!IsCheckpointConfirmed || _pendingMutation is not null || Find(chainId) is not { } record)
            return false;

        // One sign is enough to take the configured path. A chain still running an older
        // definition goes there as soon as a candidate is staged, because its next cycle has to
        // come from that candidate.
        var isConfigured = record.Definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion
            || record.ConfigCandidate is not null
            || record.State.OperationState is not null;
        if (isConfigured)
            return TryRefreshConfiguredCycle(chainId, time, out reason);

        var state = record.State;
        // Also true when the state has no cycle at all, so such a chain goes straight to Advance.
        // Schedule runs only for a cycle whose completion ticks are still 0.
        var isScheduled = state.Cycle is null || state.Cycle.CompletedUtcTicks != 0;
        var reduction = (isPurchase, isScheduled) switch
        {
            (true, true) => new ChainPurchaseCycleReducer().Advance(record.Definition, state, time),
            (true, false) => new ChainPurchaseCycleReducer().Schedule(record.Definition, state, time),
            (false, true) => new ChainRewardedCycleReducer().Advance(record.Definition, state, time),
            _ => new ChainRewardedCycleReducer().Schedule(record.Definition, state, time),
        };
        reason = reduction.Reason;
        if (!reduction.IsChanged)
            return false;

        var next = reduction.NextState;
        // The null leaves the new state without a claim, since a claim belongs to the operation it
        // was made for.
        return RunTransaction(Replace(chainId!, record.WithState(next, null)), next, out reason);
    }

    /// <summary>
    /// True means that a step was stored, not that a new cycle is running: the first call after
    /// completion may only write the schedule, and the caller has to call again to advance.
    /// </summary>
    public bool TryRefreshConfiguredCycle(string? chainId, ChainTimeSample time, out string? reason)
    {
        reason = "chain.config-cycle-unavailable";
        if (_checkpointMutation is { } pending)
            return pending.Candidate.ChainId == chainId && TryConfirmCheckpoint(out reason);
        if (!IsCheckpointConfirmed || _pendingMutation is not null)
            return false;
        if (Find(chainId) is not { } record)
            return false;

        // A staged candidate supplies the next cycle, but completion below is still judged by the
        // definition the current occurrence ran under.
        var next = record.ConfigCandidate?.Definition ?? record.Definition;
        if (next.ContractVersion != ChainDefinitionSD.RemoteConfigContractVersion || !next.IsRepeatEnabled)
        {
            reason = "chain.config-repeat-disabled";
            return false;
        }

        var state = record.State;
        // A pending operation holds the cycle open. Without one, taking all lots is enough
        // whatever the clock says: with 5 lots, cursor 5 is complete, while cursor 3 needs a
        // qualified time at or past the deadline.
        var isComplete = state.Pending is null
            && (state.Cursor == record.Definition.Lots.Count
                || (time.IsQualified && time.UtcTicks >= state.DeadlineUtcTicks));
        if (!isComplete)
        {
            reason = "chain.config-cycle-not-complete";
            return false;
        }

        if (NeedsSchedule(record))
            return TryScheduleConfiguredCycle(record, next, time, out reason);

        // Not null here, because NeedsSchedule returns true for a record without a schedule.
        var schedule = record.Schedule!;
        var reduction = new ChainConfiguredCycleReducer().Advance(
            record.Definition, state, next, time, schedule.CompletedUtcTicks, schedule.NextCycleUtcTicks);
        reason = reduction.Reason;
        if (!reduction.IsChanged)
            return false;

        // The new occurrence starts with no claim and no schedule, so it must earn its own.
        // Retired claims, the candidate and unsettled purchases are carried over; dropping them
        // here would lose them for good.
        var started = new ChainProgressRecord(
            next, reduction.NextState, null, record.RetiredClaims, record.ConfigCandidate, record.RetainedSettlements);
        return RunTransaction(Replace(chainId!, started), reduction.NextState, out reason);
    }

    /// <summary>
    /// A stored schedule is replaced when it completes before the deadline or, for a remotely
    /// configured definition, when its gap differs from the repeat delay. Ticks 1,000 to 1,600 fit
    /// a delay of 600 but not one of 900.
    /// </summary>
    private static bool NeedsSchedule(ChainProgressRecord record) =>
        record.Schedule is not { } schedule
        || schedule.CompletedUtcTicks < record.State.DeadlineUtcTicks
        || (record.Definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion
            && schedule.NextCycleUtcTicks - schedule.CompletedUtcTicks != record.Definition.RepeatDelayTicks);

    private bool TryScheduleConfiguredCycle(
        ChainProgressRecord record,
        ChainDefinitionSD next,
        ChainTimeSample time,
        out string? reason)
    {
        reason = "chain.config-time-unqualified";
        var definition = record.Definition;
        var state = record.State;
        var start = state.DeadlineUtcTicks - definition.DurationTicks;
        // The time may become the stored completion, so it must be qualified and lie between the
        // occurrence's start and the largest permitted date.
        if (!time.IsQualified || time.UtcTicks < 1 || time.UtcTicks < start || time.UtcTicks > ChainTicks.MaximumDate)
            return false;

        var existing = record.Schedule;
        var reducer = new ChainConfiguredCycleReducer();
        // A schedule that is about to be replaced must itself pass the reducer's check, as its
        // completion time is reused below.
        if (existing is not null
            && !reducer.TryGetDeadline(definition, state, existing.CompletedUtcTicks, existing.NextCycleUtcTicks,
                out _, true))
            return false;

        var delay = ScheduleDelay(record, next);
        // A completion already on record wins over the current time, so scheduling again does not
        // push the next cycle further away.
        var anchor = existing?.CompletedUtcTicks
            ?? (state.Cycle is { } cycle ? (cycle.CompletedUtcTicks >= 1 ? cycle.CompletedUtcTicks : time.UtcTicks)
                : time.UtcTicks);
        // Completion is never earlier than the deadline. With deadline 1,000 and delay 600, an
        // anchor of 800 gives 1,000 and a next cycle at 1,600; an anchor of 1,200 gives 1,200 and
        // 1,800.
        var completed = Math.Max(state.DeadlineUtcTicks, anchor);
        // Compared by subtraction so that the sum below can neither overflow nor pass the maximum
        // date.
        if (completed > ChainTicks.MaximumDate - delay)
            return false;

        // Admission closes in the same transaction that stores the schedule. This must come first,
        // because the schedule records the generation of the closed state.
        if (!state.IsAdmissionClosed)
        {
            var close = new ChainInput(ChainInputKind.CloseAdmission, "", state.ProfileEpoch, state.OccurrenceId,
                state.Generation);
            var closed = new ChainReducer().Reduce(definition, state, close, time);
            if (!closed.IsChanged)
                return false;
            state = closed.NextState;
        }

        var schedule = new ChainConfiguredCycleSchedule(
            state.OccurrenceId, state.ContentProof, state.Generation, completed, completed + delay);
        var scheduled = new ChainProgressRecord(
            definition, state, record.Claim, record.RetiredClaims, record.ConfigCandidate, record.RetainedSettlements,
            schedule);
        return RunTransaction(Replace(state.ChainId, scheduled), state, out reason);
    }

    /// <summary>
    /// Picks the first delay that applies: the remotely configured one, the gap of the stored
    /// schedule, the gap of the completed cycle, the definition's own delay if at least 1, and last
    /// the next definition's. A cycle completed at 500 with its next at 800 gives 300.
    /// </summary>
    private static long ScheduleDelay(ChainProgressRecord record, ChainDefinitionSD next)
    {
        var definition = record.Definition;
        if (definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion)
            return definition.RepeatDelayTicks;
        if (record.Schedule is { } existing)
            return existing.NextCycleUtcTicks - existing.CompletedUtcTicks;
        if (record.State.Cycle is { CompletedUtcTicks: > 0 } cycle)
            return cycle.NextCycleUtcTicks - cycle.CompletedUtcTicks;
        return definition.RepeatDelayTicks >= 1 ? definition.RepeatDelayTicks : next.RepeatDelayTicks;
    }

    /// <summary>
    /// Stores a validated definition beside the running one. The state does not change; the
    /// candidate takes effect when the configured cycle advances.
    /// </summary>
    public bool TryStageConfigCandidate(Configuration.ChainConfigCandidateSD? candidate, out string? reason)
    {
        reason = "chain.config-candidate-invalid";
        if (candidate?.Definition is not { ContractVersion: ChainDefinitionSD.RemoteConfigContractVersion } definition
            || !new ChainDefinitionValidator().TryValidate(definition, out _))
            return false;
        // Unlike the refresh methods, this confirms a pending checkpoint of any chain and then
        // goes on with its own work.
        if (_checkpointMutation is not null && !TryConfirmCheckpoint(out reason))
            return false;

        reason = "chain.config-checkpoint-pending";
        if (!IsCheckpointConfirmed || _pendingMutation is not null)
            return false;

        reason = "chain.config-candidate-invalid";
        if (Find(definition.ChainId) is not { } record || record.Definition.Kind != definition.Kind)
            return false;
        // Staging a held revision again succeeds without a write if the content is the same, and
        // is a conflict if it differs. Any other revision replaces the held one; revisions are not
        // compared for order.
        if (record.ConfigCandidate is { } held && held.Revision == candidate.Revision)
        {
            var isSame = held.Definition.ContentProof == definition.ContentProof;
            reason = isSame ? null : "chain.config-revision-conflict";
            return isSame;
        }

        var staged = new ChainProgressRecord(
            record.Definition, record.State, record.Claim, record.RetiredClaims, candidate, record.RetainedSettlements,
            record.Schedule);
        return RunTransaction(Replace(definition.ChainId, staged), record.State, out reason);
    }
}
