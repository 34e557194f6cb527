using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

// The chains' lots are bought too: the Reward Trail's one ad at a time or all at once, as a credit of the package store
// or a quoted order of the rouble store, whichever the player's currency sends it to; and the Treasure Chain's in
// turn, its free lots on the way to each paid one, which is a quote of the rouble store or a pack of the package store.
internal sealed partial class Victim
{
    private const string RewardedChain = LegacyRewardedChainService.RewardedChainId;
    private const string PurchaseChain = LegacyPurchaseChainService.PurchaseChainId;
    private const double ChainSheetSeconds = 3;
    private const double ChainPatienceSeconds = 5;
    private const double Frame = EngineDriver.FrameSeconds;

    // A free lot is taken on the way to a paid one, and the shipped chain puts two before each.
    private const int MostFreeLotsOnTheWay = 3;

    private bool AreChainsOn => _game.Get<LegacyPurchaseChainService>().IsCurrent;

    /// <summary>
    /// Buys the rest of the rewarded chain while none of its lots is claimed, so that an order always buys the whole
    /// chain. This victim never watches the chain's ads.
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
        SayOrdering();
        if (OrderRemainder(chain, Action(RewardedChain, state, lot)) && AwaitChainSheet())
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

    /// <summary>Watches the chain's ad for the lot at its cursor, when the chain offers one.</summary>
    private void TakeTrailLot()
    {
        var chain = _game.Get<LegacyRewardedChainService>();
        var snapshot = chain.ReadSnapshot(RewardedChain);
        if (snapshot is not { State: { } state, Upcoming: [var lot, ..] }
            || snapshot.Availability?.RewardedReason is not "")
            return;

        var gift = Gift.Token(Route.TrailLot, Prices.Value.WorthOf(lot.Rewards));
        output.WriteLine(Testimony.GiftLine(gift));
        SayOrdering();
        if (!chain.TryStartRewarded(Action(RewardedChain, state, lot), out _))
            return;

        _askedOfAd = gift;
        _hasPaidOnRefusalRoute |= plan.Refusal?.Route == Route.TrailLot;
        RefuseAt(RefusalPoint.AtPayment, RefusedDisk.Save);
        _game.WatchAd();
        if (IsRefusing)
            Say(Moment.Refusing);
        RefuseAt(RefusalPoint.AfterAnswer);
    }

    /// <summary>Takes the free lots up to the next paid one of the Treasure Chain, and orders that.</summary>
    private void TakeTreasureLot()
    {
        var chain = _game.Get<LegacyPurchaseChainService>();
        for (var free = 0; free <= MostFreeLotsOnTheWay; free++)
        {
            var snapshot = chain.ReadSnapshot(PurchaseChain);
            if (snapshot is not { State: { } state, Upcoming: [var lot, ..], Availability: { } availability })
                return;

            if (lot.Kind == ChainLotKind.Paid)
            {
                if (availability.PurchaseReason is "")
                    BuyTreasureLot(chain, Action(PurchaseChain, state, lot), lot);
                return;
            }

            if (lot.Kind != ChainLotKind.Free || availability.FreeReason is not "" || !ClaimFree(chain, state, lot))
                return;
        }
    }

    private bool ClaimFree(LegacyPurchaseChainService chain, ChainStateSnapshot state, ChainLotSD lot)
    {
        var claimed = state.Cursor + 1;
        _route = Route.TreasureFreeLot;
        output.WriteLine(Testimony.RouteLine(Route.TreasureFreeLot));
        output.WriteLine(Testimony.GiftLine(Gift.Token(Route.TreasureFreeLot, Prices.Value.WorthOf(lot.Rewards))));
        SayOrdering();
        _hasPaidOnRefusalRoute |= plan.Refusal?.Route == Route.TreasureFreeLot;
        RefuseAt(RefusalPoint.AtPayment, RefusedDisk.Save);
        // A claim that waits for its checkpoint to reach the disk is under way, and completes once it has.
        var isClaimed = chain.TryClaimFree(Action(PurchaseChain, state, lot), out _, out var disposition)
            || disposition == ChainFreeClaimDisposition.Retained;
        if (IsRefusing)
            Say(Moment.Refusing);
        if (!isClaimed || IsRefusing)
            return false;

        // Claimed, and the chain takes the next lot, free or paid.
        for (var waited = 0.0; waited < ChainPatienceSeconds; waited += Frame)
        {
            if (chain.ReadSnapshot(PurchaseChain) is
                {
                    ClaimedCount: var count,
                    Availability: { FreeReason: "" or null } or { PurchaseReason: "" },
                } && count >= claimed)
                return true;

            _game.Step();
        }

        return false;
    }

    /// <summary>A paid lot is a fixed pack of the package store, or a quote that the rouble store sells.</summary>
    private void BuyTreasureLot(LegacyPurchaseChainService chain, ChainActionRequest action, ChainLotSD lot)
    {
        var pack = ProductOf(lot) is { } product && chain.IsPurchasedPackRoute(product) ? product : null;
        _route = pack is null ? Route.TreasureLot : Route.TreasurePack;
        output.WriteLine(Testimony.RouteLine(_route.Value));
        var verdict = ChooseVerdict();
        _game.StoreScript.Verdict = verdict;
        SayOrdering();
        var observer = Guid.NewGuid();
        var isOrdered = pack is not null
            ? chain.TryBuyOrReceivePack(action, observer, pack, out _)
            : PrepareAndBuy(chain, new ChainPurchaseRequest(action, ChainPurchaseKind.CurrentLot), observer);
        if (isOrdered && AwaitChainSheet())
            LeaveSheet(verdict);
    }

    /// <summary>The store's product that the chain's configuration binds to a lot.</summary>
    private string? ProductOf(ChainLotSD lot) =>
        _game.Get<IPurchaseChainConfigProvider>().TryCapture(out var config, out _)
        && config is not null && config.ProductBindings.TryGetProductId(lot.LotId, out var productId)
            ? productId
            : null;

    private bool PrepareAndBuy(LegacyPurchaseChainService chain, ChainPurchaseRequest request, Guid observer)
    {
        for (var waited = 0.0; waited < ChainPatienceSeconds; waited += Frame)
        {
            if (chain.TryPreparePurchase(request, out var quote, out _))
                return chain.TryBuy(quote!.QuoteId, observer, out _, out _);

            _game.Step();
        }

        return false;
    }

    private static ChainActionRequest Action(string chainId, ChainStateSnapshot state, ChainLotSD lot) =>
        new(chainId, state.OccurrenceId, lot.LotId, state.Generation, Guid.NewGuid().ToString("N"));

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
