using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>Restarts the countdowns of the shop's ad offers from what the profile holds.</summary>
internal sealed class SyncShopAdOffersTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        BootTrace.Step("Init.ShopAdOffers");
        data.GetData<IShopAdOfferService>(GlobalKeys.Loading.Domain.ShopAdOfferService).SyncAfterProgressLoaded();
    }
}
