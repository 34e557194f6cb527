/*
 * Turns one settled attempt and its receipts into a single nested part of a point's entry, and
 * back. The parts carry no field names, so each writing method and its reading method must go
 * through the same fields in the same order. Both sides also add the occurrence and dispatch ids
 * to a branch of the entry's shorthand at the same points. RetiredPoint calls Write and Read for
 * one attempt after another and hands over the previous attempt's frame, so that a repeated frame
 * need not be written again.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// A settled attempt and its receipts as its point's ledger entry keeps them: every identifier, clock, status and
/// policy the attempt had, every field of every receipt, and none of the facts or payloads that compaction emptied.
/// </summary>
/// <remarks>
/// An attempt whose frame still holds facts, or whose stop policy names a condition, is not written: its point stays
/// in the state. The frame's clock and the retry trigger are most often the source event's own, and are then written
/// as an empty part.
/// </remarks>
internal static class SettledAttemptText
{
    /// <summary>
    /// An empty part stands for a value known from elsewhere, such as the previous frame or the
    /// source event; for facts and payloads it stands for an empty snapshot. A missing part,
    /// written from null, means that there was no value, so the two must stay distinct.
    /// </summary>
    private const string Same = "";

    /// <summary>Writes the attempt; a frame that the attempt before it in the entry had too is written empty.</summary>
    public static void Write(
        LedgerPartWriter entry,
        LiveOpsAttemptRuntime attempt,
        IEnumerable<LiveOpsDeliveryReceipt> receipts,
        LiveOpsEvaluationFrame? previousFrame)
    {
        var intent = attempt.Intent;
        Contract.Require(intent is not null && attempt.Frame?.SourceEvidence is not null, Unfit);
        var shorthand = entry.Shorthand.Branch();
        var parts = new LedgerPartWriter(shorthand).Text(intent.OccurrenceId);
        // An id joins the shorthand only after its own part is written, because the reader learns
        // it from that part; adding it earlier would let the text lean on a name that the reader
        // does not have yet.
        shorthand.Add(intent.OccurrenceId);
        parts.Text(intent.DispatchId);
        shorthand.Add(intent.DispatchId);
        WriteIntent(parts, intent);
        // Frames compare by their text, so two separate objects with equal fields count as the
        // same. When three attempts in a row share a frame, the first writes it and the next two
        // write empty parts; on reading, the first one's frame is handed to the second and from
        // there to the third.
        if (previousFrame is not null && FrameText(previousFrame, entry) == FrameText(attempt.Frame, entry))
            parts.Nested(Same);
        else
            parts.Nested(frame => WriteFrame(frame, attempt.Frame));
        parts.Nested(policies => WritePolicies(policies, attempt.Policies));
        // The release status is kept as its number, so renumbering that enum would change what
        // entries already written mean.
        parts.Flag(attempt.IsAdmissionAccepted).Flag(attempt.WasPresented).Text(attempt.Outcome)
            .Number((long)attempt.Release).Flag(attempt.IsConsumed).Flag(attempt.IsCompleted).Flag(attempt.IsUncertain)
            .Number(attempt.RetryNumber);
        WriteClock(parts, attempt.RetryAnchor);
        parts.Number(attempt.RetryBoundarySequence).Flag(attempt.IsDomainTerminal);
        // There are three cases: the source event is an empty part, no trigger is a missing one,
        // and another event is written in full. The reference check comes first because it spares
        // writing both events out just to compare them.
        if (attempt.RetryTrigger is { } trigger && !ReferenceEquals(trigger, attempt.Frame.SourceEvidence)
            && EventText(trigger, shorthand) != EventText(attempt.Frame.SourceEvidence, shorthand))
            parts.Nested(EventText(trigger, shorthand));
        else
            parts.Nested(attempt.RetryTrigger is null ? null : Same);

        parts.Flag(attempt.HasPendingRetry);
        parts.Nested(list =>
        {
            // No count stands in front of the receipts; Read takes them until the list ends. Their
            // clocks may be written against the source event's clock, so the frame has to be read
            // before them.
            foreach (var receipt in receipts)
                list.Nested(each => WriteReceipt(each, receipt, attempt.Frame.SourceEvidence.Clock));
        });
        // The entry gets its part only here, so an attempt refused on the way leaves no
        // half-written part in it.
        entry.Nested(parts.Finish());
    }

    /// <summary>
    /// Takes one part from the entry and rebuilds the attempt from it. Each call on the inner
    /// reader takes the next part, so moving one read past another would give the fields each
    /// other's values. The previous frame is null for the first attempt of an entry.
    /// </summary>
    public static (LiveOpsAttemptRuntime Attempt, List<LiveOpsDeliveryReceipt> Receipts) Read(
        LedgerPartReader entry,
        LiveOpsEvaluationFrame? previousFrame)
    {
        var parts = ReaderOf(entry, out var shorthand, out var occurrenceId);
        var dispatchId = parts.RequiredText();
        shorthand.Add(dispatchId);
        var intent = ReadIntent(parts, occurrenceId, dispatchId);
        // An empty frame part needs the frame of the attempt before it; in the first attempt there
        // is none, and the entry counts as damaged.
        var frame = parts.Raw() switch
        {
            Same => previousFrame ?? throw new ArgumentException("Повреждённая запись ledger."),
            var text => ReadFrame(new LedgerPartReader(text, shorthand)),
        };
        var policies = ReadPolicies(Required(parts.Nested()));
        var (admitted, presented, outcome) = (parts.Flag(), parts.Flag(), parts.Text());
        var release = (LiveOpsReleaseStatus)parts.RequiredNumber();
        var (consumed, completed, uncertain) = (parts.Flag(), parts.Flag(), parts.Flag());
        var retryNumber = parts.RequiredNumber();
        var anchor = ReadClock(parts);
        var (boundarySequence, domainTerminal) = (parts.RequiredNumber(), parts.Flag());
        // An empty part gives back the frame's own source event object, so writing the attempt
        // again passes the reference check and gives an empty part once more.
        var trigger = parts.Raw() switch
        {
            null => null,
            Same => frame.SourceEvidence,
            var text => ReadEvent(new LedgerPartReader(text, shorthand)),
        };
        var hasPendingRetry = parts.Flag();
        var list = Required(parts.Nested());
        var receipts = new List<LiveOpsDeliveryReceipt>();
        while (!list.IsAtEnd)
            receipts.Add(ReadReceipt(Required(list.Nested()), frame.SourceEvidence.Clock));

        parts.RequireEnd();
        var attempt = new LiveOpsAttemptRuntime(
            intent, frame, policies, admitted, presented, outcome, release, consumed, completed, uncertain,
            retryNumber, anchor, boundarySequence, domainTerminal, trigger, hasPendingRetry);
        return (attempt, receipts);
    }

    private const string Unfit = "Attempt не помещается в ledger.";

    // Written with the entry's own names, so that two attempts' frames compare as the frames themselves.
    private static string FrameText(LiveOpsEvaluationFrame frame, LedgerPartWriter entry)
    {
        var parts = new LedgerPartWriter(entry.Shorthand);
        WriteFrame(parts, frame);
        return parts.Finish();
    }

    /// <summary>
    /// Mirrors the first steps of Write: branch the shorthand, take the occurrence id, then add it,
    /// so that the dispatch id that follows is read with the same names it was written with.
    /// </summary>
    private static LedgerPartReader ReaderOf(LedgerPartReader entry, out Shorthand shorthand, out string occurrenceId)
    {
        shorthand = entry.Shorthand.Branch();
        var parts = new LedgerPartReader(entry.Raw(), shorthand);
        occurrenceId = parts.RequiredText();
        shorthand.Add(occurrenceId);
        return parts;
    }

    private static LedgerPartReader Required(LedgerPartReader? parts) =>
        parts ?? throw new ArgumentException("Повреждённая запись ledger.");

    private static void WriteIntent(LedgerPartWriter parts, LiveOpsActionIntent intent) =>
        parts.Text(intent.IntentId).Text(intent.PackageId).Text(intent.PackageRevision).Text(intent.BundleHash)
            .Text(intent.PackageEpoch).Text(intent.ProfileEpoch).Text(intent.ScenarioId).Text(intent.StageId)
            .Text(intent.StageInstanceId).Text(intent.PointId).Text(intent.Category).Text(intent.BindingId)
            .Text(intent.BindingVersion).Text(intent.PayloadRef).Text(intent.AssignmentProvenance)
            .Text(intent.ValidityPolicyRef).Text(intent.RecoveryPolicyRef);

    /// <summary>
    /// Arguments are evaluated from left to right, so their order here is the order in which the
    /// seventeen parts are taken; the two ids read earlier are slotted in between. The stage, the
    /// stage instance, the assignment provenance and the validity policy may be missing, while the
    /// other parts are required.
    /// </summary>
    private static LiveOpsActionIntent ReadIntent(LedgerPartReader parts, string occurrenceId, string dispatchId) =>
        new(
            parts.RequiredText(), dispatchId, parts.RequiredText(), parts.RequiredText(), parts.RequiredText(),
            parts.RequiredText(), parts.RequiredText(), parts.RequiredText(), parts.Text(), parts.Text(),
            occurrenceId, parts.RequiredText(), parts.RequiredText(), parts.RequiredText(), parts.RequiredText(),
            parts.RequiredText(), parts.Text(), parts.Text(), parts.RequiredText());

    private static void WriteFrame(LedgerPartWriter parts, LiveOpsEvaluationFrame frame)
    {
        // Facts still held would be lost, so such a frame is refused. Null facts and an empty
        // snapshot both pass, and are told apart by a missing and an empty part.
        Contract.Require(frame.Facts is null or { Values.Count: 0 }, Unfit);
        parts.Text(frame.FrameId).Text(frame.InputId).Text(frame.PackageId).Text(frame.PackageRevision)
            .Text(frame.PackageEpoch).Text(frame.CapturePolicyVersion).Nested(frame.Facts is null ? null : Same)
            .Nested(EventText(frame.SourceEvidence, parts.Shorthand));
        // When both clocks are null their texts are equal too, and the empty part then leads
        // ReadFrame to the source's clock, which is null as well.
        if (ClockText(frame.Clock, parts.Shorthand) == ClockText(frame.SourceEvidence.Clock, parts.Shorthand))
            parts.Nested(Same);
        else
            WriteClock(parts, frame.Clock);
    }

    private static LiveOpsEvaluationFrame ReadFrame(LedgerPartReader parts)
    {
        var (frameId, inputId, packageId, packageRevision) =
            (parts.Text(), parts.Text(), parts.Text(), parts.Text());
        var (packageEpoch, capturePolicyVersion) = (parts.Text(), parts.Text());
        var facts = parts.Raw() is null ? null : new LiveOpsFactSnapshot(null);
        // The source event has to be read before the clock, because an empty clock part is
        // answered with the event's clock.
        var source = ReadEvent(Required(parts.Nested()));
        var clock = parts.Raw() switch
        {
            null => null,
            Same => source.Clock,
            var text => ClockOf(new LedgerPartReader(text, parts.Shorthand)),
        };
        parts.RequireEnd();
        return new LiveOpsEvaluationFrame(
            frameId!, inputId!, source, packageId!, packageRevision!, packageEpoch!, capturePolicyVersion!,
            facts!, clock!);
    }

    /// <summary>
    /// The text serves two ends: it is stored as a part, and it is compared to tell whether two
    /// events are equal. A comparison only holds between texts written with the same shorthand,
    /// which is why Write passes its own to both.
    /// </summary>
    private static string EventText(LiveOpsEventEnvelope source, Shorthand shorthand)
    {
        Contract.Require(source.Payload is null or { Values.Count: 0 }, Unfit);
        var parts = new LedgerPartWriter(shorthand)
            .Text(source.EventId).Text(source.ProfileEpoch).Text(source.SourceId).Number(source.SourceSequence)
            .Text(source.SessionId).Text(source.Kind).Text(source.BattleAttemptId).Number(source.CapturedLevel)
            .Text(source.Outcome).Text(source.Origin);
        WriteClock(parts, source.Clock);
        parts.Nested(source.Payload is null ? null : Same);
        if (source.Boundary is { } boundary)
        {
            parts.Nested(point => point.Text(boundary.PointId).Text(boundary.OwnerId).Number(boundary.Generation)
                .Text(boundary.Kind));
        }
        else
        {
            parts.Nested((string?)null);
        }

        return parts.Finish();
    }

    private static LiveOpsEventEnvelope ReadEvent(LedgerPartReader parts)
    {
        var (eventId, profile, sourceId, sequence) =
            (parts.Text(), parts.Text(), parts.Text(), parts.RequiredNumber());
        var (sessionId, kind, battle, level) = (parts.Text(), parts.Text(), parts.Text(), parts.Number());
        var (outcome, origin, clock) = (parts.Text(), parts.Text(), ReadClock(parts));
        var payload = parts.Raw() is null ? null : new LiveOpsFactSnapshot(null);
        var boundary = parts.Nested() is { } point
            ? new LiveOpsPointBoundary(point.Text()!, point.Text()!, point.RequiredNumber(), point.Text()!)
            : null;
        parts.RequireEnd();
        return new LiveOpsEventEnvelope(
            eventId!, profile!, sourceId!, sequence, sessionId!, kind!, battle, level, outcome, origin, clock!,
            payload, boundary);
    }

    private static string? ClockText(LiveOpsClockSnapshot? clock, Shorthand shorthand)
    {
        var parts = new LedgerPartWriter(shorthand);
        WriteClock(parts, clock);
        return parts.Finish();
    }

    private static void WriteClock(LedgerPartWriter parts, LiveOpsClockSnapshot? clock)
    {
        if (clock is null)
        {
            parts.Nested((string?)null);
            return;
        }

        parts.Nested(each => each.Text(clock.ProcessId).Double(clock.MonotonicSeconds).Number(clock.UtcMilliseconds)
            .Number((long)clock.Quality).Number(clock.SampleAgeMilliseconds).Number(clock.UncertaintyMilliseconds));
    }

    private static LiveOpsClockSnapshot? ReadClock(LedgerPartReader parts) =>
        parts.Nested() is { } clock ? ClockOf(clock) : null;

    private static LiveOpsClockSnapshot ClockOf(LedgerPartReader clock)
    {
        var snapshot = new LiveOpsClockSnapshot(
            clock.Text(), clock.Double(), clock.Number(), (LiveOpsClockQuality)clock.RequiredNumber(), clock.Number(),
            clock.Number());
        clock.RequireEnd();
        return snapshot;
    }

    private static void WriteReceipt(LedgerPartWriter parts, LiveOpsDeliveryReceipt receipt, LiveOpsClockSnapshot? source)
    {
        parts.Text(receipt.ReceiptId).Number(receipt.Sequence).Text(receipt.IntentId).Text(receipt.DispatchId)
            .Flag(receipt.WasPresented).Text(receipt.Outcome).Number((long)receipt.Release).Text(receipt.ProfileEpoch)
            .Text(receipt.PackageRevision).Flag(receipt.IsAdmissionAccepted).Flag(receipt.HasTerminalOutcome)
            .Flag(receipt.IsDomainTerminal);
        // The form relative to the source event is tried first. When the receipt has no clock, or
        // TryWrite gives null, WriteClock puts down a missing part or the full clock.
        if (receipt.Clock is { } clock && ClockSinceEvent.TryWrite(clock, source, parts.Shorthand) is { } since)
            parts.Nested(since);
        else
            WriteClock(parts, receipt.Clock);
    }

    private static LiveOpsDeliveryReceipt ReadReceipt(LedgerPartReader parts, LiveOpsClockSnapshot? source)
    {
        var (receiptId, sequence, intentId, dispatchId) =
            (parts.Text(), parts.RequiredNumber(), parts.Text(), parts.Text());
        var (presented, outcome, release) = (parts.Flag(), parts.Text(), (LiveOpsReleaseStatus)parts.RequiredNumber());
        var (profile, revision, admitted) = (parts.Text(), parts.Text(), parts.Flag());
        var (terminal, domainTerminal) = (parts.Flag(), parts.Flag());
        // When TryRead gives null, ClockOf reads a full clock from the same reader, so TryRead
        // must not have moved that reader on by then. The source has to be the clock that the
        // receipt was written against, which is why both sides take it from the attempt's own
        // frame.
        var clock = parts.Nested() is { } written ? ClockSinceEvent.TryRead(written, source) ?? ClockOf(written) : null;
        parts.RequireEnd();
        return new LiveOpsDeliveryReceipt(
            receiptId!, sequence, intentId!, dispatchId!, presented, outcome, release, profile!, revision!, admitted,
            terminal, domainTerminal, clock);
    }

    private static void WritePolicies(LedgerPartWriter parts, LiveOpsOfferPolicies policies)
    {
        Contract.Require(policies is not null, Unfit);
        parts.Text(policies.Online).Text(policies.Unavailable).Text(policies.Close).Text(policies.Consume);
        // Stop, retry, recovery and execution each take one part even when absent, so that
        // ReadPolicies can tell by place which of them is missing.
        parts.Nested(policies.Stop is null ? null : StopText(policies.Stop, parts.Shorthand));
        if (policies.Retry is { } retry)
        {
            parts.Nested(each => each.Text(retry.Mode).Text(retry.Scope).Number(retry.MaxAttempts)
                .Number(retry.DelayMilliseconds).Text(retry.SignalKey).Nested(retry.Timing is { } timing
                    ? new LedgerPartWriter(each.Shorthand).Text(timing.ClockBasis).Text(timing.TimeQualityPolicyRef)
                        .Finish()
                    : null));
        }
        else
        {
            parts.Nested((string?)null);
        }

        parts.Nested(policies.Recovery is { } recovery
            ? new LedgerPartWriter(parts.Shorthand).Text(recovery.UncertainPresentation)
                .Text(recovery.UncertainCheckpoint).Text(recovery.LateReceipt).Finish()
            : null);
        if (policies.Execution is { } execution)
        {
            parts.Nested(each => each.Text(execution.RearmMode)
                .Nested(kinds => execution.BoundaryKinds.ToList().ForEach(kind => kinds.Text(kind)))
                .Text(execution.SuppressionScope).Text(execution.LegacyCloseMapping)
                .Text(execution.AvailabilityMoment));
        }
        else
        {
            parts.Nested((string?)null);
        }
    }

    private static LiveOpsOfferPolicies ReadPolicies(LedgerPartReader parts)
    {
        var (online, unavailable, close, consume) = (parts.Text(), parts.Text(), parts.Text(), parts.Text());
        var stop = parts.Nested() is { } stopParts ? ReadStop(stopParts) : null;
        var retry = parts.Nested() is { } each ? ReadRetry(each) : null;
        var recovery = parts.Nested() is { } r ? new LiveOpsRecovery(r.Text()!, r.Text()!, r.Text()!) : null;
        var execution = parts.Nested() is { } e ? ReadExecution(e) : null;
        parts.RequireEnd();
        return new LiveOpsOfferPolicies(online!, unavailable!, close!, consume!, stop!, retry!, recovery!, execution!);
    }

    private static LiveOpsRetry ReadRetry(LedgerPartReader parts)
    {
        var (mode, scope, maxAttempts, delay, signal) =
            (parts.Text(), parts.Text(), parts.RequiredNumber(), parts.Number(), parts.Text());
        var timing = parts.Nested() is { } t ? new LiveOpsRetryTiming(t.Text()!, t.Text()!) : null;
        parts.RequireEnd();
        return new LiveOpsRetry(mode!, scope!, maxAttempts, delay, signal, timing);
    }

    private static LiveOpsExecutionPolicy ReadExecution(LedgerPartReader parts)
    {
        var rearm = parts.Text();
        // The list of kinds is required even when it holds none, so only a missing part counts as
        // damage.
        var kindParts = Required(parts.Nested());
        var kinds = new List<string>();
        while (!kindParts.IsAtEnd)
            kinds.Add(kindParts.Text()!);

        var (suppression, legacy, availability) = (parts.Text(), parts.Text(), parts.Text());
        parts.RequireEnd();
        return new LiveOpsExecutionPolicy(rearm!, kinds, suppression!, legacy, availability!);
    }

    // Only a stop that names no condition is written: a condition is a rule of the package, not a settled record.
    private static string StopText(LiveOpsStop stop, Shorthand shorthand)
    {
        // The check runs again for each child, so a condition at any depth refuses the whole
        // attempt.
        Contract.Require(stop.Condition is null, Unfit);
        var parts = new LedgerPartWriter(shorthand).Text(stop.Kind);
        // Children follow the kind without a count. A stop of kind K with a child of kind A and a
        // null child becomes K, a part holding A and a missing part, which ReadStop turns back
        // into the same two children in the same order.
        foreach (var child in stop.Children)
            parts.Nested(child is null ? null : StopText(child, shorthand));

        return parts.Finish();
    }

    private static LiveOpsStop ReadStop(LedgerPartReader parts)
    {
        var kind = parts.Text();
        var children = new List<LiveOpsStop>();
        while (!parts.IsAtEnd)
            children.Add(parts.Nested() is { } child ? ReadStop(child) : null!);

        return new LiveOpsStop(kind!, null, children);
    }
}
