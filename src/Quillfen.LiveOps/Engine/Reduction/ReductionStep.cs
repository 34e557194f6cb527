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
    LiveOpsConflictMode ConflictMode)
{
    public bool IsComplete =>
        this is { Stages: not null, Stops: not null, Schedules: not null, Availability: not null, Arbiter: not null }
            and { Counters: not null, Occurrences: not null, Points: not null, Retries: not null }
            and { MaxJournalEntries: >= 1, MaxPayloadCharacters: >= 1 };
}

/// <summary>What the collaborators of one reduction share: the parts, the input's bundle and the workspace.</summary>
internal sealed class ReductionStep(ReducerParts parts, LiveOpsBundle bundle, LiveOpsReductionWorkspace work)
{
    public ReducerParts Parts { get; } = parts;
    public LiveOpsBundle Bundle { get; } = bundle;
    public LiveOpsReductionWorkspace Work { get; } = work;
    public PointLedger Ledger { get; } = new(parts.Points, work);

    public LiveOpsGlobalRules Rules => Bundle.Definitions.GlobalRules;
}
