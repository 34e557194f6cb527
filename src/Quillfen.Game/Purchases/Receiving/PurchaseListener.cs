/*
 * Connects two purchase events of the receiver to the services that react to them. Initialize
 * subscribes and Dispose unsubscribes, so the handlers stay attached for the time between.
 */
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Gameplay.Speed;

namespace Quillfen.Game.Purchases.Receiving;

/// <summary>Tells the speed boost and the banner's reserve when their products have been bought.</summary>
internal sealed class PurchaseListener(
    IPurchaseReceiver purchaseReceiver,
    SpeedBoostService speedBoostService,
    BannerBottomReserveService bannerBottomReserveService) : IDisposable
{
    private bool _isInitialized;

    public void Initialize()
    {
        // A second subscription would run both handlers twice for one purchase, so repeated calls
        // stop here.
        if (_isInitialized)
            return;

        _isInitialized = true;
        purchaseReceiver.OnPurchaseSpeedupButton += speedBoostService.HandleSpeedupButtonPurchased;
        purchaseReceiver.OnPurchaseDisableAds += bannerBottomReserveService.RefreshReserve;
    }

    public void Dispose()
    {
        purchaseReceiver.OnPurchaseSpeedupButton -= speedBoostService.HandleSpeedupButtonPurchased;
        purchaseReceiver.OnPurchaseDisableAds -= bannerBottomReserveService.RefreshReserve;
    }
}
