using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

// The chain's lots are bought too: every lot of the rewarded chain at once, as a credit of the package store or a
// quoted order of the rouble store, whichever the player's currency sends it to.
internal sealed partial class Victim
{
    private const string RewardedChain = "rewarded-chain";
    private const double ChainSheetSeconds = 3;
    private const double Frame = EngineDriver.FrameSeconds;

    /// <summary>
    /// Buys the rest of the rewarded chain while none of its lots is claimed, so that an order always buys the whole
    /// chain. The victim never watches the chain's ads.
    /// </summary>
    private void BuyChainRemainder()
    {
        var chain = _game.Get<LegacyRewardedChainService>();
        var snapshot = chain.ReadSnapshot(RewardedChain);
        if (snapshot is not { ClaimedCount: 0, State: { } state, Upcoming: [var lot, ..] }
            || snapshot.Availability?.RemainderReason is not "")
            return;

        var verdict = ChooseVerdict();
        _game.StoreScript.Verdict = verdict;
        Say(Moment.Ordering);
        var action = new ChainActionRequest(
            RewardedChain, state.OccurrenceId, lot.LotId, state.Generation, Guid.NewGuid().ToString("N"));
        if (OrderRemainder(chain, action) && AwaitChainSheet())
            LeaveSheet(verdict);
    }

    private bool OrderRemainder(LegacyRewardedChainService chain, ChainActionRequest action)
    {
        if (chain.UsesRemainderCredit)
            return chain.TryBuyRemainderCredit(action, Guid.NewGuid(), out _);

        var price = ((IPurchaseQuotedProductMetadataReader)_game.Purchases).GetQuotedProductSnapshot(
            PriceList.ChainRemainder);
        var request = new ChainPurchaseRequest(action, ChainPurchaseKind.RewardedRemainder);
        return chain.TryRequestPurchase(request, Guid.NewGuid(), price, out _);
    }

    /// <summary>A chain order opens its sheet within a few frames, once its quote or target is saved.</summary>
    private bool AwaitChainSheet()
    {
        for (var waited = 0.0; waited < ChainSheetSeconds && !_game.IsPaymentSheetOpen; waited += Frame)
            _game.Step();
        if (!_game.IsPaymentSheetOpen)
            return false;

        _game.AwaitPaymentSheet();
        return true;
    }
}
