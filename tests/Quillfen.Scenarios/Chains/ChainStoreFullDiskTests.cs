using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>
/// A rouble lot whose payment the store cannot book, its disk having filled under the open sheet: nothing is
/// charged, the lot is free again at once with the notice, and it sells once there is room.
/// </summary>
public sealed class ChainStoreFullDiskTests
{
    private const string Chain = "purchase-chain";
    private static readonly string RoubleLots = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    // The disk full before the tap, when the store cannot make the invoice, or filling under the open sheet.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_lot_paid_as_the_disk_fills_is_free_again_with_the_notice_and_sells_once_there_is_room(
        bool isFullBeforeTap)
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = RoubleLots });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        game.ClaimFree("free-1");
        game.ClaimFree("free-2");
        var hard = game.Progress.Wallet.HardMoneyCount;
        var window = game.OpenPurchaseChainWindow();
        game.RunUntil(() => window.Presenter!.State!.Lots[0].CanAct, withinSeconds: 20);
        var price = window.Presenter!.State!.Lots[0].ActionText;

        var books = Path.Combine(game.Profile, "Sandbox", "rouble-store.json.tmp");
        if (isFullBeforeTap)
            File.CreateSymbolicLink(books, "/dev/full");
        game.Tap(window.Parts.Lots[0].Action!);
        if (!isFullBeforeTap)
        {
            game.AwaitPaymentSheet();
            File.CreateSymbolicLink(books, "/dev/full");
            game.Pay();
        }

        game.Run(3);

        var lot = window.Presenter.State!.Lots[0];
        Assert.Equal(("Purchase not completed", price, true), (window.Parts.Status!.Text, lot.ActionText, lot.CanAct));
        Assert.DoesNotContain("Processing…", game.Texts);
        Assert.Equal(hard, game.Progress.Wallet.HardMoneyCount);
        Assert.True(game.AreOrdersClosed);

        File.Delete(books);
        game.Tap(window.Parts.Lots[0].Action!);
        game.Pay();
        var chain = game.Get<LegacyPurchaseChainService>();
        game.RunUntil(() => chain.ReadSnapshot(Chain).ClaimedCount == 3, withinSeconds: 30);
        game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
        game.Run(3);
        Assert.Equal(hard + 100, game.ReadSavedProgress().Wallet.HardMoneyCount);
    }
}
