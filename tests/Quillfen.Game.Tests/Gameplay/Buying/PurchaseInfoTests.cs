using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Buying;

public sealed class PurchaseInfoTests
{
    // Every card asks for the offer at every change of the wallet, so one record serves them all; a price that the
    // data has changed since shows at the next asking.
    [Fact]
    public void The_offer_is_kept_until_the_data_says_otherwise()
    {
        var content = ContentFolder.Shipped;
        var staticData = new StaticDataService(content).Use(StaticDataSet.Load(content));
        var shop = new IAPService(
            Answering.From<IPersistentProgressService>([]),
            staticData,
            Answering.From<ISaveLoadService>([]),
            Answering.From<IRemoteConfigService>([]),
            new FighterPersistenceSaveGate());

        var first = shop.GetPurchaseInfo();
        Assert.Same(first, shop.GetPurchaseInfo());

        staticData.ForFighter(101)!.Price = first.Price + 7;

        Assert.Equal(first with { Price = first.Price + 7 }, shop.GetPurchaseInfo());
    }
}
