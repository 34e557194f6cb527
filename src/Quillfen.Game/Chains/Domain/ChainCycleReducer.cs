/*
 * Moves a fully claimed chain to its next occurrence in two calls, with the schedule kept inside
 * the state between them. Schedule stamps the completion time and the next start into the cycle
 * record; Advance, called once that start is reached, resets the cursor and opens a new
 * occurrence. Both begin with IsComplete, which also ties the state to this instance's kind and
 * contract, and both build their result through Copy. A refusal returns the same state with a
 * reason.
 */
namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// Schedules and starts the cycles of one family and contract: record when a complete occurrence ended, then, once the
/// delay has run, begin the next occurrence from cursor 0.
/// </summary>
internal sealed class ChainCycleReducer(ChainKind kind, int contractVersion)
{
    private readonly ChainKind _kind = kind;
    private readonly int _contractVersion = contractVersion;

    public ChainReduction Schedule(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time)
    {
        if (!IsComplete(definition, state))
            return ChainReduction.Unchanged(state, "cycle_not_complete");

        var cycle = state.Cycle!;
        // Zero means not yet scheduled. Stamping a second time would push the next start further
        // away with each call.
        if (cycle.CompletedUtcTicks != 0)
            return ChainReduction.Unchanged(state, "cycle_already_scheduled");

        var delay = definition.RepeatDelayTicks;
        // The delay is passed as the interval because it is what gets added to the time below.
        if (!IsUsableTime(definition, state, time, delay))
            return ChainReduction.Unchanged(state, "time_unknown");

        // Completion at hour 10 with a delay of 4 hours gives a next start at hour 14. The
        // validator accepts only this exact sum once a completion time is set.
        var scheduled = new ChainRewardedCycleState(
            cycle.RootOccurrenceId,
            cycle.CycleIndex,
            time.UtcTicks,
            time.UtcTicks + delay);
        // The claimed position, deadline and cooldown stay as they were, so the finished
        // occurrence remains valid while it waits.
        var (cursor, deadline, nextRewarded) = (state.Cursor, state.DeadlineUtcTicks, state.NextRewardedUtcTicks);
        return Copy(state, scheduled, cursor, state.OccurrenceId, deadline, true, nextRewarded);
    }

    public ChainReduction Advance(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time)
    {
        // IsComplete has to come first: it proves that the cycle record is there before its
        // completion time is read.
        if (!IsComplete(definition, state) || state.Cycle!.CompletedUtcTicks == 0)
            return ChainReduction.Unchanged(state, "cycle_not_scheduled");
        // This time the duration is what gets added, so it is the duration that must fit below the
        // maximum date.
        if (!IsUsableTime(definition, state, time, definition.DurationTicks))
            return ChainReduction.Unchanged(state, "time_unknown");

        var cycle = state.Cycle;
        if (time.UtcTicks < cycle.NextCycleUtcTicks)
            return ChainReduction.Unchanged(state, "cycle_repeat_wait");
        if (cycle.CycleIndex == long.MaxValue)
            return ChainReduction.Unchanged(state, "cycle_exhausted");

        var index = cycle.CycleIndex + 1;
        var next = new ChainRewardedCycleState(cycle.RootOccurrenceId, index, 0, 0);
        var occurrenceId = ChainRewardedCycleState.GetOccurrenceId(cycle.RootOccurrenceId, index)!;
        // The deadline runs from the actual start, so a late call still gives the full duration:
        // due at hour 14, started at hour 20 with 24 hours to run, it ends at hour 44.
        return Copy(state, next, 0, occurrenceId, time.UtcTicks + definition.DurationTicks, false, 0);
    }

    // The plain fields first: a running chain is asked this every second, and validating it is the costly part.
    private bool IsComplete(ChainDefinitionSD definition, ChainStateSnapshot state) =>
        state.OperationState is null
        && definition.Kind == _kind
        && definition.ContractVersion == _contractVersion
        && definition.RepeatDelayTicks >= 1
        && state.Cycle is not null
        && state.Cursor == definition.Lots.Count
        && state.Pending is null
        && state.IsAdmissionClosed
        && state.Generation != long.MaxValue
        && new ChainDefinitionValidator().IsCurrent(definition, state);

    /// <summary>
    /// The time must be qualified and not before the occurrence began. The interval is subtracted
    /// from the maximum, so the caller's later addition cannot exceed it.
    /// </summary>
    private static bool IsUsableTime(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainTimeSample time,
        long interval) =>
        time.IsQualified
        && time.UtcTicks >= 1
        && time.UtcTicks >= state.DeadlineUtcTicks - definition.DurationTicks
        && time.UtcTicks <= ChainTicks.MaximumDate - interval;

    private static ChainReduction Copy(
        ChainStateSnapshot state,
        ChainRewardedCycleState cycle,
        int cursor,
        string occurrenceId,
        long deadlineUtcTicks,
        bool isClosed,
        long nextRewardedUtcTicks)
    {
        // Raising the generation cannot overflow, because IsComplete refuses the largest value. It
        // also requires an empty operation state, so there is none to pass on here.
        var next = new ChainStateSnapshot(
            state.ChainId,
            occurrenceId,
            state.ProfileEpoch,
            state.ConfigVersion,
            state.ContentProof,
            state.Generation + 1,
            cursor,
            deadlineUtcTicks,
            isClosed,
            pending: null,
            state.HandledOperationIds,
            nextRewardedUtcTicks,
            cycle);
        return new ChainReduction(next, true, "");
    }
}
