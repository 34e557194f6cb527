/*
 * Holds what the overlay queue carries for one commercial offer, from its definition and content
 * to the owner's cancellation token. Prepared and Pinned are optional; OfferPresentationSession
 * looks there for a validity to start through, Prepared first, and starts directly when neither
 * gives one. The purchase callback stays private and is reached only through
 * ObservePurchaseCommitted.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>The payload of a commercial offer in the overlay queue; never changed once made.</summary>
internal sealed class OfferPresentationRequest(
    Guid requestId,
    OfferTrigger? trigger,
    OfferOpportunityKey key,
    string? plannedOfferId,
    OfferDefinitionSD definition,
    OfferContent content,
    OfferConfigSnapshot? config,
    CancellationToken ownerCancellation,
    Action<Guid, string, bool>? purchaseCommitted,
    OfferPreparedRequest? prepared,
    OfferPinnedRequest? pinned) : IOverlayRequestPayload
{
    public Guid RequestId { get; } = requestId;
    public OfferTrigger? Trigger { get; } = trigger;
    public OfferOpportunityKey Key { get; } = key;
    public string? PlannedOfferId { get; } = plannedOfferId;
    public OfferDefinitionSD Definition { get; } = definition;
    public OfferContent Content { get; } = content;
    public OfferConfigSnapshot? Config { get; } = config;
    public CancellationToken OwnerCancellation { get; } = ownerCancellation;
    public OfferPreparedRequest? Prepared { get; } = prepared;
    public OfferPinnedRequest? Pinned { get; } = pinned;

    /// <summary>
    /// A null Content gives a null id here despite the non-null type, since the exclamation mark
    /// only silences the compiler.
    /// </summary>
    public string ContentId => Content?.ContentId!;

    /// <summary>Tells the coordinator that a purchase made from this offer's window has its grant committed.</summary>
    public void ObservePurchaseCommitted(Guid attemptId, string productId, bool wasPresented)
    {
        // The grant is already committed at this point, so a failing callback is logged and must
        // not reach the purchase flow.
        try
        {
            purchaseCommitted?.Invoke(attemptId, productId, wasPresented);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Committed purchase observation failed: {exception.GetType().Name}");
        }
    }
}
