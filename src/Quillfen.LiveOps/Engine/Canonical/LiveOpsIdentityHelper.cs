using System.Globalization;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Identity keys, and the canonical payloads by which the journal tells a duplicate from a conflict.</summary>
public static class LiveOpsIdentityHelper
{
    /// <summary>Each part as its length, a colon and its text; a missing part as "-1:".</summary>
    public static string Key(params string?[] parts) => new IdentityKeyBuilder().Add(parts).ToString();

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Payload(LiveOpsInput input) => Payload(input, out _);

    /// <summary>The payload of an input, and the encoding of the source event inside it, if it has a frame.</summary>
    public static string Payload(LiveOpsInput input, out string? eventPayload)
    {
        var payload = new IdentityKeyBuilder().Add((long)input.Kind);
        eventPayload = AddFrame(payload, input.Frame);
        if (input.DeliveryReceipt is { } delivery)
            AddDelivery(payload, delivery);
        if (input.GrantReceipt is { } grant)
            AddGrant(payload, grant);

        return payload.ToString();
    }

    public static string EventPayload(LiveOpsEventEnvelope? source) =>
        EncodeEvent(source, EncodeFacts(source?.Payload));

    /// <summary>What two reports of one battle must agree on, whichever events carried them.</summary>
    public static string BattlePayload(LiveOpsEventEnvelope source) =>
        new IdentityKeyBuilder()
            .Add(source.ProfileEpoch, source.SessionId, source.BattleAttemptId)
            .Add(source.CapturedLevel)
            .Add(source.Outcome, source.Origin)
            .ToString();

    public static bool IsBattle(LiveOpsEventEnvelope? source) =>
        source?.Kind is "battle_end" or "battle_win" or "battle_loss";

    private static string? AddFrame(IdentityKeyBuilder payload, LiveOpsEvaluationFrame? frame)
    {
        if (frame is null)
        {
            payload.AddMissing();
            return null;
        }

        var eventFacts = frame.SourceEvidence?.Payload;
        var encodedEventFacts = EncodeFacts(eventFacts);
        var encodedEvent = EncodeEvent(frame.SourceEvidence, encodedEventFacts);
        payload
            .Add(frame.FrameId, frame.InputId, frame.PackageId, frame.PackageRevision, frame.PackageEpoch)
            .Add(frame.CapturePolicyVersion)
            .AddEncoded(encodedEvent)
            .AddEncoded(frame.Facts == eventFacts ? encodedEventFacts : EncodeFacts(frame.Facts));
        AddClock(payload, frame.Clock);
        return encodedEvent;
    }

    private static string EncodeEvent(LiveOpsEventEnvelope? source, string encodedFacts)
    {
        var payload = new IdentityKeyBuilder();
        if (source is null)
            return payload.AddMissing().ToString();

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
        return payload.AddEncoded(encodedFacts).Add([boundary]).ToString();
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

    // Sorted, so that the order in which facts were captured is no part of an input's identity.
    private static string EncodeFacts(LiveOpsFactSnapshot? facts)
    {
        if (facts is null)
            return Key([null]);

        var entries = facts.Values.Select(EncodeFact).ToArray();
        Array.Sort(entries, StringComparer.Ordinal);
        return new IdentityKeyBuilder().Add(entries.Length).Add(entries).ToString();
    }

    private static string EncodeFact(LiveOpsFactValue? fact) =>
        fact is null
            ? throw new ArgumentException("Пустой факт недопустим.")
            : new IdentityKeyBuilder()
                .Add(fact.Key, Number((long)fact.Knowledge), EncodeScalar(fact.Value))
                .Add(fact.Provenance, fact.Scope, fact.Version)
                .Add(fact.CapturedUtcMilliseconds)
                .Add(fact.MaxAgeMilliseconds)
                .ToString();

    private static string? EncodeScalar(LiveOpsScalar? scalar) =>
        scalar is null
            ? null
            : new IdentityKeyBuilder()
                .Add((long)scalar.Type)
                .Add(scalar.Boolean)
                .AddDouble(scalar.Number)
                .Add([scalar.Text])
                .ToString();
}
