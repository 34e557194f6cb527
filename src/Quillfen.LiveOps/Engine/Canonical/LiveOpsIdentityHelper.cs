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
        payload.AddEncoded(input.Frame?.CanonicalText ?? Missing);
        if (input.DeliveryReceipt is { } delivery)
            AddDelivery(payload, delivery);
        if (input.GrantReceipt is { } grant)
            AddGrant(payload, grant);

        return payload.Finish();
    }

    /// <summary>What <see cref="LiveOpsEvaluationFrame.CanonicalText"/> holds, made once for each frame.</summary>
    internal static string EncodeFrame(LiveOpsEvaluationFrame frame)
    {
        var payload = new IdentityKeyBuilder()
            .Add(frame.FrameId, frame.InputId, frame.PackageId, frame.PackageRevision, frame.PackageEpoch)
            .Add(frame.CapturePolicyVersion)
            .AddEncoded(EventPayload(frame.SourceEvidence))
            .AddEncoded(frame.Facts?.CanonicalText ?? Missing);
        AddClock(payload, frame.Clock);
        return payload.Finish();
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
    internal static string EncodeFacts(LiveOpsFactSnapshot facts)
    {
        var entries = facts.Values.Select(EncodeFact).ToArray();
        Array.Sort(entries, StringComparer.Ordinal);
        return new IdentityKeyBuilder().Add(entries.Length).Add(entries).Finish();
    }

    private static string EncodeFact(LiveOpsFactValue? fact) =>
        fact is null
            ? throw new ArgumentException("Пустой факт недопустим.")
            : new IdentityKeyBuilder()
                .Add(fact.Key, Number((long)fact.Knowledge), EncodeScalar(fact.Value))
                .Add(fact.Provenance, fact.Scope, fact.Version)
                .Add(fact.CapturedUtcMilliseconds)
                .Add(fact.MaxAgeMilliseconds)
                .Finish();

    private static string? EncodeScalar(LiveOpsScalar? scalar) =>
        scalar is null
            ? null
            : new IdentityKeyBuilder()
                .Add((long)scalar.Type)
                .Add(scalar.Boolean)
                .AddDouble(scalar.Number)
                .Add([scalar.Text])
                .Finish();
}
