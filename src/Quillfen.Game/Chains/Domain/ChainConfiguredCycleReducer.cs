/*
 * Starts the next occurrence of a chain from a schedule that arrives as two ticks, an anchor and a
 * next start, instead of being read from the state. Advance runs its checks in a fixed order and
 * hands back the unchanged state with a reason at the first one that fails. It uses TryGetDeadline
 * to turn the schedule into the earliest permitted start, and Start to build the new snapshot once
 * that moment has come. TryGetDeadline changes nothing, so it can also be asked on its own.
 */
namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The cycles of remote-configured chains. The caller keeps the schedule (anchor and next start) and this checks it at
/// every use; the next cycle may run under a newer definition of the same chain.
/// </summary>
internal sealed class ChainConfiguredCycleReducer
{
    private readonly ChainDefinitionValidator _validator = new();

    /// <summary>
    /// The earliest start of the next cycle: the current deadline plus the interval, however early the lots were all
    /// claimed. Saved schedules rely on that.
    /// </summary>
    public bool TryGetDeadline(
        ChainDefinitionSD? definition,
        ChainStateSnapshot? state,
        long scheduledAnchorUtcTicks,
        long scheduledNextUtcTicks,
        out long deadlineUtcTicks,
        bool allowLegacyConfiguredDelay = false)
    {
        deadlineUtcTicks = 0;
        var anchor = scheduledAnchorUtcTicks;
        var next = scheduledNextUtcTicks;
        if (definition is null || state is null)
            return false;

        // The state stores no start, so it is derived: a deadline at hour 30 with a duration of 24
        // hours gives hour 6. The anchor may not lie before it.
        var start = state.DeadlineUtcTicks - definition.DurationTicks;
        if (start <= 0 || state.Pending is not null || next < anchor || anchor < 1 || !state.IsAdmissionClosed
            || anchor < start || next > ChainTicks.MaximumDate || next - anchor > ChainTicks.MaximumSetting)
            return false;

        // For contracts other than the remote-configured one, the distance between the two
        // scheduled ticks is itself the interval.
        var gap = next - anchor;
        var isAllClaimed = state.Cursor == definition.Lots.Count;
        var interval = gap;
        if (definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion)
        {
            // Here the definition sets the interval and the gap only has to agree with it. A
            // different gap is tolerated on the caller's flag, or when all lots were claimed and
            // the anchor is not the deadline, but the definition's delay still counts: with a
            // delay of 6 hours and an excused gap of 4, the wait is 6.
            interval = definition.RepeatDelayTicks;
            var isGapExcused = allowLegacyConfiguredDelay || (anchor != state.DeadlineUtcTicks && isAllClaimed);
            if (gap != interval && !isGapExcused)
                return false;
        }

        // Subtracting before comparing keeps the sum below within the maximum date.
        if (state.DeadlineUtcTicks > ChainTicks.MaximumDate - interval)
            return false;

        // A cycle record that already holds a completion time must imply the same delay as the
        // caller's schedule.
        var recorded = state.Cycle is { CompletedUtcTicks: >= 1 } cycle ? cycle : null;
        if (recorded is not null && gap != recorded.NextCycleUtcTicks - recorded.CompletedUtcTicks)
            return false;
        // An anchor ahead of the deadline means an early finish, which is only possible when all
        // lots are claimed, and it must match any recorded times exactly.
        if (anchor < state.DeadlineUtcTicks)
        {
            if (!isAllClaimed || state.Pending is not null || !state.IsAdmissionClosed)
                return false;
            if (recorded is not null && (anchor != recorded.CompletedUtcTicks || next != recorded.NextCycleUtcTicks))
                return false;
        }

        // Counted from the deadline and not from the anchor: lots all claimed at hour 90, a
        // deadline at hour 100 and an interval of 6 give hour 106, not 96.
        deadlineUtcTicks = state.DeadlineUtcTicks + interval;
        return true;
    }

