/*
 * Checks how records from the RuStore payment library become the game's own transactions, purchase
 * history and catalogue. Paid and Listed are acceptable baselines, and the tests vary a few of
 * their fields to see what is accepted, passed over or refused. An untrusted record voids the
 * whole history or catalogue, so a snapshot is either complete or null. The remaining tests cover
 * several tries at one order, the reports of an open or closing payment screen, and the text that
 * describes an error.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Payments;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Game.Purchases.Stores.Rouble.Gateway.RuStorePaymentFactsValidationHelper;
using static Quillfen.Game.Purchases.Stores.Rouble.Gateway.RuStorePayTransactionConverter;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Game.Tests.Purchases.Stores.Rouble;

public sealed class RuStoreRecordsTests
{
    private const string Order = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// The same id as Order. The history reports orders in this form, but a payload that carries it
    /// with hyphens is not trusted.
    /// </summary>
    private const string HyphenatedOrder = "01234567-89ab-cdef-0123-456789abcdef";

    /// <summary>
    /// Holds two order ids: the store's own, "theirs", and the game's, which travels in the payload
    /// after a fixed prefix. The payload wins when it is present.
    /// </summary>
    private static readonly ProductPurchase Paid = new()
    {
        ProductId = "noads",
        PurchaseId = "p1",
        InvoiceId = "i1",
        OrderId = "theirs",
        DeveloperPayload = "quillfen:order:v1:" + Order,
        Status = CONFIRMED,
        Quantity = 1,
    };

    private static readonly RuStoreProduct Listed =
        new("noads", RuStoreProductType.NON_CONSUMABLE_PRODUCT, "129 ₽", 12_900, "RUB", "No ads");

    /// <summary>
    /// Apart from the null and the subscription, each entry spoils one field of an acceptable
    /// record, so a failure points at the rule that was lost. The last one has a single space
    /// between the prefix and the digits.
    /// </summary>
    public static TheoryData<RuStorePurchase?> Untrustworthy =>
    [
        null,
        new SubscriptionPurchase("p2"),
        Other with { InvoiceId = " " },
        Other with { Quantity = 2 },
        Other with { PurchaseType = PurchaseType.TWO_STEP },
        Other with { PurchaseType = PurchaseType.UNDEFINED },
        Other with { ProductType = RuStoreProductType.SUBSCRIPTION },
        Other with { Status = (ProductPurchaseStatus)11 },
        Other with { DeveloperPayload = "quillfen:order:v1:" + HyphenatedOrder },
        Other with { DeveloperPayload = "quillfen:order:v1: " + Order },
    ];

    /// <summary>
    /// A second purchase of the same product under the same order. Its own purchase id matters,
    /// because a history that lists one id twice is void.
    /// </summary>
    private static ProductPurchase Other => Paid with { PurchaseId = "p2" };

    [Theory, MemberData(nameof(Untrustworthy))]
    public void A_record_that_cannot_be_trusted_is_no_transaction_and_voids_the_history(RuStorePurchase? record)
    {
        Assert.Null(ConvertPurchase(record, openOrderId: null));
        // Paid is acceptable by itself, so the null result comes from the other record.
        Assert.Null(BuildHistorySnapshot([Paid, record]));
    }

    /// <summary>
    /// Parsing a Guid in .NET ignores surrounding white space, so these ids would pass without a
    /// stricter check. The three readers refuse in their own ways: an exception, false and an empty
    /// id.
    /// </summary>
    [Theory]
    [InlineData(" " + Order), InlineData(Order + "\n"), InlineData("\t" + Order + " ")]
    public void An_order_id_with_anything_around_its_digits_names_no_order(string orderId)
    {
        Assert.Throws<ArgumentException>(() => CreateParameters("noads", orderId));
        Assert.False(RuStoreLocalOrderIdentity.TryRead(RuStoreLocalOrderIdentity.Prefix + orderId, "theirs", out _));
        Assert.Equal(Guid.Empty, RuStoreJointLaunches.AttemptOf(orderId));
    }

    [Fact]
    public void A_history_that_contradicts_itself_or_is_too_long_is_void()
    {
        // The first history repeats a purchase id; the second gives one product two types.
        Assert.Null(BuildHistorySnapshot([Paid, Paid]));
        Assert.Null(BuildHistorySnapshot([Paid, Other with { ProductType = RuStoreProductType.CONSUMABLE_PRODUCT }]));
        // The limit is 4096 records, inclusive. Reading does not compare the records, so the same
        // one can be returned for each index here. A reader that throws yields false and the
        // exception goes no further.
        Assert.True(TryReadHistory(4096, _ => Paid, out _));
        Assert.False(TryReadHistory(4097, _ => Paid, out _));
        Assert.False(TryReadHistory(1, _ => throw new IOException(), out _));
    }

    /// <summary>
    /// A paid but unconfirmed purchase is pending, so ownership is unknown. Cancelled and refunded
    /// ones are settled and mean not owned.
    /// </summary>
    [Theory]
    [InlineData(CANCELLED, true, false, false), InlineData(REFUNDED, true, false, false)]
    [InlineData(PAID, false, false, true), InlineData(CONFIRMED, true, true, false)]
    public void Ownership_is_known_only_for_a_settled_purchase_and_a_confirmed_one_outweighs_the_rest(
        ProductPurchaseStatus status, bool isKnown, bool isOwned, bool isPending)
    {
        var alone = BuildHistorySnapshot([Other with { Status = status }])!;
        var state = alone.Products.Single();
        Assert.Equal((isKnown, isOwned, isPending), (state.IsOwnershipKnown, state.IsOwned, alone.HasGlobalPending));

        Assert.True(BuildHistorySnapshot([Other with { Status = status }, Paid])!.Products.Single().IsOwned);
        // With the order of the records reversed, the confirmed purchase still decides. When both
        // are confirmed, the first one, p1, supplies the ids.
        state = BuildHistorySnapshot([Paid, Other with { Status = status }])!.Products.Single();
        Assert.Equal(("p1", HyphenatedOrder), (state.ConfirmedTransactionId, state.ConfirmedOrderId));
    }

    [Fact]
    public void An_invoice_that_nobody_paid_does_not_cost_the_player_the_history()
    {
        // An undefined purchase type voids the history on a confirmed record but is tolerated on a
        // cancelled one, which never became a payment.
        var abandoned = Other with { Status = CANCELLED, PurchaseType = PurchaseType.UNDEFINED };
        // Without a payload the store's own order id is used. The nameless record below has
        // neither, so it is left out of the confirmed purchases without voiding the rest.
        var foreign = Paid with { PurchaseId = "p3", DeveloperPayload = null };
        var nameless = foreign with { PurchaseId = "p4", OrderId = "" };

        var history = BuildHistorySnapshot([abandoned, Paid, foreign, nameless]);

        Assert.Equal(
            [(HyphenatedOrder, "p1"), ("theirs", "p3")],
            history!.ConfirmedPurchases.Select(record => (record.OrderId, record.TransactionId)));
    }

    [Fact]
    public void A_catalogue_is_taken_whole_or_not_at_all_and_only_roubles_have_an_amount()
    {
        var free = Listed with { ProductId = "free", Price = 0 };
        var products = BuildCatalogSnapshot([Listed, free, Listed with { ProductId = "usd", Currency = "USD" }]);

        // Prices arrive in hundredths, so 12,900 becomes 129. The free product and the dollar
        // product stay listed but have no amount.
        Assert.Equal([129m, null, null], products!.Products.Select(product => product.PriceAmount));
        // A repeated id, a blank title or a subscription each voids the whole catalogue.
        Assert.Null(BuildCatalogSnapshot([Listed, Listed]));
        Assert.Null(BuildCatalogSnapshot([Listed with { Title = " " }]));
        Assert.Null(BuildCatalogSnapshot([Listed with { Type = RuStoreProductType.SUBSCRIPTION }]));
    }

    [Fact]
    public void A_refresh_keeps_the_catalogue_as_read_and_only_the_products_it_asked_about()
    {
        string[] ids = [.. Enumerable.Range(0, 25).Select(index => $"p{index}")];
        var answer = ids.Select(id => (RuStoreProduct?)(Listed with { ProductId = id })).ToList();
        var asked = StoreFacts.Begin(Guid.NewGuid(), ids);
        var snapshot = BuildCatalogSnapshot(answer);

        // Counts only this thread's allocations, and only around the recording call, so building
        // the snapshot is not included.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(asked.TryRecordCatalog(snapshot));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Copying the 25 products into an index of its own would make some 3 kB.
        Assert.InRange(allocated, 0, 256);
        Assert.Equal(ids, asked.ListedProducts);
        Assert.Equal(ProductType.NonConsumable, asked.ListedTypeOf("p3"));

        var fewer = StoreFacts.Begin(Guid.NewGuid(), ["p3", "p1"]);
        Assert.True(fewer.TryRecordCatalog(BuildCatalogSnapshot(answer)));
        // The products come in the catalogue's order, not in the order they were asked for.
        Assert.Equal(["p1", "p3"], fewer.ListedProducts);
        // A refresh takes one catalogue; a second is refused.
        Assert.False(fewer.TryRecordCatalog(snapshot));
    }

    /// <summary>
    /// Both records share one order. A confirmed try replaces a failed one whichever comes first,
    /// of two failed tries the first stays, and two confirmed ones are both kept because both were
    /// paid.
    /// </summary>
    [Theory]
    [InlineData(CANCELLED, CONFIRMED, "p2"), InlineData(CONFIRMED, CANCELLED, "p1")]
    [InlineData(CANCELLED, REJECTED, "p1"), InlineData(CONFIRMED, CONFIRMED, "p1 p2")]
    public void Failed_tries_at_one_order_give_way(ProductPurchaseStatus first, ProductPurchaseStatus then, string kept)
    {
        List<PaymentTransaction> history = [];
        AddHistory(history, Paid with { Status = first }, openOrderId: null);
        AddHistory(history, Other with { Status = then }, openOrderId: null);

        Assert.Equal(kept, string.Join(' ', history.Select(transaction => transaction.PurchaseId)));
    }

    [Fact]
    public void Under_an_open_payment_screen_only_a_confirmation_is_believed()
    {
        // Passing the order id says that its payment screen is still open. A rejection then
        // becomes an unknown outcome without a purchase id, so one failed try does not end the
        // order.
        var provisional = ConvertPurchase(Paid with { Status = REJECTED }, Order)!;
        var confirmed = ConvertPurchase(Paid, Order)!;

        Assert.Equal((PaymentOutcome.Unknown, null), (provisional.Outcome, provisional.PurchaseId));
        Assert.Equal(
            (PaymentOutcome.Confirmed, Order, PaymentOrderProvenance.ClientPayload),
            (confirmed.Outcome, confirmed.OrderId, confirmed.OrderProvenance));
    }

    [Fact]
    public void A_closing_screen_yields_ids_only_when_it_speaks_of_this_very_purchase()
    {
        var success = new ProductPurchaseResult("noads", "p1", "i1", default, PurchaseType.ONE_STEP, 1, false);
        var error = new ProductPurchaseException { ProductId = "noads", PurchaseId = "p1", OrderId = "theirs" };
        // Each case has one thing that does not fit the awaited purchase, or lacks a generated
        // order id. All of them still report that the screen closed, but give no purchase id, so
        // nothing can be tied to the wrong purchase.
        PaymentTransaction[] useless =
        [
            ConvertSuccess(success with { Quantity = 2 }, "noads", Order),
            ConvertSuccess(success with { PurchaseType = PurchaseType.TWO_STEP }, "noads", Order),
            ConvertSuccess(success, "another", Order),
            Failure(error with { ProductId = "another" }),
            Failure(error with { Quantity = 2 }),
            Failure(error, hasGeneratedOrderId: false),
            Failure(new ProductPurchaseCancelled { PurchaseId = "p1", ProductType = RuStoreProductType.SUBSCRIPTION }),
        ];

        Assert.All(useless, seen => Assert.Equal(
            (PaymentOutcome.Unknown, Order, null, true),
            (seen.Outcome, seen.OrderId, seen.PurchaseId, seen.IsPaymentUiClosed)));
        // The order id is the one the game passed in, even though the error names the store's.
        Assert.Equal((Order, "p1"), (Failure(error).OrderId, Failure(error).PurchaseId));
        Assert.Equal(ProductType.NonConsumable, ConvertSuccess(success, "noads", Order).ProductType);

        static PaymentTransaction Failure(RuStoreError error, bool hasGeneratedOrderId = true) =>
            RuStorePaymentFailureConverter.Convert(error, "noads", Order, null, null, hasGeneratedOrderId);
    }

    [Fact]
    public void An_error_is_described_without_its_identifiers()
    {
        var cause = new RuStorePaymentNetworkException("user@mail", "4242-4242");
        var error = new ProductPurchaseException { PurchaseId = "secret", Quantity = 1, Cause = cause };

        // Purchase and invoice ids shrink to whether they are present, unset types read as absent,
        // and the cause's name and code are redacted. The whole text is compared, so any newly
        // described field has to be approved here.
        Assert.Equal(
            "type=ProductPurchaseException, name=ProductPurchaseException, purchaseType=absent, productType=absent, "
            + "hasPurchaseId=True, hasInvoiceId=False, quantity=1; "
            + "cause: type=RuStorePaymentNetworkException, name=redacted, code=redacted",
            RuStoreDiagnosticsHelper.DescribeError(error));
    }
}
