using System.Globalization;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Identity keys, and the canonical payloads by which the journal tells a duplicate from a conflict.</summary>
public static class LiveOpsIdentityHelper
{
    // The text of a part that is absent.
    private const string Missing = "-1:";

    /// <summary>Each part as its length, a colon and its text; a missing part as "-1:".</summary>
    public static string Key(params ReadOnlySpan<string?> parts) => new IdentityKeyBuilder().Add(parts).Finish();

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Payload(LiveOpsInput input) => input.CanonicalPayload;

    /// <summary>The payload of an input, and the encoding of the source event inside it, if it has a frame.</summary>
    public static string Payload(LiveOpsInput input, out string? eventPayload)
    {
        eventPayload = input.Frame is { } frame ? EventPayload(frame.SourceEvidence) : null;
        return input.CanonicalPayload;
    }

    public static string EventPayload(LiveOpsEventEnvelope? source) => source?.CanonicalText ?? Missing;

    /// <summary>What two reports of one battle must agree on, whichever events carried them.</summary>
    public static string BattlePayload(LiveOpsEventEnvelope source) =>
        new IdentityKeyBuilder()
            .Add(source.ProfileEpoch, source.SessionId, source.BattleAttemptId)
            .Add(source.CapturedLevel)
            .Add(source.Outcome, source.Origin)
            .Finish();

    public static bool IsBattle(LiveOpsEventEnvelope? source) =>
        source?.Kind is "battle_end" or "battle_win" or "battle_loss";

    /// <summary>What <see cref="LiveOpsInput.CanonicalPayload"/> holds, made once for each input.</summary>
    internal static string EncodeInput(LiveOpsInput input)
    {
        var payload = new IdentityKeyBuilder().Add((long)input.Kind);
        AddFrame(payload, input.Frame);
        if (input.DeliveryReceipt is { } delivery)
            AddDelivery(payload, delivery);
        if (input.GrantReceipt is { } grant)
            AddGrant(payload, grant);

        return payload.Finish();
    }

    // A frame is written into each input that carries it: only the event and the facts inside it are texts of their
    // own, since the event's is a stamp's payload and a frame often carries the event's facts.
    private static void AddFrame(IdentityKeyBuilder payload, LiveOpsEvaluationFrame? frame)
    {
        if (frame is null)
        {
            payload.AddMissing();
            return;
        }

        payload
            .Add(frame.FrameId, frame.InputId, frame.PackageId, frame.PackageRevision, frame.PackageEpoch)
            .Add(frame.CapturePolicyVersion)
            .AddEncoded(EventPayload(frame.SourceEvidence))
            .AddEncoded(frame.Facts?.CanonicalText ?? Missing);
        AddClock(payload, frame.Clock);
    }

    /// <summary>What <see cref="LiveOpsEventEnvelope.CanonicalText"/> holds, made once for each event.</summary>
    internal static string EncodeEvent(LiveOpsEventEnvelope source)
    {
        var payload = new IdentityKeyBuilder();
        payload
            .Add(source.EventId, source.ProfileEpoch, source.SourceId)
            .Add(source.SourceSequence)
            .Add(source.SessionId, source.Kind, source.BattleAttemptId)
            .Add(source.CapturedLevel)
            .Add(source.Outcome, source.Origin);
        AddClock(payload, source.Clock);
        var boundary = source.Boundary is { } point
            ? Key(point.PointId, point.OwnerId, Number(point.Generation), point.Kind)
            : null;
        return payload.AddEncoded(source.Payload?.CanonicalText ?? Missing).Add([boundary]).Finish();
    }

    private static void AddDelivery(IdentityKeyBuilder payload, LiveOpsDeliveryReceipt receipt)
    {
        payload
            .Add(receipt.ReceiptId)
            .Add(receipt.Sequence)
            .Add(receipt.IntentId, receipt.DispatchId)
            .Add(receipt.WasPresented)
            .Add(receipt.Outcome, Number((long)receipt.Release), receipt.ProfileEpoch, receipt.PackageRevision)
            .Add(receipt.IsAdmissionAccepted)
            .Add(receipt.HasTerminalOutcome)
            .Add(receipt.IsDomainTerminal);
        AddClock(payload, receipt.Clock);
    }

    private static void AddGrant(IdentityKeyBuilder payload, LiveOpsCommittedGrantReceipt grant) =>
        payload
            .Add(grant.ProducerReceiptId, grant.ProducerId, grant.TransactionOrClaimKey, grant.ProfileEpoch)
            .Add(grant.PackageRevision, grant.IntentId, grant.Source, grant.CommittedProof);

    private static void AddClock(IdentityKeyBuilder payload, LiveOpsClockSnapshot? clock)
    {
        if (clock is null)
        {
            payload.AddMissing();
            return;
        }

        payload
            .Add([clock.ProcessId])
            .AddDouble(clock.MonotonicSeconds)
            .Add(clock.UtcMilliseconds)
            .Add((long)clock.Quality)
            .Add(clock.SampleAgeMilliseconds)
            .Add(clock.UncertaintyMilliseconds);
    }

    /// <summary>
    /// What <see cref="LiveOpsFactSnapshot.CanonicalText"/> holds, sorted, so that the order in which facts were
    /// captured is no part of an input's identity.
    /// </summary>
    /// <remarks>The entries are written side by side in one buffer and sorted where they lie.</remarks>
    internal static string EncodeFacts(LiveOpsFactSnapshot facts)
    {
        var values = facts.Values;
        var (entries, scalar) = (new IdentityKeyBuilder(), new IdentityKeyBuilder());
        var spans = new (int Start, int Length)[values.Count];
        for (var index = 0; index < values.Count; index++)
        {
            var start = entries.Length;
            WriteFact(entries, scalar, values[index]);
            spans[index] = (start, entries.Length - start);
        }

        Array.Sort(spans, (one, other) => Entry(entries, one).SequenceCompareTo(Entry(entries, other)));
        var text = new IdentityKeyBuilder().Add(values.Count);
        foreach (var span in spans)
            text.AddPart(Entry(entries, span));

        entries.Release();
        scalar.Release();
        return text.Finish();
    }

    private static ReadOnlySpan<char> Entry(IdentityKeyBuilder entries, (int Start, int Length) span) =>
        entries.Written.Slice(span.Start, span.Length);

    private static void WriteFact(IdentityKeyBuilder entries, IdentityKeyBuilder scalar, LiveOpsFactValue? fact)
    {
        if (fact is null)
            throw new ArgumentException("Пустой факт недопустим.");

        entries.Add(fact.Key).Add((long)fact.Knowledge);
        if (fact.Value is { } value)
            entries.AddPart(WriteScalar(scalar.Clear(), value).Written);
        else
            entries.AddMissing();

        entries
            .Add(fact.Provenance, fact.Scope, fact.Version)
            .Add(fact.CapturedUtcMilliseconds)
            .Add(fact.MaxAgeMilliseconds);
    }

    private static IdentityKeyBuilder WriteScalar(IdentityKeyBuilder scalar, LiveOpsScalar value) =>
        scalar
            .Add((long)value.Type)
            .Add(value.Boolean)
            .AddDouble(value.Number)
            .Add([value.Text]);
}
