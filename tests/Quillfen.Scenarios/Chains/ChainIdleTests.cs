using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Chains;

public sealed class ChainIdleTests
{
    private const double SettlingSeconds = 15;
    private const double MeasuredSeconds = 10;
    private const int Windows = 3;

    // The chain's button and its price are read again every second while the board waits on a lot that is for sale.
    [Fact]
    public void A_board_that_waits_on_a_paid_chain_lot_allocates_nothing()
    {
        using var game = GameDriver.BootAtLevel(10);
        game.ReturnToBoard();
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        game.ClaimFree("free-1");
        game.ClaimFree("free-2");
        var chain = game.Get<LegacyPurchaseChainService>();
        game.RunUntil(() => chain.ReadSnapshot("purchase-chain").Availability!.PurchaseReason.Length == 0,
            withinSeconds: 30);
        game.Run(SettlingSeconds);

        var allocated = new List<long>();
        for (var window = 0; window < Windows && !allocated.Contains(0); window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Run(MeasuredSeconds);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Contains(0, allocated);
    }
}
