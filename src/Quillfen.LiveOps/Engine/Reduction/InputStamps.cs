/*
 * Builds the identity and payload pairs by which InputJournaling recognises an input. Each
 * identity is keyed by kind and profile, so equal ids of different kinds or profiles stay apart.
 * Stamps covers a whole input, while PurchaseEventStamps covers just the event that accompanies a
 * grant.
 */
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.LiveOps.Engine.Canonical.LiveOpsIdentityHelper;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// The stamps that an input leaves in the journal, one for each name by which it could come again: its own id, its
/// event, its place in its source, its battle, its receipt or its grant.
/// </summary>
internal static class InputStamps
{
    public static string EventIdentity(string profile, LiveOpsEventEnvelope source) =>
        Key("event", profile, source.EventId);

    public static string GrantIdentity(string profile, LiveOpsCommittedGrantReceipt grant) =>
        Key("grant", profile, grant.ProducerId, grant.TransactionOrClaimKey);

    /// <summary>
    /// A plain event yields three stamps, a battle four, a delivery receipt three and a grant two.
    /// A source event takes precedence over a receipt or grant.
    /// </summary>
    public static List<LiveOpsInputStamp> Stamps(LiveOpsInput input, string profile)
    {
        var payload = Payload(input, out var eventPayload);
        var source = input.SourceEvent;
        // The input's own stamp comes first and exists for every kind. Without a source event, its
        // sequence is 0.
        List<LiveOpsInputStamp> stamps =
            [new(Key("input", profile, input.InputId), payload, source?.SourceId, source?.SourceSequence ?? 0)];
        if (source is not null)
            stamps.AddRange(EventStamps(source, profile, eventPayload!));
        else if (input is { Kind: LiveOpsInputKind.DeliveryReceipt, DeliveryReceipt: { } receipt })
            stamps.AddRange(ReceiptStamps(receipt, profile, payload));
        else if (input is { Kind: LiveOpsInputKind.GrantReceipt, GrantReceipt: { } grant })
            stamps.Add(new LiveOpsInputStamp(GrantIdentity(profile, grant), payload, grant.ProducerId, 0));

        return stamps;
    }

    /// <summary>
    /// Leaves out an input stamp, because the grant that carries this event already has one.
    /// </summary>
    public static IEnumerable<LiveOpsInputStamp> PurchaseEventStamps(LiveOpsEvaluationFrame frame, string profile)
    {
        Contract.Require(frame.SourceEvidence is not null, "Purchase event требует frozen source.");
        return EventStamps(frame.SourceEvidence, profile, EventPayload(frame.SourceEvidence));
    }

    private static IEnumerable<LiveOpsInputStamp> EventStamps(
        LiveOpsEventEnvelope source,
        string profile,
        string payload)
    {
        yield return Stamp(EventIdentity(profile, source), payload);
        yield return Stamp(Key("sequence", profile, source.SourceId, Number(source.SourceSequence)), payload);
        // A battle is also stamped by its attempt, with a payload of its own, so the same battle
        // is recognised even when it arrives under another event id and sequence.
        if (IsBattle(source))
            yield return Stamp(Key("battle", profile, source.BattleAttemptId), BattlePayload(source));

        LiveOpsInputStamp Stamp(string identity, string content) =>
            new(identity, content, source.SourceId, source.SourceSequence);
    }

    /// <summary>
    /// A receipt can return under its own id or under its place in the dispatch, so both names
    /// carry the same payload. There is no source to record, hence the null.
    /// </summary>
    private static LiveOpsInputStamp[] ReceiptStamps(LiveOpsDeliveryReceipt receipt, string profile, string payload) =>
    [
        new(Key("receipt", profile, receipt.ReceiptId), payload, null, receipt.Sequence),
        new(
            Key("receipt-sequence", profile, receipt.DispatchId, Number(receipt.Sequence)),
            payload,
            null,
            receipt.Sequence),
    ];
}
