/*
 * Holds the checks that the starter pack and no-ads policies and executors share. Evaluate decides
 * eligibility from definition, progress and product ownership; Readiness decides from the current
 * store snapshot whether a request can show now, must wait or is dropped. Both go through IsMatch,
 * which ties offer id, kind and content together, and both find the product through ProductOf.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Kinds;

/// <summary>The rules of the starter pack and no-ads offers: one product, bought once, for good.</summary>
internal static class PermanentOfferPolicyHelper
{
    /// <summary>
    /// The list pattern demands exactly one non-null option, so an offer with two products fails
    /// even if the first is right.
    /// </summary>
    public static bool IsContent(OfferContent? content, OfferKind kind) =>
        content is { ContentId.Length: > 0, PurchaseOptions: [{ } option] }
        && content.Kind == kind
        && option.ProductId == ProductOf(kind);

    public static OfferEligibility Evaluate(
        string offerId, OfferKind kind, OfferContent content, OfferDefinitionSD? definition, OfferContext? context)
    {
        if (!IsMatch(offerId, kind, content, definition))
            return OfferEligibility.Unavailable("content_mismatch");
        if (context is not { IsProgressAvailable: true })
            return OfferEligibility.Unknown("progress_unavailable");
        if (!definition!.IsEnabled)
            return OfferEligibility.Ineligible("offer_disabled");
        if (definition.MinLevel > context.LevelNumber || definition.MaxLevel < context.LevelNumber)
            return OfferEligibility.Ineligible("level_ineligible");
        if (definition.MaxImpressions.HasValue)
            return OfferEligibility.Unavailable("unsupported_rule");

        // Player progress is asked before the store: a pack recorded as bought is refused even
        // while the store's ownership is unknown.
        var isOwnedByProgress = kind == OfferKind.NoAds ? context.HasAdsDisabled : context.IsStarterPackBought;
        if (isOwnedByProgress)
            return OfferEligibility.Ineligible("already_owned");
        if (!context.TryGetProduct(ProductOf(kind), out var product) || !product.IsOwnershipKnown)
            return OfferEligibility.Unknown("ownership_unknown");

        return product.IsOwned ? OfferEligibility.Ineligible("already_owned") : OfferEligibility.Eligible;
    }

    /// <summary>Read afresh from the store at every call: the queue asks it while the offer waits.</summary>
    public static OverlayReadiness Readiness(
        string offerId, OfferKind kind, OfferContent content, OfferPresentationRequest? request, IPurchaseSessionService purchase)
    {
        // The content must be the very instance passed in by the executor; an equal copy is
        // dropped.
        var isValid = request is { RequestId: var id, OwnerCancellation.IsCancellationRequested: false }
            && id != Guid.Empty
            && IsMatch(offerId, kind, content, request.Definition)
            && ReferenceEquals(request.Content, content);
        if (!isValid)
            return OverlayReadiness.Drop("invalid_offer_request");

        var productId = ProductOf(kind);
        var product = purchase.GetProductSnapshot(productId);
        if (product is null || product.ProductId != productId
            || product.Readiness is PurchaseSessionReadiness.Unavailable or PurchaseSessionReadiness.Unsupported)
            return OverlayReadiness.Drop("purchase_unavailable");

        // The arms run top down, so a product known to be owned is dropped even when it is Ready.
        // The rest waits: Ready with unknown ownership, or known ownership without Ready.
        return product switch
        {
            { IsOwnershipKnown: true, IsOwned: true } => OverlayReadiness.Drop("already_owned"),
            { IsOwnershipKnown: true, Readiness: PurchaseSessionReadiness.Ready } => OverlayReadiness.Ready,
            _ => OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, "purchase_not_ready"),
        };
    }

    /// <summary>
    /// Any kind other than StarterPack gives the no-ads product, so callers must pass one of the
    /// two permanent kinds.
    /// </summary>
    public static string ProductOf(OfferKind kind) =>
        kind == OfferKind.StarterPack ? OfferProductIds.StarterPack : OfferProductIds.NoAds;

    private static bool IsMatch(string offerId, OfferKind kind, OfferContent content, OfferDefinitionSD? definition) =>
        definition is not null
        && IsContent(content, kind)
        && definition.OfferId == offerId
        && definition.Kind == kind
        && definition.ContentRef == content.ContentId;
}