    public ChainReduction Advance(
        ChainDefinitionSD current,
        ChainStateSnapshot state,
        ChainDefinitionSD next,
        ChainTimeSample time,
        long completedUtcTicks,
        long nextCycleUtcTicks)
    {
        if (!_validator.IsCurrent(current, state))
            return ChainReduction.Unchanged(state, "state_mismatch");
        // Versions, lots and durations may differ between the two definitions, but a change of
        // chain or kind would continue the cycle count of something else.
        if (!_validator.TryValidate(next, out _)
            || next.ContractVersion != ChainDefinitionSD.RemoteConfigContractVersion
            || next.ChainId != current.ChainId
            || next.Kind != current.Kind)
            return ChainReduction.Unchanged(state, "candidate_mismatch");
        if (state.Pending is not null || !state.IsAdmissionClosed)
            return ChainReduction.Unchanged(state, "cycle_not_complete");
        // With lots left unclaimed only the clock can end the occurrence, so this needs a
        // qualified time at or past the deadline.
        if (state.Cursor < current.Lots.Count && (!time.IsQualified || time.UtcTicks < state.DeadlineUtcTicks))
            return ChainReduction.Unchanged(state, "cycle_not_complete");
        if (!next.IsRepeatEnabled)
            return ChainReduction.Unchanged(state, "cycle_repeat_disabled");
        if (state.Generation == long.MaxValue)
            return ChainReduction.Unchanged(state, "generation_exhausted");
        // The finished occurrence is measured by the definition it ran under; the delay in the
        // next one plays no part yet.
        if (!TryGetDeadline(current, state, completedUtcTicks, nextCycleUtcTicks, out var gate))
            return ChainReduction.Unchanged(state, "cycle_not_scheduled");
        // Asked before the wait below, so that an unqualified clock is reported as unknown time
        // and not as a cycle still waiting.
        if (!IsUsableTime(current, state, next, time, completedUtcTicks))
            return ChainReduction.Unchanged(state, "time_unknown");
        if (time.UtcTicks < gate)
            return ChainReduction.Unchanged(state, "cycle_repeat_wait");

        // The root stays the same over all cycles because occurrence identifiers are derived from
        // it. A state without a cycle record becomes the root itself at index 0, so its successor
        // gets index 1.
        var root = state.Cycle?.RootOccurrenceId ?? state.OccurrenceId;
        var index = state.Cycle?.CycleIndex ?? 0;
        if (ChainIdentifier.IsBlank(root))
            root = state.OccurrenceId;
        if (index == long.MaxValue)
            return ChainReduction.Unchanged(state, "cycle_exhausted");

        return Start(state, next, time, root, index + 1);
    }

    /// <summary>
    /// Refuses a clock that stands before the occurrence began, or before the anchor when that lies
    /// past the deadline. The upper bound uses the next definition's duration, since that is what
    /// Start adds to the time.
    /// </summary>
    private static bool IsUsableTime(
        ChainDefinitionSD current,
        ChainStateSnapshot state,
        ChainDefinitionSD next,
        ChainTimeSample time,
        long completedUtcTicks) =>
        time.IsQualified
        && time.UtcTicks >= 1
        && time.UtcTicks >= state.DeadlineUtcTicks - current.DurationTicks
        && !(state.DeadlineUtcTicks < completedUtcTicks && time.UtcTicks < completedUtcTicks)
        && time.UtcTicks <= ChainTicks.MaximumDate - next.DurationTicks;

    private static ChainReduction Start(
        ChainStateSnapshot state,
        ChainDefinitionSD next,
        ChainTimeSample time,
        string root,
        long index)
    {
        // Version and proof come from the next definition, or the new state would not be current
        // under it. Handled operation identifiers are carried over, so one used in an earlier
        // cycle still counts as handled. The cycle times stay zero, as validation demands for this
        // contract.
        var started = new ChainStateSnapshot(
            state.ChainId,
            ChainRewardedCycleState.GetOccurrenceId(root, index)!,
            state.ProfileEpoch,
            next.ConfigVersion,
            next.ContentProof,
            state.Generation + 1,
            cursor: 0,
            time.UtcTicks + next.DurationTicks,
            isAdmissionClosed: false,
            pending: null,
            state.HandledOperationIds,
            nextRewardedUtcTicks: 0,
            new ChainRewardedCycleState(root, index, 0, 0));
        return new ChainReduction(started, true, "");
    }
}
