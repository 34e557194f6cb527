/*
 * Tests how the rouble payment service turns a store's answers into outcomes, from the payment
 * sheet through lookups and history to the final word. Most tests script the sandbox store through
 * PaymentDriver, buy, run time forward and compare the published outcomes, where a full stop marks
 * that the payment screen had closed. The later tests cover correlated attempts, which report each
 * state to a callback of their own, and refusals. Drivers within a test share one profile folder,
 * which is how an order outlives the run that made it.
 */
using Quillfen.Engine.Input;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Purchases.Stores.Rouble.PaymentDriver;

namespace Quillfen.Game.Tests.Purchases.Stores.Rouble;

public sealed class PaymentPurchaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with an empty store, while a
    /// second driver in the same case sees the first one's purchases.
    /// </summary>
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// Only a complete paid answer gives "Confirmed." at once. Otherwise the closing screen yields
    /// "Unknown." and a later outcome, without the stop, comes from the store's records. A deferred
    /// payment never settles there: it is published as Unknown four more times within the minute.
    /// </summary>
    [Theory]
    [InlineData(PaymentVerdict.Paid, AnswerStyle.Prompt, "Confirmed.")]
    [InlineData(PaymentVerdict.Paid, AnswerStyle.Doubled, "Confirmed.")]
    [InlineData(PaymentVerdict.Paid, AnswerStyle.Malformed, "Unknown. Confirmed")]
    [InlineData(PaymentVerdict.Cancelled, AnswerStyle.Prompt, "Unknown. Cancelled")]
    [InlineData(PaymentVerdict.Declined, AnswerStyle.Prompt, "Unknown. Failed")]
    [InlineData(PaymentVerdict.Deferred, AnswerStyle.Prompt, "Unknown. Unknown Unknown Unknown Unknown")]
    public void Anything_short_of_a_full_confirmation_is_settled_from_the_history(
        PaymentVerdict verdict, AnswerStyle style, string outcomes)
    {
        using var driver = Start();
        driver.Script.Verdict = verdict;
        driver.Script.Answer(StoreRequest.Purchase, style);

        var orderId = driver.Buy();
        driver.Run(60);

        Assert.Equal(outcomes, driver.Outcomes);
        // The last publication must name both the order and the store's own purchase, whichever
        // way the outcome was reached.
        Assert.Equal((orderId, driver.Store.Purchases.Single().PurchaseId), Ids(driver.Published[^1]));
        // Even a payment that is still undecided must not keep another product from being sold.
        Assert.True(driver.Service.CanPurchase(Pack));
    }

    [Theory]
    [InlineData("Pay", "Confirmed.")]
    [InlineData("Cancel", "Unknown. Cancelled"), InlineData(null, "Unknown. Cancelled")]
    public void The_sheet_waits_for_the_player_and_keeps_escape_from_the_game(string? button, string outcomes)
    {
        using var driver = Start();
        var hasGameHeardEscape = false;
        // Collects over every input update, since a key press shows for a short moment only and a
        // single check at the end would miss it.
        RawInput.Current.Updated += () => hasGameHeardEscape |= Keyboard.WasPressed(Key.Escape);
        driver.Script.SkipsSheet = false;
        driver.Buy();
        driver.Run(0.2);
        // The price is written with a no-break space, so an ordinary space here would not match.
        Assert.Contains("249\u00a0RUB", driver.Texts);
        // While the sheet is open no other product can be bought.
        Assert.False(driver.Service.CanPurchase(Pack));

        // The row without a button closes the sheet with Escape, which has to count as a
        // cancellation.
        if (button is null)
            driver.TapKey(Key.Escape);
        else
            driver.Tap($"PaymentSheet/Sheet/{button}");

        driver.Run(0.5);
        Assert.Equal((outcomes, false), (driver.Outcomes, hasGameHeardEscape));
        Assert.Empty(driver.Texts);
    }

    // A store that says nothing for the whole wait has failed without saying so: its screen is taken as gone, so that
    // nothing waits on it, and what it says later still counts, once.
    [Fact]
    public void A_silent_store_is_unknown_and_its_screen_gone_after_90_seconds_and_its_late_word_still_counts()
    {
        using var driver = Start();
        // Purchase, lookup and history are all held back, so no other route can settle the order
        // before the wait runs out.
        driver.Script.Answer(StoreRequest.Purchase, AnswerStyle.Late);
        driver.Script.Answer(StoreRequest.Lookup, AnswerStyle.Late);
        driver.Script.Answer(StoreRequest.History, AnswerStyle.Late);
        driver.Buy();
        // Buy has already run 0.2 seconds, so this reaches 89.2, just short of the limit, and the
        // next second passes it at 90.2.
        driver.Run(89);
        Assert.Equal(("", true), (driver.Outcomes, driver.Service.HasOpenPaymentUi));
        driver.Run(1);
        Assert.Equal(("Unknown.", false), (driver.Outcomes, driver.Service.HasOpenPaymentUi));

        driver.Script.ReleaseLateAnswers();
        driver.Step(3);

        // Several held answers are released together, yet only one "Confirmed." may be added.
        Assert.Equal(("Unknown. Confirmed.", false), (driver.Outcomes, driver.Service.HasOpenPaymentUi));
    }

    [Theory]
    [InlineData(AnswerStyle.Missing, true, "Confirmed"), InlineData(AnswerStyle.AfterRestart, true, "Confirmed")]
    [InlineData(AnswerStyle.Prompt, false, "Failed")]
    public void An_order_of_an_earlier_run_is_found_by_its_payload(AnswerStyle style, bool wasPaid, string outcomes)
    {
        string orderId;
        // The first driver is disposed before the second opens the same profile, as when the game
        // is closed in the middle of a payment.
        using (var first = Start())
        {
            // For the unpaid row the sheet is shown and nobody answers it, so the run ends without
            // a payment.
            first.Script.SkipsSheet = wasPaid;
            first.Script.Answer(StoreRequest.Purchase, style);
            orderId = first.Buy();
        }

        using var second = Start();
        // With null for the purchase id the service has only the order id to go by, and must match
        // it against the payload in the history.
        second.Service.Reconcile(NoAds, orderId, null);
        second.Run(0.2);

        Assert.Equal((outcomes, wasPaid), (second.Outcomes, second.Service.GetProductState(NoAds).IsOwned));
        // The record gives the order id with hyphens while Buy returned it without, hence the
        // parse. An unpaid order must leave no record.
        Assert.Equal(
            wasPaid ? [Guid.Parse(orderId).ToString()] : [],
            second.Service.ReadConfirmedPurchases().Select(record => record.OrderId));
    }

    // An order that the store could not keep has no record in its history, read once the screen has gone; a history
    // with a record that names no order cannot tell that.
    [Theory]
    [InlineData(AnswerStyle.Prompt, "Unknown. Failed.")]
    [InlineData(AnswerStyle.Malformed, "Unknown. Unknown Unknown Unknown Unknown")]
    public void An_order_that_the_store_never_recorded_fails_on_a_history_that_can_tell(
        AnswerStyle history, string outcomes)
    {
        using var driver = Start();
        var books = Directory.CreateDirectory(Path.Combine(_profile.Path, "Sandbox")).FullName;
        // Every write to /dev/full fails for lack of space, so the store cannot save its books
        // through this temporary name. The link is made after the start, and needs a system that
        // has that device.
        File.CreateSymbolicLink(Path.Combine(books, "rouble-store.json.tmp"), "/dev/full");
        driver.Script.Answer(StoreRequest.History, history);

        driver.Buy(Pack);
        driver.Run(30);

        // No purchase was kept in either row. Only a history whose records can all be read proves
        // the order absent and fails it; with an unreadable record it stays Unknown.
        Assert.Equal((outcomes, 0), (driver.Outcomes, driver.Store.Purchases.Count));
    }

    [Fact]
    public void Lookups_go_one_at_a_time_and_neither_a_silent_nor_a_completed_one_holds_up_the_rest()
    {
        using var driver = Start();
        driver.Script.Verdict = PaymentVerdict.Deferred;
        // The first two lookups are held back, and the third is answered in the ordinary way.
        driver.Script.Answer(StoreRequest.Lookup, AnswerStyle.Late, times: 2);
        var (completed, waiting) = (driver.Buy(NoAds), driver.Buy(Pack));
        driver.Store.SettleDeferred(isPaid: true);
        // Two orders wait for news, but only one lookup is out.
        Assert.Equal(1, driver.Count(StoreRequest.Lookup));

        // Completes the order whose purchase came first while a lookup is still unanswered.
        // Nothing more may be published for it, and the other order must get its turn.
        driver.Service.Complete(completed);
        driver.Run(17.2);
        driver.Script.ReleaseLateAnswers();
        driver.Run(30);

        // The two stops are the closing screens of the two purchases. The waiting order then goes
        // through one more Unknown before Confirmed, and the count of 3 is the two held lookups
        // and one more.
        Assert.Equal(("Unknown. Unknown. Unknown Confirmed", 3), (driver.Outcomes, driver.Count(StoreRequest.Lookup)));
        Assert.Equal(waiting, driver.Published[^1].OrderId);
    }

    [Fact]
    public void An_invoice_that_waits_for_the_payer_is_not_polled_and_two_payments_for_one_order_settle_nothing()
    {
        using var driver = Start();
        driver.Catalog.Add("gems", ProductType.Consumable, 10);
        var orderId = Guid.NewGuid().ToString("N");
        PayElsewhere();
        // An invoice that is created but unpaid depends on the payer, so 30 seconds bring a single
        // publication instead of the repeated ones of a deferred payment.
        driver.Store.SetStatus(driver.Store.Purchases[0], ProductPurchaseStatus.INVOICE_CREATED);
        driver.Service.Reconcile("gems", orderId, null);
        driver.Run(30);
        Assert.True(driver.Published.Single().IsAwaitingPayment);

        // Completing the order ends the service's interest in it, so that the next Reconcile
        // starts afresh.
        driver.Service.Complete(orderId);
        driver.Store.SetStatus(driver.Store.Purchases[0], ProductPurchaseStatus.CONFIRMED);
        // Now two purchases in the store carry the same order id, and the service must not choose
        // between them.
        PayElsewhere();
        driver.Service.Reconcile("gems", orderId, null);
        driver.Run(2.2);
        // The first Unknown is from the unpaid invoice; the other two come from the second
        // Reconcile within its 2.2 seconds.
        Assert.Equal("Unknown Unknown Unknown", driver.Outcomes);

        // Buys straight from the store, past the service, with the order id in the payload. The
        // empty callbacks drop the answer, so the service can learn of it only from the store's
        // records.
        void PayElsewhere()
        {
            var request = new ProductPurchaseParams("gems", "quillfen:order:v1:" + orderId, Quantity: 1);
            driver.Store.Purchase(request, PurchaseType.ONE_STEP, _ => { }, _ => { }, _ => { });
            driver.Step(5);
        }
    }

    [Fact]
    public void An_order_id_that_is_malformed_or_used_never_reaches_the_store_or_blocks_the_shop()
    {
        using var driver = Start();
        var used = driver.Buy();

        // "order-1" is not a GUID and the next call repeats an id already spent. The count of 1
        // below is the first purchase alone.
        driver.Service.Purchase(Pack, "order-1");
        driver.Service.Purchase(Pack, used);

        Assert.Equal((1, true), (driver.Count(StoreRequest.Purchase), driver.Service.CanPurchase(Pack)));
    }

    /// <summary>
    /// Deferred shows the merging of repeats: the service goes on publishing Unknown, but the
    /// attempt hears Unresolved once. A declined payment is heard first as Unresolved and then,
    /// after the history is read, as Cancelled.
    /// </summary>
    [Theory]
    [InlineData(PaymentVerdict.Paid, "Paid paid")]
    [InlineData(PaymentVerdict.Declined, "Unresolved outcome_unresolved, Cancelled reconciled_unpaid")]
    [InlineData(PaymentVerdict.Deferred, "Unresolved outcome_unresolved")]
    public void A_correlated_attempt_hears_each_thing_once(PaymentVerdict verdict, string expected)
    {
        using var driver = Start();
        var request = new PaymentAttemptRequest(Guid.NewGuid(), NoAds, ProductType.NonConsumable);
        List<PaymentAttemptResult> results = [];
        driver.Script.Verdict = verdict;
        driver.Script.Answer(StoreRequest.Purchase, AnswerStyle.Doubled);

        // The product type must agree with the catalogue. A start refused for this does not use up
        // the attempt id, as the next line starts with the same one.
        Assert.False(driver.Service.TryStart(request with { ProductType = ProductType.Consumable }, results.Add));
        Assert.True(driver.Service.TryStart(request, results.Add));
        driver.Run(30);

        Assert.Equal(expected, string.Join(", ", results.Select(result => $"{result.State} {result.Reason}")));
        Assert.Equal(
            (request.AttemptId.ToString(), driver.Store.Purchases.Single().PurchaseId),
            (results[^1].OrderId, results[^1].TransactionId));
        // An attempt id that has been started cannot be started again, even after it has ended.
        Assert.False(driver.Service.TryStart(request, results.Add));
    }

    [Fact]
    public void One_store_purchase_pays_for_one_attempt_and_a_payment_may_follow_a_cancellation()
    {
        // Any report fails the test, so the refusals below have to be ordinary results and not
        // faults.
        var attempts = new CorrelatedAttempts(report: Assert.Fail);
        List<PaymentAttemptState> heard = [];
        var (first, second) = (Observer(), Observer());

        // Both observers see store purchase "p1". Cancelled is not final for the first, which then
        // takes the payment; the second finds "p1" already spent and stays Unresolved.
        first.Observe(Seen(first, PaymentOutcome.Cancelled));
        first.Observe(Seen(first, PaymentOutcome.Confirmed));
        second.Observe(Seen(second, PaymentOutcome.Confirmed));

        Assert.Equal([PaymentAttemptState.Cancelled, PaymentAttemptState.Paid, PaymentAttemptState.Unresolved], heard);

        RuStoreScopedPaymentObserver Observer()
        {
            var id = Guid.NewGuid();
            // The last argument stands for launching the payment and says it succeeded, so the
            // attempt is open without a store. Its observer is then found by the id without
            // hyphens.
            attempts.TryStart(new(id, "gems", ProductType.Consumable), result => heard.Add(result.State), _ => true);
            return attempts.ObserverOf(id.ToString("N"))!;
        }

        static PaymentTransaction Seen(RuStoreScopedPaymentObserver observer, PaymentOutcome outcome) => new(
            "gems", observer.OrderId, "p1", "i1", outcome, false, 1, true, false, false, ProductType.Consumable, true);
    }

    [Fact]
    public void A_payment_without_an_order_id_is_refused()
    {
        using var driver = Start();
        PurchaseData? failure = null;
        driver.Service.OnPaymentFailed += data => failure = data;

        // The product comes with null where its order details would be, so the service must refuse
        // before it asks the store, and say so through OnPaymentFailed.
        driver.Service.ProceedPayment(new Product(new(NoAds, ProductType.NonConsumable), null));

        Assert.Equal((PaymentType.RuStore, 0), (failure!.Type, driver.Count(StoreRequest.Purchase)));
    }

    [Fact]
    public void A_report_that_neither_its_sink_nor_the_log_can_take_is_dropped_and_the_refusal_still_heard()
    {
        using var driver = new PaymentDriver(_profile.Path);
        // A second service over the driver's store, because the driver's own has a sink that
        // works.
        var service = new RuStorePaymentService(
            new RuStorePayGateway(driver.Store), new PaymentDelay(), _ => throw new InvalidOperationException("sink"));
        // When the sink throws, the service falls back on this log message. Throwing here as well
        // closes both ways out, and the callback must still get the refusal.
        driver.Engine.Log.Written += entry =>
        {
            if (entry.Message == "[RuStorePayment] diagnostics_failed")
                throw new InvalidOperationException("log");
        };
        PurchaseData? failure = null;

        service.ProceedPayment(new Product(new(NoAds, ProductType.NonConsumable), null), data => failure = data);

        Assert.Equal(PaymentType.RuStore, failure?.Type);
    }

    private static (string?, string?) Ids(PaymentTransaction seen) => (seen.OrderId, seen.PurchaseId);

    private PaymentDriver Start() => new PaymentDriver(_profile.Path).Started();
}
