/*
 * Loads the offer definitions while bindings are being installed and hands them to
 * ShopAdOfferService, leaving its other constructor arguments to the container.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>Binds the shop's currency-for-an-ad offers.</summary>
internal sealed class ShopAdOffersInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings) => bindings.Bind<ShopAdOfferService>().AsInterfacesAndSelf()
        .WithArguments(ShopAdOffersSD.Load(content));
}
