using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Game.Purchases.Receiving;

namespace Quillfen.Game.Purchases;

/// <summary>Binds the purchase service, the receiver of its grants, and the products that it sells.</summary>
/// <param name="content">Holds the product list.</param>
/// <param name="catalogReaders">The other classes that may read that list.</param>
internal sealed class PurchasesInstaller(ContentFolder content, params Type[] catalogReaders) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<PurchaseService>().AsInterfaces();
        bindings.Bind<PurchaseAnalyticsObserver>().AsInterfacesAndSelf().Eager();
        bindings.Bind<PurchaseReceiver>().AsInterfaces();
        bindings.BindInstance(PurchaseProductsContainer.Load(content))
            .As<IPurchaseAssetProvider>()
            .OnlyFor([typeof(PurchaseService), .. catalogReaders]);
    }
}
