/*
 * Checks card payments through a web checkout, from the payment service down to the sandbox
 * backend that keeps them. The service reports each payment through one of two events, which the
 * tests gather in one list, so a second answer would show. Pages are opened and tapped on the test
 * engine, which has to run for a while before a page or an answer appears. The backend's book
 * lives in a temporary folder, so a checkout created later in the same test can read what an
 * earlier one saved.
 */
using Quillfen.Game.Purchases.Legacy;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Web;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Sandbox.Web;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Purchases.Legacy;

public sealed class WebCheckoutTests : IDisposable
{
    /// <summary>
    /// The payment uses the number and the currency code; the page shows them as 249.00 RUB.
    /// </summary>
    private static readonly Product NoAds =
        new(new ProductDefinition("offinters", ProductType.NonConsumable), new("249 ₽", "RUB", 249, "No ads"));

    private readonly TemporaryFolder _profile = new();
    private readonly EngineDriver _driver = new();
    private readonly List<string> _heard = [];

    public void Dispose()
    {
        // The engine goes before the folder, since pages running on it belong to checkouts that
        // keep their book there.
        _driver.Dispose();
        _profile.Dispose();
    }

    [Theory]
    [InlineData("Pay", "paid offinters YooKassa", CheckoutStatus.Succeeded)]
    [InlineData("Cancel", "failed offinters YooKassa", CheckoutStatus.Canceled)]
    public void A_card_payment_is_answered_once_from_its_page_and_stays_in_the_backends_book(
        string button, string heard, CheckoutStatus status)
    {
        var checkout = Checkout();
        // The backend answers twice, and the single line expected below shows that the service
        // passes on one answer.
        checkout.Script.Answer(StoreRequest.Purchase, AnswerStyle.Doubled);
        var service = Service(checkout);

        Assert.Throws<NotSupportedException>(() => service.GetLocalizedPrice(NoAds));
        service.ProceedPayment(NoAds);
        // Gives the page time to open before its texts are read and its button is tapped.
        _driver.Run(0.5);
        Assert.Contains("249.00 RUB", _driver.Texts);
        Assert.Contains("Thrandel: Merge · 8463057", _driver.Texts);
        _driver.Tap(button);
        _driver.Run(1);

        Assert.Equal([heard], _heard);
        // A new checkout on the same folder, so the payment is read from the saved book and not
        // from the memory of the one that made it.
        var payment = Assert.Single(Checkout().Payments);
        Assert.Equal(("8463057", 249m, "RUB", "No ads", status), (
            payment.ShopId, payment.Amount, payment.CurrencyCode, payment.Description, payment.Status));
    }

    [Fact]
    public void A_page_left_open_when_the_game_ends_is_cancelled_and_a_closed_front_hears_nothing()
    {
        var checkout = Checkout();
        var purchases = checkout.CreatePurchases(Client(), "https://support.localhost/chat");
        var paid = new List<bool>();
        purchases.CreatePurchase(12.5m, "Rubies").Start(paid.Add);
        _driver.Run(0.5);

        // Creating another checkout while the first payment is unanswered acts as the next start
        // of the game, which finds the open payment cancelled.
        Assert.Equal(CheckoutStatus.Canceled, Checkout().Payments.Single().Status);
        purchases.Dispose();
        // Paying after the front was disposed must not reach the callback.
        _driver.Tap("Pay");
        _driver.Run(1);
        Assert.Empty(paid);
        Assert.Throws<ObjectDisposedException>(() => purchases.CreatePurchase(1, "More rubies"));
    }

    [Theory]
    [InlineData(false, "web_checkout_price_missing: offinters")]
    [InlineData(true, "web_checkout_start_failed: IOException")]
    public void A_payment_that_cannot_start_fails_at_once_without_a_page(bool hasPrice, string reported)
    {
        var checkout = Checkout();
        // Set in both cases, but a missing price is noticed first, so only the case with a price
        // gets as far as this exception.
        checkout.Script.Answer(StoreRequest.Purchase, AnswerStyle.Throws);
        var service = Service(checkout);

        // Without metadata the product has no price to charge.
        service.ProceedPayment(hasPrice ? NoAds : new Product(NoAds.Definition, metadata: null));
        _driver.Run(0.5);

        Assert.Equal(["failed offinters YooKassa"], _heard);
        Assert.Contains(_driver.Logged, line => line.Message == $"[Purchase] {reported}");
        Assert.Empty(Checkout().Payments);
        Assert.Null(_driver.TryFind("CheckoutSheet"));
    }

    // A checkout that fails its start after it took the callback has had its answer: when the callback comes after
    // all, saying paid, nobody hears a second one.
    [Fact]
    public void A_start_that_fails_after_taking_the_callback_is_answered_once()
    {
        var checkout = new FailingStart();
        var service = Service(checkout);

        service.ProceedPayment(NoAds);
        // The start has already thrown and been reported as failed, so this "paid" comes second
        // and must be ignored.
        checkout.Finish!(true);

        Assert.Equal(["failed offinters YooKassa"], _heard);
    }

