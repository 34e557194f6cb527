/*
 * Checks what a purchase leaves for others to read: analytics events, shop funnel lines, testers'
 * snapshots and commands, and the revenue report. Most tests buy through the scripted store and
 * then compare the log or snapshot with the expected course. Two nested classes are bound in
 * through Open's overrides: EventList collects events as short strings, and BrokenRevenue forwards
 * to the real grant receiver but throws on the revenue report. Testers' commands are kept under
 * their ids, so the order in which a test sends them matters.
 */
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.QA;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Purchases.Service.StoreBench;

namespace Quillfen.Game.Tests.Purchases.Service;

public sealed class ReportingTests
{
    [Fact]
    public void An_order_that_waited_for_its_payment_is_logged_with_that_wait()
    {
        var events = new EventList();
        using var game = Open(overrides: bindings => bindings.BindInstance(events).AsInterfaces());
        // The store defers this payment, so the purchase first ends as pending and is granted
        // after SettleDeferred, with its wait marked as matched.
        game.StoreScript.Verdict = PaymentVerdict.Deferred;
        game.StartBuying("cryst105");
        game.PayAndSettle();
        game.PackageStore.SettleDeferred(isPaid: true);
        game.AwaitStoresAtRest();

        // The second purchase is the contrast: paid at once, it gets a completed result and a
        // grant whose pending link is not_observed.
        game.StoreScript.Verdict = PaymentVerdict.Paid;
        game.StartBuying("cryst105");
        game.PayAndSettle();

        Assert.Equal(
            [
                "purchase_started", "purchase_pending_observed", "purchase_result pending", "purchase_granted matched",
                "purchase_started", "purchase_result completed", "purchase_granted not_observed",
            ],
            events);
    }

    [Theory]
    [InlineData("USD"), InlineData("RUB")]
    public void Each_start_in_the_shop_funnel_is_followed_by_one_outcome(string currency)
    {
        using var game = Open(currency, booting =>
            booting.Get<SandboxRemoteConfig>().Serve("analytics_sampling", """{"shop":100}"""));
        // The store gives each purchase answer twice, and the funnel must still log one outcome
        // per start.
        game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Doubled);

        game.StartBuying("offinters");
        game.CancelPayment();
        game.StartBuying("offinters");
        game.PayAndSettle();

