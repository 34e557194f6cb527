/*
 * Holds the inputs that the evaluators read for one offer, set once at construction. The offer id
 * also selects the counters and timers that are read.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>All that the conditions of one offer may look at.</summary>
public sealed class LiveOpsEvaluationContext(
    string offerId,
    LiveOpsFactSnapshot? facts,
    LiveOpsEventEnvelope? sourceEvent,
    LiveOpsClockSnapshot? clock,
    LiveOpsScenarioSnapshot? scenario)
{
    public string OfferId { get; } = offerId;
    public LiveOpsFactSnapshot? Facts { get; } = facts;
    public LiveOpsEventEnvelope? Event { get; } = sourceEvent;
    public LiveOpsClockSnapshot? Clock { get; } = clock;
    public LiveOpsScenarioSnapshot? Scenario { get; } = scenario;

    /// <summary>
    /// Returns a new context and leaves this one as it was; offer, event and clock carry over.
    /// </summary>
    internal LiveOpsEvaluationContext With(LiveOpsFactSnapshot? facts, LiveOpsScenarioSnapshot scenario) =>
        new(OfferId, facts, Event, Clock, scenario);
}
