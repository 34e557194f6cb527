/*
 * Decides whether a definition, an owner and an optional snapshot fit together, and then answers
 * which boundaries reset or arm the timer. Validate is the way to obtain a slot, since the
 * constructor is private, so the matching methods can rely on a checked definition. IsResetBy and
 * IsAnchoredBy compare a boundary with the definition and, where the scope calls for it, with the
 * owner's scenario. Snapshot builds the next stored form with the same owner identity and instance
 * id formula that ValidateSnapshot later checks.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>A timer's definition and owner, checked against each other and against the timer's snapshot.</summary>
internal sealed class TimerSlot
{
    private TimerSlot(LiveOpsTimerDefinition definition, LiveOpsTimerOwner owner)
    {
        Definition = definition;
        Owner = owner;
        // Computed once, because it goes into both the instance id and the evidence of the
        // snapshots made from this slot.
        OwnerIdentity = owner.Identity();
    }

    public LiveOpsTimerDefinition Definition { get; }
    public LiveOpsTimerOwner Owner { get; }
    public string OwnerIdentity { get; }

    public static TimerSlot Validate(
        LiveOpsTimerDefinition? definition,
        LiveOpsTimerOwner? owner,
        LiveOpsTimerSnapshot? state)
    {
        Contract.Require(
            owner is not null && definition is not null && owner.Scope == definition.Scope && IsExecutable(definition),
            "Неверный timer contract.");
        // Stage entry and stage reset boundaries are addressed to one offer, so a timer in the
        // global list could not be matched to them and such a definition is refused.
        var needsStages = definition.Anchor.Kind == "stage-entry" || definition.Reset.Trigger == "stage-reset";
        Contract.Require(
            !string.IsNullOrEmpty(definition.TimeQualityPolicyRef) && (definition.IsLocal || !needsStages),
            "Timer требует корректные anchor scope и time policy.");

        var slot = new TimerSlot(definition, owner);
        // A null snapshot is valid and stands for a timer that does not exist yet.
        if (state is not null)
            slot.ValidateSnapshot(state);

        return slot;
    }

    /// <summary>
    /// Says whether the boundary starts the timer over. For "offer-purchase", an owner without a
    /// scenario accepts a purchase in whichever offer, while a timer of offer A ignores a purchase
    /// whose boundary names offer B.
    /// </summary>
    public bool IsResetBy(LiveOpsTimerBoundary boundary) =>
        Definition.Reset.Trigger switch
        {
            "never" => false,
            "session-start" => IsEvent(boundary, "session_start"),
            "stage-reset" => boundary.Kind == LiveOpsTimerBoundaryKind.StageReset && IsOwnScenario(boundary),
            "offer-purchase" =>
                IsEvent(boundary, "offer_purchase") && (Owner.ScenarioId is null || IsOwnScenario(boundary)),
            "custom-event" => IsEvent(boundary, "custom", Definition.Reset.CustomKey),
            _ => throw new ArgumentException("Неизвестный timer reset."),
        };

    /// <summary>
    /// Says whether the boundary arms the timer. Package activation is matched by kind alone, stage
    /// entry also needs the owner's own scenario, and events are matched by name.
    /// </summary>
    public bool IsAnchoredBy(LiveOpsTimerBoundary boundary) =>
        Definition.Anchor.Kind switch
        {
            "stage-entry" => boundary.Kind == LiveOpsTimerBoundaryKind.StageEntry && IsOwnScenario(boundary),
            "package-activation" => boundary.Kind == LiveOpsTimerBoundaryKind.PackageActivation,
            "event" => IsEvent(boundary, Definition.Anchor.Event, Definition.Anchor.CustomKey),
            _ => throw new ArgumentException("Неизвестный timer anchor."),
        };

    /// <summary>A snapshot of this slot whose watermark is the boundary being applied.</summary>
    public LiveOpsTimerSnapshot Snapshot(
        LiveOpsTimerBoundary boundary,
        long generation,
        string status,
        LiveOpsClockSnapshot? anchor = null,
        LiveOpsClockSnapshot? segmentAnchor = null,
        long? deadline = null,
        long? remaining = null,
        string? dueReceiptId = null) =>
        new(
            Definition.Key,
            LiveOpsTimerSnapshot.InstanceIdOf(OwnerIdentity, Definition.Key, generation),
            generation,
            anchor,
            deadline,
            remaining,
            dueReceiptId,
            new LiveOpsTimerRuntimeEvidence(OwnerIdentity, status, segmentAnchor, boundary.Sequence, boundary.Id));

    private bool IsOwnScenario(LiveOpsTimerBoundary boundary) => boundary.ScenarioId == Owner.ScenarioId;

    private void ValidateSnapshot(LiveOpsTimerSnapshot state)
    {
        var evidence = state.RuntimeEvidence;
        Contract.Require(
            state is { Generation: >= 0, InstanceId.Length: > 0 }
            && state.Key == Definition.Key
            && (evidence is null || evidence.OwnerIdentity == OwnerIdentity),
            "Timer snapshot не принадлежит definition owner.");
        // A stage reset leaves a timer without evidence until TimerStitch completes it, so key,
        // generation and a non-empty instance id are enough at that point.
        if (evidence is null)
            return;

        // The instance id is recomputed from owner, key and generation, so a snapshot whose
        // generation was changed without a new id is refused. The remaining time may be absent or
        // zero, but not negative.
        Contract.Require(
            evidence is { BoundarySequence: >= 0, BoundaryId.Length: > 0 }
            && evidence.Status is "unarmed" or "running" or "paused" or "gap" or "expired"
            && state.RemainingMilliseconds is null or (>= 0 and <= Contract.MaximumSafeInteger)
            && state.InstanceId == LiveOpsTimerSnapshot.InstanceIdOf(OwnerIdentity, state.Key, state.Generation),
            "Повреждено timer runtime evidence.");
    }

    /// <summary>
    /// The custom key counts only for "custom" events; for other names a key on either side is
    /// ignored.
    /// </summary>
    private static bool IsEvent(LiveOpsTimerBoundary boundary, string? name, string? customKey = null) =>
        boundary.Kind == LiveOpsTimerBoundaryKind.Event
        && boundary.EventName == name
        && (name != "custom" || boundary.CustomKey == customKey);

    /// <summary>
    /// Accepts only the vocabulary that the engine can carry out, so an unlisted policy or clock
    /// basis fails here and not halfway through a step.
    /// </summary>
    private static bool IsExecutable(LiveOpsTimerDefinition definition) =>
        definition is { Key.Length: > 0, Anchor: not null, Deadline: not null, Reset: not null }
            and { UnknownPolicy: "dependent-unknown", ExpiryEmission: "once-per-generation" }
        && Vocabulary.ClockBases.Contains(definition.ClockBasis)
        && Vocabulary.RestartPolicies.Contains(definition.RestartPolicy)
        && Vocabulary.PausePolicies.Contains(definition.PausePolicy);
}