    // The backend's book on a full disk: the payment fails, at its opening or at the payer's answer, nobody is
    // charged, and no half-written book is left beside the real one.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_payment_that_the_backend_cannot_keep_fails_and_charges_nothing(bool isFullAtTheAnswer)
    {
        var service = Service(Checkout());
        // The folder is created here because the link has to be in place before the backend writes
        // for the first time.
        var temporary = Path.Combine(Directory.CreateDirectory(Path.Combine(_profile.Path, "Sandbox")).FullName,
            "web-checkout.json.tmp");
        if (!isFullAtTheAnswer)
            File.CreateSymbolicLink(temporary, "/dev/full");

        service.ProceedPayment(NoAds);
        _driver.Run(0.5);
        if (isFullAtTheAnswer)
        {
            // Placed after the page has opened, so the first save succeeds and the one for the
            // payer's answer fails.
            File.CreateSymbolicLink(temporary, "/dev/full");
            _driver.Tap("Pay");
            _driver.Run(1);
        }

        Assert.Equal(["failed offinters YooKassa"], _heard);
        // Null means that no link is left at this path: the failed write was cleaned up.
        Assert.Null(new FileInfo(temporary).LinkTarget);
        // Not a check for an empty book, as a payment that failed at the answer may have been
        // entered when it opened.
        Assert.DoesNotContain(Checkout().Payments, payment => payment.Status == CheckoutStatus.Succeeded);
    }

    /// <summary>
    /// Each case spoils one field: no domain, a domain with a path, a letter in the shop id, a
    /// currency in small letters. The message has to name the field at fault.
    /// </summary>
    [Theory]
    [InlineData("", "8463057", "RUB", "server domain")]
    [InlineData("pay.localhost/api", "8463057", "RUB", "server domain")]
    [InlineData("pay.localhost", "84630a7", "RUB", "shop id")]
    [InlineData("pay.localhost", "8463057", "rub", "currency")]
    public void A_client_that_names_no_usable_backend_shop_or_currency_is_refused(
        string domain, string shopId, string currency, string cause)
    {
        var client = Client() with { ServerDomain = domain, ShopId = shopId, CurrencyCode = currency };

        var error = Assert.Throws<ArgumentException>(() => Checkout().CreatePurchases(client, ""));

        Assert.Contains(cause, error.Message);
    }

    [Fact]
    public void A_payment_needs_an_amount_and_a_description_and_starts_once()
    {
        var purchases = Checkout().CreatePurchases(Client(), "");
        // Amount and description are checked when the purchase is created, before anything is
        // started.
        Assert.Throws<ArgumentOutOfRangeException>(() => purchases.CreatePurchase(0, "Rubies"));
        Assert.Throws<ArgumentException>(() => purchases.CreatePurchase(1, " "));

        var purchase = purchases.CreatePurchase(1, "Rubies");
        purchase.Start(_ => { });
        // The first start has not been answered yet, and a second is refused all the same.
        Assert.Throws<InvalidOperationException>(() => purchase.Start(_ => { }));
        Assert.Matches("^[0-9a-f]{32}$", purchase.Id);
    }

    /// <summary>A checkout whose every payment keeps its callback and then fails to start.</summary>
    private sealed class FailingStart : IWebCheckout, IWebCheckoutPurchases, IWebCheckoutPurchase
    {
        public Action<bool>? Finish { get; private set; }

        public string CurrencyCode => "RUB";
        public string Id => new('0', 32);
        public decimal Amount => 249;
        public string Description => "No ads";

        /// <summary>
        /// One object plays checkout, front and payment, so the test can reach the callback through
        /// the instance it created.
        /// </summary>
        public IWebCheckoutPurchases CreatePurchases(WebCheckoutClient client, string supportChatUrl) => this;

        public IWebCheckoutPurchase CreatePurchase(decimal amount, string description) => this;

        public void Start(Action<bool> onFinished)
        {
            // Kept before the exception, so that the test can still call it after the start has
            // failed.
            Finish = onFinished;
            throw new IOException("The checkout page could not be opened.");
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// A client that is accepted as it stands; the refusal cases change one field of a copy.
    /// </summary>
    private static WebCheckoutClient Client() =>
        new("pay.localhost", "8463057", "Thrandel: Merge", "RUB", IsSecure: true, IsLogging: false);

    /// <summary>
    /// A new instance on each call, sharing only the folder with the others. Scripted answers
    /// belong to one instance, so a test must script the one it gives to the service.
    /// </summary>
    private SandboxWebCheckout Checkout()
    {
        var paths = new SandboxPaths(_profile.Path, SandboxPaths.ShippedSettings);
        return new SandboxWebCheckout(paths, new SandboxDevice(paths));
    }

    private YooKassaPaymentService Service(IWebCheckout checkout)
    {
        var service = new YooKassaPaymentService(
            checkout, new WebCheckoutSettings("pay.localhost", "https://support.localhost/chat"));
        service.OnPaymentSucceed += purchase => _heard.Add($"paid {purchase.Product.Definition.Id} {purchase.Type}");
        service.OnPaymentFailed += purchase => _heard.Add($"failed {purchase.Product.Definition.Id} {purchase.Type}");
        return service;
    }
}
