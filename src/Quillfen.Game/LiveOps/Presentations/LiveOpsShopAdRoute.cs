/*
 * Decides whether the shop's soft and hard currency ad offers belong to the engine and forwards
 * claim requests to the registered producer. TakeOwnership stores a readiness and a request
 * callback for a type, CanRequest consults the first, and TryRequest runs the second after the
 * same checks. Ownership itself comes from the router when there is one, so an owned offer without
 * a registered producer cannot be requested here.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// Answers the shop whether the engine owns one of its ad offers. Where it does, the offer is claimed through the
/// commands of the engine's own presentation, or through a request that an engine producer registered here.
/// </summary>
internal sealed class LiveOpsShopAdRoute(LiveOpsProducerRouter? router)
{
    /// <summary>
    /// Filled together with the request callbacks, so both dictionaries hold the same types.
    /// </summary>
    private readonly Dictionary<ShopAdOfferType, Func<bool>> _readiness = [];
    private readonly Dictionary<ShopAdOfferType, Func<bool>> _requests = [];
    private readonly LiveOpsProducerRouter? _router = router;
    private bool _isRequesting;

    public event Action? OnChanged;

    public void TakeOwnership(ShopAdOfferType type, Func<bool>? canRequest, Func<bool>? request)
    {
        if (!IsOfferType(type) || canRequest is null || request is null)
            throw new ArgumentException("Selected ShopAd route requires type, readiness and request callbacks.");
        if (_requests.ContainsKey(type))
            throw new InvalidOperationException("Selected ShopAd route already has an engine producer.");

        _readiness[type] = canRequest;
        _requests[type] = request;
        NotifyChanged();
    }

    public bool IsEngineOwned(ShopAdOfferType type)
    {
        if (!IsOfferType(type))
            return false;
        // Without a router, a registered producer is the only sign of ownership.
        if (_router is null)
            return _requests.ContainsKey(type);

        var route = type == ShopAdOfferType.SoftCurrency
            ? LiveOpsProducerRoute.ShopAdSoftCurrency
            : LiveOpsProducerRoute.ShopAdHardCurrency;
        return !_router.IsLegacyAllowed(new LiveOpsLegacyQuery(route, -1));
    }

    public bool CanRequest(ShopAdOfferType type)
    {
        // While a request runs this is false for both types, which also stops a callback from
        // requesting again.
        if (_isRequesting || !IsEngineOwned(type) || !_readiness.TryGetValue(type, out var isReady))
            return false;

        try
        {
            return isReady();
        }
        catch (Exception)
        {
            // A readiness check that throws counts as not ready.
            return false;
        }
    }

    public bool TryRequest(ShopAdOfferType type)
    {
        if (!CanRequest(type) || !_requests.TryGetValue(type, out var request))
            return false;

        _isRequesting = true;
        try
        {
            return request();
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("shop_reward_route_failed");
            return false;
        }
        finally
        {
            // Cleared before the notification, so listeners that ask CanRequest again are not
            // refused because of the finished request.
            _isRequesting = false;
            NotifyChanged();
        }
    }

    public void NotifyChanged() => PurchaseCallbackHelper.Invoke(OnChanged);

    private static bool IsOfferType(ShopAdOfferType type) =>
        type is ShopAdOfferType.SoftCurrency or ShopAdOfferType.HardCurrency;
}