        // Splitting at quotes leaves the quoted texts at odd positions: shop "a" x "b" splits into
        // shop, a, x, b and an empty end, of which a and b are kept. The last two quoted values of
        // each line are what gets compared.
        var shop = game.Get<SandboxProductMetrics>().Log.ReadLines().Where(line => line.StartsWith("shop "));
        Assert.Equal(
            ["start start", "failed failed", "start start", "start reward_granted"],
            shop.Select(line => string.Join(' ', line.Split('"').Where((_, index) => index % 2 == 1).TakeLast(2))));
    }

    /// <summary>
    /// The currency picks the route: dollars go to the package provider, whose purchases cannot be
    /// reconciled, and roubles to the one that can.
    /// </summary>
    [Theory]
    [InlineData("USD", "package", "unsupported_package_correlation"), InlineData("RUB", "rustore", "ready")]
    public void The_testers_snapshot_follows_a_purchase(string currency, string provider, string reconcileReason)
    {
        using var game = Open(currency);
        var before = game.Purchases.GetQaSnapshot("offinters");
        Assert.Equal((provider, reconcileReason), (before.Provider, before.ReconcileReason));
        Assert.Equal((PurchaseQaFact.No, PurchaseQaFact.No), (before.LocalOwnership, before.ProviderPendingOrders));
        Assert.Equal("unsupported_product", game.Purchases.GetQaSnapshot("cryst105").ReconcileReason);

        game.StartBuying("offinters");
        // A purchase under way blocks reconciling for other products too, so another id is asked
        // about here.
        Assert.Equal("purchase_or_grant_busy", game.Purchases.GetQaSnapshot("starterpack").ReconcileReason);
        game.PayAndSettle();

        var after = game.Purchases.GetQaSnapshot("offinters");
        Assert.True(after is { LocalOwnership: PurchaseQaFact.Yes, HasCachedOwnership: true });
    }

    [Fact]
    public void A_testers_command_is_recorded_once_under_its_id_and_refused_where_the_route_cannot_reconcile()
    {
        using var game = Open();
        var command = new PurchaseQaCommand(Guid.NewGuid(), "offinters", true, true);

        Assert.Equal("unsupported_package_correlation", Send(command));
        // Sending the same command again gives the recorded answer, while the same id with another
        // product is a conflict.
        Assert.Equal("unsupported_package_correlation", Send(command));
        Assert.Equal("CommandIdConflict", Send(command with { ProductId = "starterpack" }));
        Assert.Equal("invalid_command_id", Send(command with { CommandId = Guid.Empty }));
        // Of 64 fresh ids the first 63 are taken and the last meets the limit, index 63. With the
        // first command that makes 64 records, so the conflicting and the empty id used up no
        // place.
        var later = Enumerable.Range(0, 64).Select(_ => Send(command with { CommandId = Guid.NewGuid() })).ToList();
        Assert.Equal(63, later.IndexOf("command_capacity"));

        string Send(PurchaseQaCommand request) =>
            game.Purchases.TryReconcile(request, out var snapshot) ? "" : snapshot.Reason;
    }

    [Fact]
    public void A_reconcile_on_the_rouble_route_refreshes_the_store_under_its_id_and_succeeds()
    {
        using var game = Open("RUB");
        var command = new PurchaseQaCommand(Guid.NewGuid(), "offinters", true, true);

        Assert.True(game.Purchases.TryReconcile(command, out var started));
        // TryReconcile only starts the work; its outcome is read by command id once the stores
        // have come to rest.
        Assert.Equal(PurchaseQaCommandState.InProgress, started.State);
        game.AwaitStoresAtRest();

        Assert.True(game.Purchases.TryGetQaCommand(command.CommandId, out var done));
        Assert.Equal((PurchaseQaCommandState.Succeeded, "reconciled_not_refund_or_reset_proof"), (done.State, done.Reason));
        // A fresh id keeps the finished reconcile out of the answer, so the refusal concerns the
        // reset itself.
        Assert.False(game.Purchases.TryConfirmReset(null, command with { CommandId = Guid.NewGuid() }, out var reset));
        Assert.Equal("qa_disabled", reset.Reason);
    }

    [Fact]
    public void A_rouble_sale_whose_revenue_report_breaks_is_logged_by_the_failure_and_still_lands()
    {
        // The replacement is limited to PurchaseService so that the receiver injected into
        // BrokenRevenue is the real one and not another BrokenRevenue.
        using var game = Open(
            "RUB", overrides: bindings => bindings.Bind<BrokenRevenue>().AsInterfaces().OnlyFor(typeof(PurchaseService)));
        var received = new List<string>();
        game.Purchases.OnPurchaseReceived += product => received.Add(product.Id);

        game.StartBuying("offinters");
        game.PayAndSettle();

        // The report's exception must not undo the sale: the product is announced, its effect is
        // in the progress, and the log names just the exception type.
        Assert.Equal(["offinters"], received);
        Assert.True(game.Progress.GameSettings.IsInterstitialSwitchedOff);
        Assert.Contains(game.Logged, line => line.Message == "[Purchase] Notification failed: InvalidOperationException");
    }

    private sealed class EventList : List<string>, IFirebaseAnalyticsEventLogger
    {
        public bool TryLogEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters)
        {
            // An event carries its result or, failing that, its pending link; with neither,
            // TrimEnd removes the space, leaving "purchase_started".
            var detail = parameters!.GetValueOrDefault("result") ?? parameters!.GetValueOrDefault("pending_link");
            Add($"{eventName} {detail}".TrimEnd());
            return true;
        }
    }

    /// <summary>The real grant receiver, whose revenue report breaks.</summary>
    private sealed class BrokenRevenue(IPurchaseGrantReceiver receiver)
        : IPurchaseGrantReceiver, IPurchaseConsumableGrantReceiver, IPurchaseGrantAbandonment
    {
        public bool SupportsGrant(string? productId) => receiver.SupportsGrant(productId);

        public PurchaseGrantBatch PrepareGrant(string productId) => receiver.PrepareGrant(productId);

        public void ApplyPreparedGrant(PurchaseGrantBatch batch) => receiver.ApplyPreparedGrant(batch);

        public bool CanCommitGrant(PurchaseGrantBatch? batch) => receiver.CanCommitGrant(batch);

        public void RollbackPreparedGrant(PurchaseGrantBatch batch) => receiver.RollbackPreparedGrant(batch);

        public void PublishCommittedGrant(PurchaseGrantBatch batch) => receiver.PublishCommittedGrant(batch);

        /// <summary>
        /// The one member that does not forward, so whatever breaks in the test comes from the
        /// revenue report.
        /// </summary>
        public void PublishCommittedRevenue(PurchaseData purchaseData) =>
            throw new InvalidOperationException("The revenue report breaks.");

        /// <summary>
        /// The constructor parameter promises only IPurchaseGrantReceiver, so the other two
        /// interfaces are reached by casts, which throw if the wrapped receiver lacks them.
        /// </summary>
        public bool SupportsConsumableGrant(string? productId) =>
            ((IPurchaseConsumableGrantReceiver)receiver).SupportsConsumableGrant(productId);

        public PurchaseGrantBatch PrepareConsumableGrant(string productId) =>
            ((IPurchaseConsumableGrantReceiver)receiver).PrepareConsumableGrant(productId);

        public bool TryDiscardStaleGrant(PurchaseGrantBatch? batch) =>
            ((IPurchaseGrantAbandonment)receiver).TryDiscardStaleGrant(batch);
    }
}
