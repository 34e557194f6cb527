/*
 * Follows a chain credit from its start through payment, saving and publishing to the store's
 * confirmation. The nested Chain is both receiver and grant, and its Steps list keeps the order in
 * which the service applied and published. While RefusesToPublish is set, a saved credit stays
 * unconfirmed in the store, and the tests inspect or kill the game in that state. The last two
 * tests count calls to StartAdmission, to show that a start which has lost its window or its shop
 * does not ask for consent again.
 */
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Purchases.Service.StoreBench;

namespace Quillfen.Game.Tests.Purchases.Service;

public sealed class CreditTests
{
    [Theory]
    [InlineData(Pack, 70), InlineData(Remainder, 0)]
    public void A_credit_is_applied_once_and_confirmed_only_after_the_chain_has_announced_it(
        string productId, ulong rubies)
    {
        using var game = Open();
        var (purchases, chain, deliveries) = (game.Purchases, new Chain { RefusesToPublish = true }, 0);
        purchases.OnGrantObserved += observation => deliveries += observation.IsCommitted ? 1 : 0;
        // The route depends on a receiver being configured, and the first one stays: a second is
        // turned down.
        Assert.False(purchases.IsCreditRoute(productId));
        Assert.True(purchases.TryConfigureCreditReceiver(chain));
        Assert.False(purchases.TryConfigureCreditReceiver(new Chain()));
        // The receiver is in place by now, so it is the missing admission callback that makes this
        // start fail.
        Assert.False(
            purchases.TryStartCreditPurchase(Request(productId) with { StartAdmission = null }, out _, out var reason));
        Assert.Equal("purchase.credit-unavailable", reason);

        var request = Request(productId);
        Assert.True(purchases.TryStartCreditPurchase(request, out _, out _));
        Assert.True(purchases.IsRetainingGoogleLaunch(request.AttemptId));
        game.PayAndSettle();
        Assert.Equal(rubies, game.ReadSavedProgress().Wallet.HardMoneyCount);
        // The rubies are already in the save, yet the order must remain in the store until the
        // chain has published.
        Assert.Equal((false, 1), (purchases.IsCreditCheckpointConfirmed, game.PackageStore.Orders.Count));

        chain.RefusesToPublish = false;
        game.AwaitStoresAtRest();
        // A refused publish leaves no step behind, so a single "apply" here shows that waiting did
        // not apply the credit a second time.
        Assert.Equal(["apply", "publish"], chain.Steps);
        // Pack brings 70 rubies and one committed observation. Remainder brings neither, yet
        // passes through the same apply, publish and confirm.
        Assert.Equal((rubies, productId == Pack ? 1 : 0), (game.Rubies, deliveries));
        Assert.Equal((true, 0), (purchases.IsCreditCheckpointConfirmed, game.PackageStore.Orders.Count));
        Assert.Equal([productId], game.Revenue);
    }

    [Theory]
    [InlineData(true), InlineData(false)]
    public void A_paid_credit_waits_in_the_store_for_its_chain_and_is_not_applied_again_once_saved(bool wasSaved)
    {
        using var game = Open();
        game.Purchases.TryConfigureCreditReceiver(new Chain { RefusesToPublish = true });
        game.Purchases.TryStartCreditPurchase(Request(Pack), out _, out _);
        game.Pay();
        // Ten steps let the grant reach the save before the kill; with none the game dies right
        // after the payment.
        game.Step(wasSaved ? 10 : 0);

        using var restarted = game.RestartAfterKill(beforeBoot: StoreBench.KeepChainsOff);
        // The restarted game has no receiver yet, so the paid order only raises a warning and
        // waits.
        restarted.RunUntil(() => restarted.HasPurchaseWarning("google.consumable-grant-unsupported"));
        var chain = new Chain();
        restarted.Purchases.TryConfigureCreditReceiver(chain);
        restarted.AwaitStoresAtRest();

        // Both cases end with 70 rubies and no order left. If the save held the credit, the new
        // chain is not called; if not, it applies and publishes.
        Assert.Equal(wasSaved ? [] : ["apply", "publish"], chain.Steps);
        Assert.Equal((70UL, 0), (restarted.Rubies, restarted.PackageStore.Orders.Count));
    }

    [Fact]
    public void A_chain_window_that_closes_while_its_launch_is_being_saved_is_not_asked_for_its_consent_again()
    {
        using var game = Open();
        game.Purchases.TryConfigureCreditReceiver(new Chain());
        var asked = 0;
        // The increment makes the answer true on each call, so consent is given every time and
        // counted as well.
        var request = Request(Pack) with { StartAdmission = () => ++asked > 0 };
        Assert.True(game.Purchases.TryStartCreditPurchase(request, out _, out _));
        Assert.True(game.Purchases.IsRetainingGoogleLaunch(request.AttemptId));
        var askedToStart = asked;

        // Closing here falls between the accepted start and the store request, so the launch is
        // rejected without the store hearing of it.
        game.Purchases.DetachObserver(request.AttemptId, request.ObserverId);
        game.AwaitStoresAtRest();

        Assert.Equal(askedToStart, asked);
        Assert.DoesNotContain(StoreRequest.Purchase, game.StoreScript.Received);
        Assert.Equal(PurchaseOperationState.StartRejected, game.OperationOf(request).State);
    }

    [Fact]
    public void A_chain_start_during_which_the_shop_closes_down_is_not_asked_for_its_consent_again()
    {
        using var game = Open();
        game.Purchases.TryConfigureCreditReceiver(new Chain());
        var asked = 0;
        var request = Request(Pack) with { StartAdmission = () => ++asked > 0 };
        // The event is raised inside TryStartCreditPurchase. Resetting the count there leaves out
        // the questions asked before it, so one asked after the disposal would show as 1.
        game.Purchases.OnStartPurchase += () =>
        {
            asked = 0;
            game.Purchases.Dispose();
        };

        Assert.False(game.Purchases.TryStartCreditPurchase(request, out _, out _));
        Assert.Equal(0, asked);
        Assert.Equal(PurchaseOperationState.Starting, game.OperationOf(request).State);
    }

    /// <summary>
    /// Hands itself out as the grant for whichever product is prepared, so one object records both
    /// stages of a credit.
    /// </summary>
    private sealed class Chain : IPurchaseCreditReceiver, IPurchaseCreditGrant
    {
        public List<string> Steps { get; } = [];
        public bool RefusesToPublish { get; set; }
        public bool IsCurrent => true;
        public bool CanCommit => true;

        public bool SupportsCredit(string productId) => productId is Pack or Remainder;

        public bool CanStartCreditPurchase(string productId) => true;

        public bool TryPrepareCredit(
            string productId, string transactionId, out IPurchaseCreditGrant? grant, out string? reason)
        {
            (grant, reason) = (this, null);
            return true;
        }

        public bool TryApply(out string? reason) => Take("apply", out reason);

        public bool TryPublish(out string? reason)
        {
            // The refusal short-circuits before Take, so the reason stays "not-yet" and no step is
            // added; otherwise Take resets the reason to null.
            reason = "not-yet";
            return !RefusesToPublish && Take("publish", out reason);
        }

        private bool Take(string step, out string? reason)
        {
            Steps.Add(step);
            reason = null;
            return true;
        }
    }
}
