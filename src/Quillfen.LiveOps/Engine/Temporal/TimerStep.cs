/*
 * Translates one engine step into the ordered boundaries that a single timer must go through.
 * PartsFor yields unaddressed parts lazily, and Boundary then gives a part its id, sequence and
 * clock for one owner and timer. The two must alternate: the caller applies a boundary before it
 * addresses the next part, because the sequence is read from the timer as just updated. Input and
 * explicit boundary may both be present, and the explicit one comes last.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>What one step means to timers: an input, an explicit boundary, or both.</summary>
internal sealed record TimerStep(LiveOpsInput? Input, LiveOpsTimerBoundary? Explicit)
{
    public bool IsActivation => Explicit?.Kind == LiveOpsTimerBoundaryKind.PackageActivation;

    /// <summary>
    /// Null for a due timer as well, although that input also brings an event part; callers use
    /// this to tell real domain events apart.
    /// </summary>
    public LiveOpsEventEnvelope? DomainEvent =>
        Input is { Kind: LiveOpsInputKind.Event } ? Input.Frame?.SourceEvidence : null;

    /// <summary>The boundaries that the step brings to one timer, in the order in which they apply.</summary>
    public IEnumerable<Part> PartsFor(
        LiveOpsTimerDefinition definition,
        LiveOpsTimerOwner owner,
        bool wasReset,
        bool wasEntered)
    {
        // The order decides the outcome: the reset comes before the event, so an event that both
        // resets the stage and anchors the timer arms the new generation and not the old one.
        if (wasReset)
            yield return new Part("reset", LiveOpsTimerBoundaryKind.StageReset, ScenarioId: owner.ScenarioId);

        if (Input is { Kind: LiveOpsInputKind.Event or LiveOpsInputKind.TimerDue })
        {
            foreach (var part in EventParts(Input.Frame, definition, owner))
                yield return part;
        }

        // Global timers get no entry part, since they do not belong to an offer's stage.
        if (wasEntered && definition.IsLocal)
            yield return new Part("entry", LiveOpsTimerBoundaryKind.StageEntry, ScenarioId: owner.ScenarioId);
        if (Explicit is not null)
        {
            yield return new Part(
                "explicit",
                Explicit.Kind,
                Explicit.EventName,
                Explicit.CustomKey,
                Explicit.ScenarioId);
        }
    }

    /// <summary>The part as the boundary that follows the timer's watermark.</summary>
    public LiveOpsTimerBoundary Boundary(Part part, LiveOpsTimerOwner owner, LiveOpsTimerSnapshot? timer)
    {
        var stepId = Input?.InputId ?? Explicit?.Id;
        // The id of the boundary is built from this step id, so a step without one could not be
        // told apart from another.
        Contract.Require(!string.IsNullOrEmpty(stepId), "Timer boundary не имеет identity.");
        // The part name keeps the ids of several parts of one step distinct. The sequence is one
        // past the stored watermark: 7 gives 8, and a timer without evidence starts at 0. At the
        // largest long the checked addition throws instead of wrapping.
        return new LiveOpsTimerBoundary(
            LiveOpsIdentityHelper.Key("director-timer", stepId, owner.Identity(), part.Name),
            checked(timer?.RuntimeEvidence?.BoundarySequence + 1) ?? 0,
            part.Kind,
            Input?.Frame?.Clock ?? Input?.DeliveryReceipt?.Clock ?? Explicit?.Clock,
            part.EventName,
            part.CustomKey,
            part.ScenarioId);
    }

    private static IEnumerable<Part> EventParts(
        LiveOpsEvaluationFrame? frame,
        LiveOpsTimerDefinition definition,
        LiveOpsTimerOwner owner)
    {
        // Runs when the parts are enumerated. An event of another profile epoch must not move this
        // owner's timers.
        Contract.Require(
            frame?.SourceEvidence is not null && frame.SourceEvidence.ProfileEpoch == owner.ProfileEpoch,
            "Event timer boundary требует frozen source.");
        var name = EventName(frame.SourceEvidence, definition);
        var offerId = KnownValues(frame, LiveOpsFactKeys.EventOfferId, LiveOpsValueType.String).FirstOrDefault()?.Text;
        // Carries no custom key; custom signals follow as parts of their own. With a custom reset
        // on "a" and a custom anchor on "b", both signalled, the result is "event",
        // "custom-reset", "custom-anchor".
        var part = new Part("event", LiveOpsTimerBoundaryKind.Event, name, ScenarioId: offerId);
        yield return part;
        if (name != "custom")
            yield break;

        var resetKey = definition.Reset?.CustomKey;
        if (definition.Reset?.Trigger == "custom-event" && IsSignalled(frame, resetKey))
            yield return part with { Name = "custom-reset", CustomKey = resetKey };

        // When both listen to one signal, the boundary above has already reset and armed the timer.
        if (definition.Anchor is { Kind: "event", Event: "custom", CustomKey: var anchorKey }
            && anchorKey != resetKey
            && IsSignalled(frame, anchorKey))
            yield return part with { Name = "custom-anchor", CustomKey = anchorKey };
    }

    /// <summary>
    /// A boundary holds one event name, but a battle can be listened for as "battle_end" or by its
    /// battle kind, so the timer's anchor chooses which name it sees.
    /// </summary>
    private static string EventName(LiveOpsEventEnvelope source, LiveOpsTimerDefinition definition)
    {
        if (!LiveOpsIdentityHelper.IsBattle(source))
            return source.Kind;

        Contract.Require(source.HasBattleOutcome, "Неизвестный battle outcome.");
        return definition.Anchor?.Event == "battle_end" ? "battle_end" : source.BattleKind;
    }

    /// <summary>
    /// One known Boolean fact that is true suffices; a missing, unknown or differently typed fact
    /// counts as no signal.
    /// </summary>
    private static bool IsSignalled(LiveOpsEvaluationFrame frame, string? name) =>
        !string.IsNullOrEmpty(name)
        && KnownValues(frame, LiveOpsFactKeys.Custom(name), LiveOpsValueType.Boolean).Any(value => value.Boolean);

    private static IEnumerable<LiveOpsScalar> KnownValues(
        LiveOpsEvaluationFrame frame,
        string key,
        LiveOpsValueType type) =>
        (frame.Facts?.Values ?? [])
            .Where(fact => fact is { Knowledge: LiveOpsKnowledge.Known } && fact.Key == key && fact.Value?.Type == type)
            .Select(fact => fact.Value!);

    /// <summary>One boundary of a step, before it is addressed to a timer.</summary>
    internal sealed record Part(
        string Name,
        LiveOpsTimerBoundaryKind Kind,
        string? EventName = null,
        string? CustomKey = null,
        string? ScenarioId = null);
}
