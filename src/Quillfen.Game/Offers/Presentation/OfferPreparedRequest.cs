/*
 * Carries an offer to be presented, together with what is needed to time, check and sell it. Both
 * request classes store their arguments unchecked, so IsValid has to be read before the values are
 * relied on. Each IsValid applies the common rules of OfferRequestRules and then its own: a
 * prepared request needs a commercial attribution, a pinned one needs a purchase authorization and
 * a lifecycle observer.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>An offer that the live-ops engine decided on; the engine's validity stays its authority.</summary>
internal sealed class OfferPreparedRequest(
    Guid requestId,
    string ownerId,
    long ownerGeneration,
    OfferDefinitionSD definition,
    OfferContent content,
    LiveOpsActionIntent attribution,
    IOfferPreparedValidity validity,
    IPreparedOfferPurchase? purchase,
    TimeSpan? queueTimeout = null,
    TimeSpan? activeTimeout = null)
{
    public Guid RequestId { get; } = requestId;
    public string OwnerId { get; } = ownerId;
    public long OwnerGeneration { get; } = ownerGeneration;
    public OfferDefinitionSD Definition { get; } = definition;
    public OfferContent Content { get; } = content;
    public LiveOpsActionIntent Attribution { get; } = attribution;
    public IOfferPreparedValidity Validity { get; } = validity;
    /// <summary>
    /// IsValid does not look at this port: a request without it can pass, but
    /// OfferPreparedPurchaseGuard then refuses every purchase.
    /// </summary>
    public IPreparedOfferPurchase? Purchase { get; } = purchase;
    public TimeSpan? QueueTimeout { get; } = queueTimeout;
    public TimeSpan? ActiveTimeout { get; } = activeTimeout;

    /// <summary>
    /// The pattern also rejects a null Attribution, so its ids can be read after it. The category
    /// must match exactly: "Commercial" would fail.
    /// </summary>
    public bool IsValid =>
        OfferRequestRules.IsValid(RequestId, OwnerId, OwnerGeneration, Definition, Content, QueueTimeout, ActiveTimeout)
        && Attribution is { Category: "commercial" }
        && !string.IsNullOrEmpty(Attribution.IntentId)
        && !string.IsNullOrEmpty(Attribution.DispatchId)
        && Validity is not null;
}

/// <summary>An offer that the release route claimed in its own durable state.</summary>
internal sealed class OfferPinnedRequest(
    Guid requestId,
    string ownerId,
    long ownerGeneration,
    OfferDefinitionSD definition,
    OfferContent content,
    IOfferPreparedValidity validity,
    IOfferPurchaseAuthorization purchaseAuthorization,
    IOverlayExecutionObserver lifecycle,
    TimeSpan? queueTimeout = null,
    TimeSpan? activeTimeout = null)
{
    public Guid RequestId { get; } = requestId;
    public string OwnerId { get; } = ownerId;
    public long OwnerGeneration { get; } = ownerGeneration;
    public OfferDefinitionSD Definition { get; } = definition;
    public OfferContent Content { get; } = content;
    public IOfferPreparedValidity Validity { get; } = validity;
    public IOfferPurchaseAuthorization PurchaseAuthorization { get; } = purchaseAuthorization;

    /// <summary>
    /// Hears the presentation, outcome and release; also when the screen is never acquired, if it can.
    /// </summary>
    public IOverlayExecutionObserver Lifecycle { get; } = lifecycle;

    public TimeSpan? QueueTimeout { get; } = queueTimeout;
    public TimeSpan? ActiveTimeout { get; } = activeTimeout;

    /// <summary>
    /// Null checks are repeated at run time because the non-nullable parameter types do not stop a
    /// null from being passed.
    /// </summary>
    public bool IsValid =>
        OfferRequestRules.IsValid(RequestId, OwnerId, OwnerGeneration, Definition, Content, QueueTimeout, ActiveTimeout)
        && Validity is not null
        && PurchaseAuthorization is not null
        && Lifecycle is not null;
}

/// <summary>What a prepared and a pinned request must both be.</summary>
internal static class OfferRequestRules
{
    /// <summary>
    /// The order matters: the definition is proved non-null and enabled before its ContentRef and
    /// Kind are compared with the content. Those two comparisons keep one offer's definition from
    /// being paired with another's content. A generation of 0 passes, -1 does not.
    /// </summary>
    public static bool IsValid(
        Guid requestId,
        string? ownerId,
        long ownerGeneration,
        OfferDefinitionSD? definition,
        OfferContent? content,
        TimeSpan? queueTimeout,
        TimeSpan? activeTimeout) =>
        requestId != Guid.Empty
        && OfferHistoryValidationHelper.IsToken(ownerId)
        && ownerGeneration >= 0
        && definition is { IsEnabled: true }
        && content is not null
        && content.ContentId == definition.ContentRef
        && content.Kind == definition.Kind
        && AreTimeoutsValid(queueTimeout, activeTimeout);

    /// <summary>
    /// Timeouts come as a pair or not at all. Two nulls pass, a queue timeout of 30 seconds with a
    /// null active timeout fails, and two values pass only if OverlayRequest accepts each of them.
    /// </summary>
    private static bool AreTimeoutsValid(TimeSpan? queue, TimeSpan? active) => (queue, active) switch
    {
        (null, null) => true,
        ({ } q, { } a) => OverlayRequest.IsValidTimeout(q) && OverlayRequest.IsValidTimeout(a),
        _ => false,
    };
}
