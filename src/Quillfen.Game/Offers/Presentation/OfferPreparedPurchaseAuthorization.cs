/*
 * Decides whether a product may be bought from an offer and routes the start of that purchase. The
 * static guard takes an optional prepared request: without one the start goes to the ordinary
 * session service, with one it goes to the request's own purchase port. The authorization class
 * wraps the guard for a prepared request and refuses everything when it has none.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// A purchase from an offer that live-ops prepared goes through the engine's own purchase port, and only while the
/// engine still lets it be bought, so that it is attributed to the engine's action.
/// </summary>
internal static class OfferPreparedPurchaseGuard
{
    public static bool CanBuy(OfferPreparedRequest? origin, string productId)
    {
        // Without a prepared request there is no engine decision to respect, so a caller that
        // needs one must rule out null itself.
        if (origin is null)
            return true;
        if (origin.Purchase is null || origin.Validity is null || !origin.Validity.CanBuy(out _))
            return false;

        return origin.Content.PurchaseOptions.Any(option => option.ProductId == productId)
            && origin.Purchase.CanStart(origin, productId);
    }

    public static bool TryStart(
        IPurchaseSessionService? legacy,
        OfferPreparedRequest? origin,
        PurchaseAttemptRequest request,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        if (!CanBuy(origin, request.ProductId))
            return false;
        if (origin is null)
            return legacy is not null && legacy.TryStart(request, out snapshot);

        // Validity is asked again because CanStart ran since the last answer. Purchase cannot be
        // null here: CanBuy has just refused a request without one.
        return origin.Validity.CanBuy(out _) && origin.Purchase!.TryStart(origin, request, out snapshot);
    }
}

internal sealed class OfferPreparedPurchaseAuthorization(OfferPreparedRequest? origin) : IOfferPurchaseAuthorization
{
    public event Action? OnChanged
    {
        add
        {
            if (origin?.Validity is { } validity)
                validity.OnChanged += value;
        }
        remove
        {
            if (origin?.Validity is { } validity)
                validity.OnChanged -= value;
        }
    }

    public bool CanBuy(string productId, out string? reason)
    {
        // The guard answers true for a null origin, so null is excluded first.
        var canBuy = origin is not null && OfferPreparedPurchaseGuard.CanBuy(origin, productId);
        reason = canBuy ? "" : "prepared_purchase_not_allowed";
        return canBuy;
    }

    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        return origin is not null && OfferPreparedPurchaseGuard.TryStart(null, origin, request, out snapshot);
    }
}
