/*
 * Attaches the misbehaviour that the plan names, if it has a case here, to the events of the game
 * that Boot has just composed. Boot calls PlantFaults once, before the first move, and the
 * handlers then act during play. They either confirm a package store order as soon as it is paid,
 * or add a reward's worth to the wallet on top of what the game grants.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Purchases;
using Quillfen.Platform.Stores.Package;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

// The faults that the crash tool plants to show that its audit reports them. They live here, in the tool's victim, and
// nowhere in the game.
internal sealed partial class Victim
{
    private void PlantFaults()
    {
        // Plant.LostLevel has no case here: Live applies it once the board is up, since it needs
        // the loaded level.
        switch (plan.Plant)
        {
            case Plant.EarlyConfirm:
                // Takes every paid order, whatever its stage or route, unlike ConfirmOnPayment.
                _game.PackageStore.OrderPaid += _game.PackageStore.Confirm;
                break;
            case Plant.EarlyRemainderConfirm:
                ConfirmOnPayment(Route.TrailRemainder);
                break;
            case Plant.EarlyPackConfirm:
                ConfirmOnPayment(Route.TreasurePack);
                break;
            case Plant.DoubleCoinGrant:
                _game.Purchases.OnProductReceived += product =>
                    _game.Progress.Wallet.MoneyCount += (ulong)WorthOf(product.Id).Coins;
                break;
            case Plant.DoubleWelcomeGrant:
                _game.Purchases.OnProductReceived += product =>
                {
                    if (Routes.Of(product.Id) is Route.WelcomePack or Route.LastChance)
                        _game.Progress.Wallet.HardMoneyCount += (ulong)WorthOf(product.Id).Rubies;
                };
                break;
            case Plant.DoubleLotGrant:
                _game.Get<LegacyPurchaseChainService>().OnRewardGranted += PayLotAgain;
                break;
        }
    }

    private void ConfirmOnPayment(Route route) => _game.PackageStore.OrderPaid += order =>
    {
        // An order that is deferred or has no product is left alone.
        if (order is { Stage: OrderStage.Pending, Product: { } product } && Routes.Of(product.Id) == route)
            _game.PackageStore.Confirm(order);
    };

    // The lot just granted is the last one claimed.
    private void PayLotAgain(ChainSnapshot granted)
    {
        var chain = _game.Get<LegacyPurchaseChainService>();
        // With ClaimedCount 3 the lot is Lots[2]; at 0 the index would be -1, hence the first
        // test. Free lots are not paid again.
        if (granted.ClaimedCount > 0 && chain.TryReadDefinition(chain.ChainId, out var definition, out _)
            && definition.Lots[granted.ClaimedCount - 1] is { Kind: ChainLotKind.Paid } lot)
            _game.Progress.Wallet.HardMoneyCount += (ulong)Prices.Value.WorthOf(lot.Rewards).Rubies;
    }
}
