/*
 * Boots the real game with the chains preset and checks when the legacy chain services start and
 * what a free claim pays. One scenario takes the purchase chain's first lot through a request
 * built from the live snapshot, repeats it, and compares the wallet and the stored envelope. The
 * other seeds an initialised live-ops profile before boot and expects the legacy chains to stay
 * out of it.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

public sealed class LegacyChainsTests
{
    private static readonly string Preset = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    [Fact]
    public void With_the_chains_rolled_out_both_start_on_the_board_and_a_free_lot_pays_once()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 3, Sandbox = Preset });
        game.Run(3);

        var rewarded = game.Get<LegacyRewardedChainService>();
        var purchase = game.Get<LegacyPurchaseChainService>();
        var soft = game.Progress.Wallet.MoneyCount;
        var snapshot = purchase.ReadSnapshot("purchase-chain");
        // The occurrence, lot and generation come from the snapshot just read, so the request
        // names the chain as it stands now. The same request object serves every attempt below.
        var request = new ChainActionRequest(
            "purchase-chain", snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation, "first");

        Assert.Equal(("chain.legacy-ready", "chain.purchase-ready"), (rewarded.Status, purchase.Status));
        Assert.Equal(20, rewarded.ReadSnapshot("rewarded-chain").TotalCount);
        Assert.True(ClaimUntilOnDisk(game, purchase, request));
        // Repeating the finished command still reports success, and the wallet check after it
        // shows that the repeat paid nothing: the gain is 125, not 250.
        Assert.True(purchase.TryClaimFree(request, out _));
        Assert.Equal(soft + 125, game.Progress.Wallet.MoneyCount);
        Assert.StartsWith("{\"SchemaVersion\":5,\"ProfileEpoch\":\"legacy-chain-", game.Progress.ChainFeatures!.EnvelopeJson);
    }

    /// <summary>A claim whose checkpoint is still being written is held; the same command finishes it later.</summary>
    private static bool ClaimUntilOnDisk(GameDriver game, LegacyPurchaseChainService purchase, ChainActionRequest request)
    {
        // Fifty attempts with 0.1 seconds of game time between them allow about five seconds
        // before the claim counts as failed.
        for (var attempt = 0; attempt < 50; attempt++)
        {
            if (purchase.TryClaimFree(request, out _))
                return true;
            game.Run(0.1);
        }

        return false;
    }

    [Fact]
    public void With_the_live_ops_branch_initialised_the_legacy_chains_leave_the_profile_alone()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 3,
            Sandbox = Preset,
            Prepare = progress => progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = "{}" },
        });
        game.Run(3);

        Assert.NotEqual("chain.legacy-ready", game.Get<LegacyRewardedChainService>().Status);
        // A profile with no chain features at all counts as untouched, just like one whose
        // features are not initialised.
        Assert.False(game.Progress.ChainFeatures?.IsInitialized ?? false);
    }
}
