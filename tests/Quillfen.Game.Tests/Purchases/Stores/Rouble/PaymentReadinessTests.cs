/*
 * Tests how the rouble payment service gets ready to sell: it checks availability, fetches the
 * catalogue and reads the purchase history, and reports progress as a refresh state with a reason.
 * PaymentDriver supplies the service and the scripted store, and its Refresh string joins that
 * state and reason. Readiness to sell and the result of a refresh are separate answers, so a
 * failed history can stand beside a product that can be bought. The tests also pin the retry
 * delays, the joining of refreshes, disposal, and a gateway that offers only the basic interface.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Purchases.Stores.Rouble.PaymentDriver;

namespace Quillfen.Game.Tests.Purchases.Stores.Rouble;

public sealed class PaymentReadinessTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// A null afterWatchdog marks rows that are settled within the first 0.2 seconds. History
    /// faults fail the refresh but leave the product on sale; connection and catalogue faults do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(StoreRequest.History, AnswerStyle.Doubled, "Succeeded refresh_completed", null, true)]
    [InlineData(StoreRequest.Connection, AnswerStyle.Malformed, "Failed availability_unknown", null, false)]
    [InlineData(StoreRequest.Catalog, AnswerStyle.Malformed, "Failed catalog_unknown", null, false)]
    [InlineData(StoreRequest.History, AnswerStyle.Malformed, "Failed history_unknown", null, true)]
    [InlineData(StoreRequest.History, AnswerStyle.Failed, "Failed history_unknown", null, true)]
    [InlineData(StoreRequest.History, AnswerStyle.Late, "InProgress in_progress", "Failed history_unknown", true)]
    [InlineData(
        StoreRequest.Catalog, AnswerStyle.Throws, "InProgress catalog_start_unknown", "Failed catalog_unknown", false)]
    public void A_refresh_always_resolves_and_sales_need_only_the_catalogue(
        StoreRequest request, AnswerStyle style, string atOnce, string? afterWatchdog, bool isReady)
    {
        using var driver = new PaymentDriver(_profile.Path);
        driver.Script.Answer(request, style);
        Assert.Equal(atOnce, driver.Started().Refresh);

        if (afterWatchdog is not null)
        {
            // Fifteen more seconds take the refresh past its time limit. The held answers are
            // released only then, and must not change the failure already given.
            driver.Run(15);
            driver.Script.ReleaseLateAnswers();
            driver.Step(5);
            Assert.Equal(afterWatchdog, driver.Refresh);
        }

        Assert.Equal(isReady, driver.Service.CanPurchase(NoAds));
    }

    [Fact]
    public void A_store_that_is_shut_is_tried_again_after_2_5_and_15_seconds_and_then_left_alone()
    {
        using var driver = new PaymentDriver(_profile.Path) { Store = { IsAvailable = false } };
        // Taken before the start, so that the first attempt counts as second 0.
        var start = driver.Engine.Time.Monotonic;
        List<double> seconds = [];
        driver.Script.Receiving += _ => seconds.Add(Math.Round(driver.Engine.Time.Monotonic - start));

        driver.Started().Run(60);

        // The delays add up: 0, then 0 + 2 = 2, 2 + 5 = 7 and 7 + 15 = 22. Nothing more is sent in
        // the rest of the minute, and each try makes one request, as a shut store is not asked for
        // its catalogue.
        Assert.Equal([0, 2, 7, 22], seconds);
        Assert.Equal("Failed payment_unavailable", driver.Refresh);
        Assert.Equal(PaymentProductReadiness.Unavailable, driver.Service.GetProductState(NoAds).Readiness);
    }

    [Fact]
    public void Products_configured_during_a_refresh_are_fetched_by_the_next_and_refreshes_never_overlap()
    {
        // The nested initialiser adds to the catalogue that the driver already has. The pack is
        // configured but withheld by the store, so it cannot be sold.
        using var driver = new PaymentDriver(_profile.Path) { Catalog = { Withheld = { Pack } } }.Started();
        var (service, mine) = (driver.Service, Guid.NewGuid());
        Assert.Equal((true, false), (service.CanPurchase(NoAds), service.CanPurchase(Pack)));

        Assert.True(service.TryRefresh(mine, out var started));
        // Asking again with the same id joins the running refresh, while another id is refused.
        // Its generation is 2 because the refresh at start-up was the first.
        Assert.True(service.TryRefresh(mine, out var joined));
        Assert.False(service.TryRefresh(Guid.NewGuid(), out _));
        Assert.Equal((mine, 2, true), (joined.RequestId, joined.Generation, started.IsBusy));
        // A running refresh sets readiness back to Unknown, even for a product that was on sale a
        // moment before.
        Assert.Equal(PaymentProductReadiness.Unknown, service.GetProductState(NoAds).Readiness);

        // Called while the refresh is under way, with a blank id among the products that must do
        // no harm.
        service.ConfigureProducts([NoAds, " ", "speedupbutton"]);
        driver.Run(0.5);
        Assert.True(service.CanPurchase("speedupbutton"));
        // One catalogue request at start-up, one for the refresh, and one that follows it for the
        // newly configured product.
        Assert.Equal(3, driver.Count(StoreRequest.Catalog));
    }

    [Fact]
    public void A_subscriber_that_throws_hides_nothing_from_the_next_and_disposal_silences_all()
    {
        using var driver = new PaymentDriver(_profile.Path);
        var heard = 0;
        // The throwing subscriber comes first on purpose: with a plain event call the one after it
        // would never be reached.
        driver.Service.OnStateChanged += () => throw new InvalidOperationException();
        driver.Service.OnStateChanged += () => heard++;
        driver.Started();
        // Start-up raises four notifications, and each failure is reported on its own.
        Assert.Equal(Enumerable.Repeat("[RuStorePayment] state_notification_failed", 4), driver.Reports);

        driver.Service.Refresh();
        driver.Service.Dispose();
        driver.Run(20);

        // The fifth notification comes from Refresh, before disposal. In the 20 seconds after it
        // neither an answer nor the time limit raises another.
        Assert.Equal((5, false, "Unsupported refresh_unsupported"), (heard, driver.Service.IsReady, driver.Refresh));
    }

    [Fact]
    public void A_gateway_without_facts_still_sells_after_a_retry()
    {
        using var driver = new PaymentDriver(_profile.Path, gateway => new PlainGateway(gateway));
        // Only the first catalogue request throws, so the first retry, 2 seconds later, can
        // succeed; the run of 2.2 seconds covers it.
        driver.Script.Answer(StoreRequest.Catalog, AnswerStyle.Throws, times: 1);
        Assert.False(driver.Started().Service.IsReady);

        driver.Run(2.2);
        driver.Buy();

        // The purchase goes through although the refresh state says Unsupported, so callers must
        // not take that state to mean that the shop is shut.
        Assert.Equal(("Confirmed.", "Unsupported refresh_unsupported"), (driver.Outcomes, driver.Refresh));
    }

    /// <summary>
    /// Passes every call on unchanged but implements the basic interface alone, so whatever else
    /// the inner gateway offers is hidden from the service. Adding another interface here would
    /// defeat the test.
    /// </summary>
    private sealed class PlainGateway(IRuStorePayGateway inner) : IRuStorePayGateway
    {
        public void GetAvailability(Action<bool> onSuccess, Action onFailure) =>
            inner.GetAvailability(onSuccess, onFailure);

        public void GetProducts(string[] productIds, Action<IReadOnlyList<string>> onSuccess, Action onFailure) =>
            inner.GetProducts(productIds, onSuccess, onFailure);

        public void Purchase(string productId, string orderId, Action<PaymentTransaction> onUpdated) =>
            inner.Purchase(productId, orderId, onUpdated);

        public void GetPurchase(string purchaseId, Action<PaymentTransaction?> onSuccess, Action onFailure) =>
            inner.GetPurchase(purchaseId, onSuccess, onFailure);

        public void GetPurchases(Action<StoreHistory> onSuccess, Action onFailure) =>
            inner.GetPurchases(onSuccess, onFailure);
    }
}
