using Quillfen.LiveOps.Engine.Arbitration;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Points;
using Quillfen.LiveOps.Engine.Stages;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>The sub-reducers and budgets that the main reducer is composed of.</summary>
internal sealed record ReducerParts(
    LiveOpsStageReducer Stages,
    LiveOpsStopReducer Stops,
    LiveOpsScheduleEvaluator Schedules,
    LiveOpsAvailabilityPolicy Availability,
    LiveOpsCategoryArbiter Arbiter,
    LiveOpsCounterReducer Counters,
    LiveOpsOccurrenceReducer Occurrences,
    LiveOpsPointReducer Points,
    LiveOpsRetryReducer Retries,
    int MaxJournalEntries,
    int MaxPayloadCharacters,
    LiveOpsConflictMode ConflictMode,
    int MaxEffects = int.MaxValue)
{
    public bool IsComplete =>
        this is { Stages: not null, Stops: not null, Schedules: not null, Availability: not null, Arbiter: not null }
            and { Counters: not null, Occurrences: not null, Points: not null, Retries: not null }
            and { MaxJournalEntries: >= 1, MaxPayloadCharacters: >= 1 };
}

/// <summary>What the collaborators of one reduction share: the parts, the input's bundle and the workspace.</summary>
internal sealed class ReductionStep(ReducerParts parts, LiveOpsBundle bundle, LiveOpsReductionWorkspace work)
{
    // Room kept for what may follow the last point a step decides: a retry's dispatch and the source's acknowledgement.
    private const int ReservedEffects = 2;

    public ReducerParts Parts { get; } = parts;
    public LiveOpsBundle Bundle { get; } = bundle;
    public LiveOpsReductionWorkspace Work { get; } = work;
    public PointLedger Ledger { get; } = new(parts.Points, work);

    public LiveOpsGlobalRules Rules => Bundle.Definitions.GlobalRules;

    /// <summary>
    /// Whether the step may decide one more of the points that it looks at in turn. Deciding a point adds at most one
    /// effect, and a commit carries only so many: the points left over keep their status, and the steps after this
    /// one decide them in the same order.
    /// </summary>
    public bool HasRoomForAnotherPoint => Work.Effects.Count < (long)Parts.MaxEffects - ReservedEffects;
}
