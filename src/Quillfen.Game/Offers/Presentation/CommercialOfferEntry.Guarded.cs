/*
 * Decides whether an offer that arrived with its own guard, prepared or pinned, may be shown now.
 * EvaluateGuarded checks that guard and request belong together and asks the guard's validity
 * object; EvaluateSelectedContent then checks ownership, products, screen and executor. The first
 * obstacle supplies the answer, a drop or a wait with its reason. No result is stored here, so a
 * request that waited is judged from the start again.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Presentation;

internal sealed partial class CommercialOfferEntry
{
    /// <summary>Lets a pinned manual welcome start show its window before the store has its prices.</summary>
    internal interface IPurchaseLoadingDisplay
    {
        /// <summary>
        /// True lifts the product checks alone; ownership, screen and executor are still checked.
        /// </summary>
        bool CanDisplayPurchaseLoading(OfferPresentationRequest request);
    }

    private OverlayReadiness EvaluateGuarded(
        OfferPresentationRequest request,
        bool isValid,
        Guid guardId,
        OfferContent guardContent,
        OfferDefinitionSD guardDefinition,
        IOfferPreparedValidity validity,
        string family)
    {
        // The family name selects the pinned rules and also forms the reasons, such as
        // invalid_pinned_request or prepared_wait, so changing it changes both.
        var isPinned = family == "pinned";
        // Content and definition are compared by reference, so an equal copy is refused too.
        // IsLegacyAllowed is asked for pinned requests alone, since it answers true for prepared
        // ones.
        var isOwn = isValid && !request.OwnerCancellation.IsCancellationRequested && guardId == request.RequestId
            && ReferenceEquals(guardContent, request.Content) && ReferenceEquals(guardDefinition, request.Definition)
            && (!isPinned || IsLegacyAllowed(request));
        if (!isOwn)
            return OverlayReadiness.Drop($"invalid_{family}_request");
        if (validity.CanPresent(out var reason))
            return EvaluateSelectedContent(request, validity, family);
        if (validity is IOfferPreparedWaitPolicy policy && policy.CanWaitToPresent(out _))
            return OverlayReadiness.WaitFor(OverlayReadinessSignal.General, $"{family}_wait");

        return OverlayReadiness.Drop(reason ?? $"{family}_invalid");
    }

    private OverlayReadiness EvaluateSelectedContent(OfferPresentationRequest request, IOfferPreparedValidity validity, string family)
    {
        var context = contexts.CaptureDelivery();
        if (!context.IsProgressAvailable || !context.IsCatalogAvailable)
            return OverlayReadiness.Drop($"{family}_context_unavailable");
        if ((request.Definition.Kind == OfferKind.NoAds && context.HasAdsDisabled)
            || (request.Definition.Kind == OfferKind.StarterPack && context.IsStarterPackBought))
            return OverlayReadiness.Drop("already_owned");

        var skipsProducts = request.Pinned is not null && validity is IPurchaseLoadingDisplay display
            && display.CanDisplayPurchaseLoading(request);
        if (!skipsProducts && ProductReadiness(request.Content, context) is { } refusal)
            return refusal;

        var screen = admission.Evaluate(null);
        if (!screen.IsReady)
            return screen;

        return executors.TryGetFor(request.Definition, out var executor)
            ? executor.Evaluate(request)
            : OverlayReadiness.Drop("executor_missing");
    }

    /// <summary>
    /// Null means that no option stands in the way, as with an empty list. The first obstacle in
    /// option order wins: if the first option's ownership is unknown and the second is unavailable,
    /// the answer is to wait.
    /// </summary>
    private static OverlayReadiness? ProductReadiness(OfferContent content, Coordination.OfferContext context)
    {
        foreach (var option in content.PurchaseOptions)
        {
            if (!context.TryGetProduct(option.ProductId, out var product)
                || product.Readiness is PurchaseSessionReadiness.Unavailable or PurchaseSessionReadiness.Unsupported)
                return OverlayReadiness.Drop("purchase_unavailable");
            // Comes before the IsOwned test, which is relied on only once ownership is known.
            if (!product.IsOwnershipKnown)
                return OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, "purchase_not_ready");
            if (product.IsOwned)
                return OverlayReadiness.Drop("already_owned");
            if (product.Readiness is not PurchaseSessionReadiness.Ready)
                return OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, "purchase_not_ready");
        }

        return null;
    }
}
