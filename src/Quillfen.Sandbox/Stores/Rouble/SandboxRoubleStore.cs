/*
 * Plays a rouble payment service on the sandbox's own books, and serves their history through a
 * second interface too. Each request is counted by the script, which may throw or pick a style,
 * and the answer goes back through the script, never within the call. Questions share one path
 * that pairs a truthful reply with a spoilt one, while a sale is checked here and then handed to a
 * RoubleCheckout. Both work on one RoubleOrders, so a sale, a lookup and a bank decision see the
 * same statuses.
 */
using Quillfen.Engine.Async;
using Quillfen.Platform.Device;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Sandbox.Stores.Rouble;

/// <summary>
/// The store that takes roubles. It sells the shared catalogue in one step, and keeps every purchase that was ever
/// begun in the profile, with its status and payload.
/// </summary>
public sealed class SandboxRoubleStore(SandboxPaths paths, StoreCatalog catalog, IDevice device)
    : IRuStorePayClient, IPurchaseHistoryClient
{
    private const string Currency = "RUB";
    private const int KopecksPerRouble = 100;

    /// <summary>
    /// One shared error for every request scripted to fail or made offline.
    /// </summary>
    private static readonly RuStoreError Unreachable = new RuStorePaymentNetworkException("Unreachable", "503");

    public StoreScript Script { get; } = new(device);

    /// <summary>Whether the store takes payments from this player.</summary>
    public bool IsAvailable { get; set; } = true;

    /// <summary>Marks new purchases as test purchases, the way the store does for a developer's account.</summary>
    public bool IsTestAccount { get; set; }

    /// <summary>The whole history, oldest first.</summary>
    public IReadOnlyList<ProductPurchase> Purchases => Orders.All;

    /// <summary>
    /// The listener overload is an explicit implementation, so it is reached through this interface
    /// type and not through the class.
    /// </summary>
    public IPurchaseHistoryClient History => this;

    /// <summary>
    /// The first use reads the file and settles the last run, so merely looking at the purchases
    /// can expire an invoice left open.
    /// </summary>
    private RoubleOrders Orders => field ??= new RoubleOrders(paths.StateFile("rouble-store.json"));

    /// <summary>Has the bank decide every deferred payment. The game finds out when it next asks.</summary>
    public void SettleDeferred(bool isPaid)
    {
        // A payment meant to land at the next start is also PROCESSING, so it is decided here too,
        // and Move drops its waiting status. If the disk refuses one change, the error ends the
        // loop and the later purchases stay undecided.
        foreach (var purchase in Purchases.Where(purchase => purchase.Status == PROCESSING).ToArray())
            Orders.Move(purchase, isPaid ? CONFIRMED : REJECTED);
    }

    /// <summary>Changes a purchase behind the game's back, as a refund does.</summary>
    public void SetStatus(ProductPurchase purchase, ProductPurchaseStatus status) => Orders.Move(purchase, status);

    /// <summary>
    /// Availability is read as the request is made, so a late answer tells the old value. A
    /// malformed answer is null.
    /// </summary>
    public void GetPurchaseAvailability(Action<RuStoreError> onFailure, Action<PurchaseAvailability?> onSuccess) =>
        Answer<PurchaseAvailability?>(
            StoreRequest.Connection, new PurchaseAvailability(IsAvailable), static _ => null, onFailure, onSuccess);

    public void GetProducts(
        IReadOnlyList<string> productIds,
        Action<RuStoreError> onFailure,
        Action<IReadOnlyList<RuStoreProduct?>?> onSuccess)
    {
        List<RuStoreProduct?> products = new(productIds.Count);
        foreach (var id in productIds)
        {
            // An id without a rouble listing is left out, so three ids with one unknown give two
            // products. The malformed answer adds a null after them.
            if (catalog.Find(id, Currency) is { } listing)
                products.Add(Describe(listing));
        }

        Answer<IReadOnlyList<RuStoreProduct?>?>(
            StoreRequest.Catalog, products, static products => [.. products!, null], onFailure, onSuccess);
    }

    public void Purchase(
        ProductPurchaseParams parameters,
        PurchaseType preferredType,
        Action<RuStoreError?> onFailure,
        Action<ProductPurchaseResult?> onSuccess,
        Action<PurchaseEvent> onEvent)
    {
        // The request is counted, and may throw, before any check, so a refused purchase uses up a
        // scripted style as well.
        var style = Script.Receive(StoreRequest.Purchase);
        var listing = catalog.Find(parameters.ProductId, Currency);
        if (style == AnswerStyle.Failed)
        {
            Script.Deliver(style, () => onFailure(Unreachable));
        }
        else if (!IsAvailable || listing is null || IsOwned(listing) || preferredType == PurchaseType.TWO_STEP)
        {
            // A refusal leaves no trace in the books. It has no malformed form: the style only
            // sets when it is heard, if at all.
            Script.Deliver(style, () => onFailure(new ProductPurchaseException { ProductId = parameters.ProductId }));
        }
        else
        {
            var checkout = new RoubleCheckout(Orders, Script, onFailure, onSuccess, onEvent);
            // The invoice is made now but enters the books a frame later, so a lookup in this
            // frame does not find it.
            checkout.RunAsync(Invoice(parameters, listing), listing, style).Forget();
        }
    }

    /// <summary>
    /// A late answer shows the purchase as it stood when asked. An unknown id gets PurchaseNotFound
    /// in every style that answers, Failed included.
    /// </summary>
    public void GetPurchase(string purchaseId, Action<RuStoreError> onFailure, Action<RuStorePurchase?> onSuccess)
    {
        if (Orders.Find(purchaseId) is { } purchase)
            Answer<RuStorePurchase?>(StoreRequest.Lookup, purchase, static found => Spoil(found), onFailure, onSuccess);
        else
            Script.Deliver(Script.Receive(StoreRequest.Lookup), () => onFailure(new RuStoreError("PurchaseNotFound")));
    }

    /// <summary>
    /// The list is copied at the request, so later changes do not reach a late answer. Spoiling
    /// strips each invoice id and adds a null at the end.
    /// </summary>
    public void GetPurchases(Action<RuStoreError> onFailure, Action<IReadOnlyList<RuStorePurchase?>?> onSuccess) =>
        Answer<IReadOnlyList<RuStorePurchase?>?>(
            StoreRequest.History,
            [.. Purchases],
            static purchases => [.. purchases!.Select(Spoil), null],
            onFailure,
            onSuccess);

    /// <summary>
    /// Goes through the public overload, so the same script applies, and then leaves the game's
    /// thread: a listener must not count on being called there.
    /// </summary>
    void IPurchaseHistoryClient.GetPurchases(IPurchasesResponseListener listener) => GetPurchases(
        error => OnAnotherThread(() => listener.OnFailure(error)),
        purchases => OnAnotherThread(() => listener.OnSuccess(new Response(purchases!))));

    // The spoilt answer is made only when the script calls for one, from what the truthful one would have said.
    private void Answer<T>(
        StoreRequest request, T truthful, Func<T, T> spoil, Action<RuStoreError> onFailure, Action<T> onSuccess) =>
        Script.Deliver(
            Script.Receive(request),
            () => onSuccess(truthful),
            () => onSuccess(spoil(truthful)),
            () => onFailure(Unreachable));

    /// <summary>
    /// A payment in flight counts as owned, which stops a second sale while the bank decides.
    /// Rejected, cancelled and expired purchases do not, and consumables can be bought again.
    /// </summary>
    private bool IsOwned(StoreListing listing) =>
        listing.Type == ProductType.NonConsumable
        && Purchases.Any(purchase => purchase.ProductId == listing.Id && purchase.Status is CONFIRMED or PROCESSING);

    /// <summary>
    /// The invoice number follows from the size of the books: with three purchases kept, it is
    /// 100004.
    /// </summary>
    private ProductPurchase Invoice(ProductPurchaseParams parameters, StoreListing listing) => new()
    {
        ProductId = listing.Id,
        PurchaseId = Guid.NewGuid().ToString(),
        InvoiceId = $"{100_001 + Purchases.Count}",
        OrderId = parameters.OrderId ?? Guid.NewGuid().ToString(),
        DeveloperPayload = parameters.DeveloperPayload,
        ProductType = KindOf(listing),
        PurchaseType = PurchaseType.UNDEFINED,
        Status = INVOICE_CREATED,
        Quantity = parameters.Quantity,
        IsSandbox = IsTestAccount,
    };

    /// <summary>
    /// The price goes out in whole kopecks, so 149 roubles become 14900, and the cast cuts off any
    /// smaller fraction.
    /// </summary>
    private static RuStoreProduct Describe(StoreListing listing) => new(
        listing.Id, KindOf(listing), listing.PriceText, (int)(listing.Price * KopecksPerRouble), listing.Currency,
        listing.Title);

    private static RuStoreProductType KindOf(StoreListing listing) => listing.Type switch
    {
        ProductType.Consumable => RuStoreProductType.CONSUMABLE_PRODUCT,
        ProductType.NonConsumable => RuStoreProductType.NON_CONSUMABLE_PRODUCT,
        _ => RuStoreProductType.SUBSCRIPTION,
    };

    // Only the store's own purchases are ever spoilt.
    private static ProductPurchase Spoil(RuStorePurchase? purchase) =>
        (ProductPurchase)purchase! with { InvoiceId = null };

    /// <summary>
    /// The returned value only gives the job a result, which is then dropped.
    /// </summary>
    private static void OnAnotherThread(Action answer) => BackgroundWork.Current.Run(() =>
    {
        answer();
        return true;
    }).Forget();

    private sealed class Response(IReadOnlyList<RuStorePurchase?> purchases) : IPurchasesResponse
    {
        public int Size() => purchases.Count;

        public RuStorePurchase? Get(int index) => purchases[index];
    }
}
