/*
 * Builds the evaluation frame of a committed purchase and checks frames built elsewhere. Create
 * first requires IsOriginalEpochActive to tie receipt, intent, bundle and state together, then
 * adds the purchased offer to the facts and wraps them in an event with ids derived from the
 * receipt. IsValid runs Create again on the given frame's own clock and facts and compares
 * canonical payloads, so any change to what Create writes also changes which frames are accepted.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>Turns a committed purchase into an "offer_purchase" event, so that rules can react to it.</summary>
public static class LiveOpsPurchaseEventFrame
{
    /// <summary>
    /// Built from the profile epoch, producer and transaction, not from the receipt id, so two
    /// receipts for the same transaction share one event id.
    /// </summary>
    public static string EventId(LiveOpsCommittedGrantReceipt receipt) =>
        LiveOpsIdentityHelper.Key(
            "offer-purchase", receipt.ProfileEpoch, receipt.ProducerId, receipt.TransactionOrClaimKey);

    /// <summary>
    /// The transaction is part of the source id, so each purchase is a source of its own and its
    /// single event can use the constant sequence 0.
    /// </summary>
    public static string SourceId(LiveOpsCommittedGrantReceipt receipt) =>
        LiveOpsIdentityHelper.Key("purchase-event-source", receipt.ProducerId, receipt.TransactionOrClaimKey);

    /// <summary>Whether this is the purchase of an offer whose activation is still the running one.</summary>
    public static bool IsOriginalEpochActive(
        LiveOpsCommittedGrantReceipt? receipt,
        LiveOpsActionIntent? intent,
        LiveOpsBundle? bundle,
        LiveOpsStateSnapshot? state) =>
        receipt is { IsPurchase: true, IsProven: true }
        && intent is { Category: LiveOpsCategories.Commercial, ScenarioId.Length: > 0 }
        && state is { ProfileEpoch.Length: > 0, Journal.Configuration: { Active: { } active } configuration }
        && receipt.ProfileEpoch == state.ProfileEpoch
        && receipt.ProfileEpoch == intent.ProfileEpoch
        && receipt.IntentId == intent.IntentId
        && receipt.PackageRevision == intent.PackageRevision
        && intent.Revision.Matches(bundle)
        && active.Matches(bundle)
        && intent.PackageEpoch == configuration.RuntimeEpoch;

    public static LiveOpsEvaluationFrame Create(
        LiveOpsCommittedGrantReceipt receipt,
        LiveOpsActionIntent originalIntent,
        LiveOpsBundle originalBundle,
        LiveOpsStateSnapshot committedState,
        LiveOpsClockSnapshot clock,
        LiveOpsFactSnapshot facts)
    {
        // The order matters: IsOriginalEpochActive accepts nulls and returns false for them, so
        // the session id is read only once the state is known to exist.
        if (facts is null
            || clock is null
            || !IsOriginalEpochActive(receipt, originalIntent, originalBundle, committedState)
            || string.IsNullOrEmpty(committedState.SessionId))
            throw new ArgumentException("Purchase frame требует исходный active epoch и acceptance evidence.");

        var id = EventId(receipt);
        // One snapshot serves as both event payload and frame facts, so the two cannot differ and
        // its canonical text is encoded once.
        var payload = WithPurchasedOffer(facts, originalIntent.ScenarioId);
        var source = new LiveOpsEventEnvelope(
            id,
            receipt.ProfileEpoch,
            SourceId(receipt),
            sourceSequence: 0,
            committedState.SessionId,
            "offer_purchase",
            battleAttemptId: null,
            capturedLevel: null,
            outcome: null,
            receipt.Source,
            clock,
            payload,
            new LiveOpsPointBoundary(id, id, 0, "offer_purchase"));
        // The event id doubles as frame id and input id. The package fields come from the intent,
        // which the check above has matched to the active configuration.
        return new LiveOpsEvaluationFrame(
            id,
            id,
            source,
            originalIntent.PackageId,
            originalIntent.PackageRevision,
            originalIntent.PackageEpoch,
            "purchase-acceptance-v1",
            payload,
            clock);
    }

    /// <summary>Whether a frame built elsewhere is what <see cref="Create"/> makes of its clock and facts.</summary>
    public static bool IsValid(
        LiveOpsEvaluationFrame? frame,
        LiveOpsCommittedGrantReceipt receipt,
        LiveOpsActionIntent intent,
        LiveOpsBundle bundle,
        LiveOpsStateSnapshot state)
    {
        // Create would throw on these nulls as well; testing them first also makes the frame safe
        // to read below.
        if (frame is not { Facts: not null, Clock: not null })
            return false;

        try
        {
            // Rebuilding is repeatable: facts A and B become A, B, offer, and a second pass drops
            // that offer and appends an equal one, giving the same list.
            return PayloadOf(Create(receipt, intent, bundle, state, frame.Clock, frame.Facts)) == PayloadOf(frame);
        }
        catch (ArgumentException)
        {
            // Create reports a purchase that is no longer active, or facts without keys, by this
            // exception; here that only means the frame does not match.
            return false;
        }
    }

    private static LiveOpsFactSnapshot WithPurchasedOffer(LiveOpsFactSnapshot facts, string offerId)
    {
        // Replacing keeps null facts, so they must be refused before it is called.
        if (facts.Values.Any(fact => string.IsNullOrEmpty(fact?.Key)))
            throw new ArgumentException("Purchase frame требует явные fact values.");

        var key = LiveOpsFactKeys.EventOfferId;
        var offer = LiveOpsFactValue.Derived(key, LiveOpsScalar.Of(offerId), "engine:committed-purchase", "event");
        // A fact already captured under this key is dropped, so the offer id always comes from the
        // intent.
        return facts.Replacing([offer]);
    }

    private static string PayloadOf(LiveOpsEvaluationFrame frame) =>
        LiveOpsIdentityHelper.Payload(frame.EventInput);
}
