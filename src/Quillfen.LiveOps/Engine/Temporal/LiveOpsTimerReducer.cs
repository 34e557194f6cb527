/*
 * Moves a single timer slot from one snapshot to the next. Apply validates the slot, drops
 * boundaries that its watermark has already seen, and then arms, resets, adopts, pauses, resumes
 * or just advances the watermark. Expiry is a separate path: CreateDue derives a due once the
 * evaluator says that the time is over, and AcceptDue derives it again before recording it.
 * Snapshots are replaced and not edited, and an ignored call returns the same object. The
 * generation grows with every arming and reset of an existing slot, which keeps dues of earlier
 * runs apart.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>
/// The only code that changes a timer: it applies one boundary to one slot, and derives and records its one due.
/// A broken contract is an argument error, an exhausted generation an overflow.
/// </summary>
public sealed class LiveOpsTimerReducer(LiveOpsTemporalEvaluator temporal)
{
    /// <summary>The slot after the boundary; <paramref name="state"/> is null for a slot that is still empty.</summary>
    public LiveOpsTimerSnapshot Apply(
        LiveOpsTimerDefinition definition,
        LiveOpsTimerOwner owner,
        LiveOpsTimerSnapshot? state,
        LiveOpsTimerBoundary boundary,
        LiveOpsTimeQualityPolicy? policy)
    {
        var slot = Validate(definition, owner, state);
        Contract.Require(
            boundary is { Id.Length: > 0, Sequence: >= 0 } && Enum.IsDefined(boundary.Kind),
            "Timer требует typed boundary с сериализованной sequence.");
        // This comes before any change, so that a repeated boundary can't reset or arm the timer
        // twice. A snapshot without evidence has no watermark and lets every boundary through.
        if (state?.RuntimeEvidence is { } watermark && HasSeen(watermark, boundary))
            return state;

        // A reset and an anchor in one boundary start one generation, not two.
        var isReset = slot.IsResetBy(boundary);
        // A reset lifts the restart policy, so an anchor in the same boundary arms the timer even
        // where CanArm would refuse.
        if (slot.IsAnchoredBy(boundary) && (isReset || CanArm(definition, state)))
            return Arm(slot, NextGeneration(state), boundary, policy);
        // An empty slot that isn't armed still gets an unarmed snapshot, at generation 0, so that
        // it has a watermark from now on. A reset takes the next generation.
        if (isReset || state is null)
            return slot.Snapshot(boundary, isReset ? NextGeneration(state) : 0, "unarmed");
        if (state.RuntimeEvidence is not { } evidence)
            return Adopt(slot, state, boundary);

        // A boundary that changes nothing must still move the watermark, or an older one arriving
        // later would be taken as new.
        return FollowLifecycle(slot, state, evidence, boundary, policy) ?? MoveWatermark(
            slot,
            state,
            evidence,
            boundary);
    }

    /// <summary>
    /// The due of a timer that has expired at this sample; null before that, and once it is accepted.
    /// </summary>
    public LiveOpsTimerDue? CreateDue(
        LiveOpsTimerDefinition definition,
        LiveOpsTimerOwner owner,
        LiveOpsTimerSnapshot? state,
        LiveOpsClockSnapshot? now,
        LiveOpsTimeQualityPolicy? policy)
    {
        var identity = Validate(definition, owner, state).OwnerIdentity;
        if (state is null or { IsDueAccepted: true }
            || temporal.Evaluate(definition, state, now, policy).Truth != LiveOpsTruth.True)
            return null;

        // The receipt id is derived from owner, instance and generation, so asking again about the
        // same run gives the same id, while a newly armed run gets another.
        var generation = LiveOpsIdentityHelper.Number(state.Generation);
        var receiptId = LiveOpsIdentityHelper.Key("timer-due", identity, state.InstanceId, generation);
        return new LiveOpsTimerDue(identity, state.Key, state.InstanceId, state.Generation, receiptId);
    }

    /// <summary>The timer with the due recorded; the very same snapshot when that is not its due right now.</summary>
    public LiveOpsTimerSnapshot AcceptDue(
        LiveOpsTimerDefinition definition,
        LiveOpsTimerOwner owner,
        LiveOpsTimerSnapshot state,
        LiveOpsTimerDue? due,
        LiveOpsClockSnapshot? now,
        LiveOpsTimeQualityPolicy? policy)
    {
        // The due is derived afresh and not taken on the caller's word. If the timer was armed
        // again and went from generation 3 to 4, a due of generation 3 no longer matches and
        // changes nothing. After acceptance CreateDue returns null, so a repeat has no effect
        // either.
        var expected = CreateDue(definition, owner, state, now, policy);
        if (expected is null || due is null || FieldsOf(expected) != FieldsOf(due))
            return state;

        // The evidence is kept as it is, since accepting a due is no boundary and must not move
        // the watermark.
        return new LiveOpsTimerSnapshot(
            state.Key,
            state.InstanceId,
            state.Generation,
            state.Anchor,
            state.DeadlineUtcMilliseconds,
            remainingMilliseconds: 0,
            due.ReceiptId,
            state.RuntimeEvidence);
    }

    private TimerSlot Validate(LiveOpsTimerDefinition definition, LiveOpsTimerOwner owner, LiveOpsTimerSnapshot? state)
    {
        Contract.Require(temporal is not null, "Неверный timer contract.");
        return TimerSlot.Validate(definition, owner, state);
    }

    /// <summary>Pauses, resumes or invalidates the timer; null when the boundary means nothing to it.</summary>
    private LiveOpsTimerSnapshot? FollowLifecycle(
        TimerSlot slot,
        LiveOpsTimerSnapshot state,
        LiveOpsTimerRuntimeEvidence evidence,
        LiveOpsTimerBoundary boundary,
        LiveOpsTimeQualityPolicy? policy)
    {
        // Timers with another pause policy keep running in the background. Null sends them to
        // MoveWatermark.
        if (state.IsDueAccepted || slot.Definition.PausePolicy != "pause-on-background")
            return null;

        // A gap has no way back through Resume: only a reset or a permitted new anchor gives the
        // timer a usable run again. An expired or unarmed timer isn't touched by any of these
        // boundaries.
        return (boundary.Kind, evidence.Status) switch
        {
            (LiveOpsTimerBoundaryKind.EvidenceGap, "running" or "paused" or "gap") =>
                slot.Snapshot(boundary, state.Generation, "gap", state.Anchor),
            (LiveOpsTimerBoundaryKind.Pause, "running") => Pause(slot, state, boundary, policy),
            (LiveOpsTimerBoundaryKind.Resume, "paused") => Resume(slot, state, boundary, policy),
            _ => null,
        };
    }

    /// <summary>
    /// Freezes what is left at the pause. With a deadline of 60000 and a pause at 45000, 15000
    /// remain; resuming at 100000 then sets the deadline to 115000. If the time can't be judged at
    /// the pause, the timer becomes a gap.
    /// </summary>
    private LiveOpsTimerSnapshot Pause(
        TimerSlot slot,
        LiveOpsTimerSnapshot state,
        LiveOpsTimerBoundary boundary,
        LiveOpsTimeQualityPolicy? policy)
    {
        var left = temporal.Evaluate(slot.Definition, state, boundary.Clock, policy);
        var status = left.Truth switch
        {
            LiveOpsTruth.True => "expired",
            LiveOpsTruth.False => "paused",
            _ => "gap",
        };
        var remaining = left.RemainingMilliseconds;
        return slot.Snapshot(boundary, state.Generation, status, state.Anchor, boundary.Clock, remaining: remaining);
    }

    private LiveOpsTimerSnapshot Resume(
        TimerSlot slot,
        LiveOpsTimerSnapshot state,
        LiveOpsTimerBoundary boundary,
        LiveOpsTimeQualityPolicy? policy)
    {
        var definition = slot.Definition;
        var now = boundary.Clock;
        var remaining = state.RemainingMilliseconds;
        // Measuring from now to now makes the elapsed time zero, so the answer is Unknown only if
        // the clock or the stored remainder is unusable.
        var probe = temporal.Delay(definition.ClockBasis, definition.TimeQualityPolicyRef, now, now, remaining, policy);
        // The probe compares the sample with itself and can't notice a new process, so its id is
        // checked here against the sample taken at the pause.
        var hasLostItsClock = definition.ClockBasis == "monotonic-session"
            && state.RuntimeEvidence?.SegmentAnchor?.ProcessId != now?.ProcessId;
        var status = probe.Truth == LiveOpsTruth.Unknown || hasLostItsClock ? "gap" : "running";
        var deadline = Deadline(definition, now, remaining, policy);
        return slot.Snapshot(boundary, state.Generation, status, state.Anchor, now, deadline, remaining);
    }

    /// <summary>
    /// With a watermark of id "b7" at sequence 7, "b7" at 7 and "b5" at 5 are seen, and "b8" at 8
    /// is new. "x" at 7 or "b7" at 8 is a contract error, as id and sequence must name the same
    /// boundary.
    /// </summary>
    private static bool HasSeen(LiveOpsTimerRuntimeEvidence watermark, LiveOpsTimerBoundary boundary)
    {
        var hasSameSequence = boundary.Sequence == watermark.BoundarySequence;
        if (boundary.Id == watermark.BoundaryId)
            Contract.Require(hasSameSequence, "Одна timer boundary не меняет sequence.");
        else
            Contract.Require(!hasSameSequence, "Конфликт timer boundary sequence.");

        return boundary.Sequence <= watermark.BoundarySequence;
    }

    /// <summary>
    /// A slot that was never armed can always start. Under "keep-active" an expired timer must
    /// first have its due accepted, or a new anchor would replace the run before its due is
    /// recorded.
    /// </summary>
    private static bool CanArm(LiveOpsTimerDefinition definition, LiveOpsTimerSnapshot? state) =>
        state is null or { RuntimeEvidence.Status: "unarmed" } or { RuntimeEvidence: null, IsBlank: true }
        || definition.RestartPolicy == "restart-on-anchor"
        || (definition.RestartPolicy == "keep-active" && state.IsDueAccepted);

    private static LiveOpsTimerSnapshot Arm(
        TimerSlot slot,
        long generation,
        LiveOpsTimerBoundary boundary,
        LiveOpsTimeQualityPolicy? policy)
    {
        var definition = slot.Definition;
        var now = boundary.Clock;
        if (definition.Deadline.Kind == "absolute-utc")
        {
            // An absolute deadline is valid only on the qualified UTC basis; with another basis
            // the moment stays null and the next line throws.
            var moment = definition.ClockBasis == "qualified-utc" ? definition.Deadline.ParseAbsoluteUtc() : null;
            Contract.Require(moment is not null, "Неверный absolute timer deadline.");
            return slot.Snapshot(boundary, generation, "running", now, now, moment);
        }

        var duration = definition.Deadline.Kind == "duration" ? definition.Deadline.DurationMilliseconds : null;
        Contract.Require(duration is >= 1 and <= Contract.MaximumSafeInteger, "Неверный timer duration.");
        var deadline = Deadline(definition, now, duration, policy);
        // The clock is stored both as anchor and as segment anchor; a later resume moves only the
        // second. If the policy refuses the clock, the timer still runs but without a deadline,
        // and Evaluate falls back to Delay.
        return slot.Snapshot(boundary, generation, "running", now, now, deadline, duration);
    }

    /// <summary>
    /// Without a trusted UTC there is no deadline, and the timer is measured from its segment anchor.
    /// </summary>
    private static long? Deadline(
        LiveOpsTimerDefinition definition,
        LiveOpsClockSnapshot? now,
        long? remaining,
        LiveOpsTimeQualityPolicy? policy) =>
        definition.ClockBasis == "qualified-utc"
        && LiveOpsTemporalEvaluator.Accepts(definition.TimeQualityPolicyRef, policy, now)
            ? checked(now?.UtcMilliseconds + remaining)
            : null;

    /// <summary>Gives evidence to a snapshot that has none. If it was ever armed, its time cannot be trusted.</summary>
    private static LiveOpsTimerSnapshot Adopt(
        TimerSlot slot,
        LiveOpsTimerSnapshot state,
        LiveOpsTimerBoundary boundary) =>
        slot.Snapshot(
            boundary,
            state.Generation,
            state.IsBlank ? "unarmed" : "gap",
            state.Anchor,
            deadline: state.DeadlineUtcMilliseconds,
            dueReceiptId: state.DueReceiptId);

    /// <summary>
    /// Copies everything except the boundary, including an accepted due, which would otherwise be
    /// lost and could be raised again.
    /// </summary>
    private static LiveOpsTimerSnapshot MoveWatermark(
        TimerSlot slot,
        LiveOpsTimerSnapshot state,
        LiveOpsTimerRuntimeEvidence evidence,
        LiveOpsTimerBoundary boundary) =>
        slot.Snapshot(
            boundary,
            state.Generation,
            evidence.Status,
            state.Anchor,
            evidence.SegmentAnchor,
            state.DeadlineUtcMilliseconds,
            state.RemainingMilliseconds,
            state.DueReceiptId);

    /// <summary>
    /// An empty slot starts at 1. At the top of the range this throws an overflow instead of
    /// wrapping round to a used or negative generation.
    /// </summary>
    private static long NextGeneration(LiveOpsTimerSnapshot? state) => checked((state?.Generation ?? 0) + 1);

    /// <summary>
    /// A tuple compares its fields by value, so a due that was rebuilt elsewhere matches if all
    /// five agree.
    /// </summary>
    private static (string, string, string, long, string) FieldsOf(LiveOpsTimerDue due) =>
        (due.OwnerIdentity, due.Key, due.InstanceId, due.Generation, due.ReceiptId);
}
