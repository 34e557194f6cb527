/*
 * Plays the package store against a local order book, with a script that decides how each request
 * is answered. A request takes its answer style from the script, works on the book, and has the
 * script deliver the outcome through an event. A purchase goes from Buy through CheckOutAsync into
 * the book as pending or deferred; Confirm then settles a pending one. Products must be requested
 * before the history can mention their orders, because reports are built on the listed products.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Logging;
using Quillfen.Platform.Device;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Package;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Sandbox.Stores.Sheet;

namespace Quillfen.Sandbox.Stores.Package;

/// <summary>
/// The store for every currency but the rouble. It keeps its orders in the profile, lists a paid one in every history
/// until the game confirms it, and then drops it if it was a consumable.
/// </summary>
public sealed class SandboxPackageStore(SandboxPaths paths, StoreCatalog catalog, IDevice device) : IPackageClient
{
    private const string StoreName = "SandboxPackageStore";

    /// <summary>
    /// The latest product made for each id asked about. History reports write the transaction and
    /// receipt onto these same objects.
    /// </summary>
    private readonly Dictionary<string, Product> _listed = [];

    /// <summary>
    /// Carries null when the script wants a malformed answer.
    /// </summary>
    public event Action<IReadOnlyList<Product>?>? ProductsListed;
    public event Action<IReadOnlyList<ProductDefinition>?>? ProductsRefused;
    public event Action<OrderHistory?>? HistoryReceived;
    public event Action? HistoryFailed;
    public event Action<PackageOrder>? OrderPaid;
    public event Action<PackageOrder>? OrderFailed;
    public event Action<PackageOrder>? ConfirmationAnswered;
    public event Action<ProductEntitlement?>? EntitlementAnswered;
    public event Action<PackageOrder>? OrderDeferred;

    public StoreScript Script { get; } = new(device);
    public bool HasPlayExtension { get; set; } = true;
    public bool ReplaysPendingOrders { get; set; } = true;

    /// <summary>Everything that is deferred, paid or owned, oldest first.</summary>
    public IReadOnlyList<StoredOrder> Orders => Book.All;

    /// <summary>Every order that money was ever taken for, the used-up ones included.</summary>
    public IReadOnlyList<StoredOrder> Sales =>
        [.. Book.Consumed, .. Orders.Where(order => order.Stage != OrderStage.Deferred)];

    /// <summary>
    /// Opened at first use, not at construction. Opening it also lands the orders that were held
    /// back for the next start, so they show from the first request that touches the book.
    /// </summary>
    private PackageOrderBook Book => field ??= new PackageOrderBook(paths.StateFile("package-store.json"));

    /// <summary>Has the bank decide every deferred payment. The game finds out when it next asks.</summary>
    public void SettleDeferred(bool isPaid)
    {
        // Each change gives the book new lists, so this loop runs over the orders as they stood at
        // the start. Orders still waiting for the next start are not among them and stay
        // undecided.
        foreach (var order in Orders.Where(order => order.Stage == OrderStage.Deferred))
        {
            // The transaction id is kept, so a paid order replaces the deferred one instead of
            // standing beside it.
            if (isPaid)
                Book.Put(order with { Stage = OrderStage.Pending });
            else
                Book.Drop(order);
        }
    }

    /// <summary>
    /// The task stays open until the script delivers. A malformed answer has no form of its own
    /// here and counts as a refusal.
    /// </summary>
    public Task ConnectAsync()
    {
        var connection = new TaskCompletionSource();
        Answer(StoreRequest.Connection, () => connection.TrySetResult(), Refuse, Refuse);
        return connection.Task;

        void Refuse() => connection.TrySetException(new IOException("The package store cannot be reached."));
    }

    public void RequestProducts(IReadOnlyList<ProductDefinition> definitions) => Answer(
        StoreRequest.Catalog,
        truthful: () => ListProducts(definitions),
        malformed: () => ProductsListed?.Invoke(null),
        failed: () => ProductsRefused?.Invoke(definitions));

    /// <summary>
    /// The refusals are tried in order: no connection, not in the catalogue, then an order already
    /// held for the product. Only a purchase that passes them all reaches the payer. A used-up
    /// consumable is no longer among the orders, so it can be bought again.
    /// </summary>
    public void Buy(Product product)
    {
        var style = Script.Receive(StoreRequest.Purchase);
        var listing = catalog.Find(product.Definition.Id);
        if (style == AnswerStyle.Failed)
            Fail(style, product, OrderFailure.NotConnected);
        else if (listing is null)
            Fail(style, product, OrderFailure.NotOnSale);
        else if (Book.FindByProduct(listing.Id) is { } held)
            Fail(style, product, RefusalOver(held));
        else
            CheckOutAsync(product, listing, style).Forget();
    }

    /// <summary>Confirming twice is harmless, also once the order has been used up.</summary>
    public void Confirm(PackageOrder order)
    {
        // The book is settled before the answer is delivered, so a malformed or late answer still
        // leaves the order confirmed on disk. Only a failed one leaves it pending, to be listed
        // again. If the disk refuses the change, the error leaves this method and no answer is
        // sent.
        var style = Script.Receive(StoreRequest.Confirmation);
        if (style != AnswerStyle.Failed)
            Settle(order);

        var answer = style switch
        {
            AnswerStyle.Failed => Failed(order.Cart, order.Details, OrderFailure.NotConnected),
            AnswerStyle.Malformed => new PackageOrder(OrderStage.Confirmed, cart: null, details: null),
            _ => new PackageOrder(OrderStage.Confirmed, order.Cart, order.Details),
        };
        Script.Deliver(style, () => ConfirmationAnswered?.Invoke(answer));
    }

    public void RequestHistory()
    {
        // The history is fixed at the moment of asking: one delivered late does not show what
        // changed in between.
        var orders = Orders;
        var history = new OrderHistory(
            At(orders, OrderStage.Confirmed), At(orders, OrderStage.Pending), At(orders, OrderStage.Deferred));
        Answer(
            StoreRequest.History,
            truthful: () => Tell(history),
            malformed: () => HistoryReceived?.Invoke(history with { Pending = null }),
            failed: () => HistoryFailed?.Invoke());
    }

    /// <summary>
    /// A pending consumable gives UntilConsumed and another pending product Unconfirmed. A deferred
    /// order gives None, as does a used-up consumable, which has left the orders.
    /// </summary>
    public void RequestEntitlement(Product product)
    {
        var level = Book.FindByProduct(product.Definition.Id)?.Stage switch
        {
            OrderStage.Confirmed => EntitlementLevel.Full,
            OrderStage.Pending when IsConsumable(product) => EntitlementLevel.UntilConsumed,
            OrderStage.Pending => EntitlementLevel.Unconfirmed,
            _ => EntitlementLevel.None,
        };
        // Asked after every product the game keeps, so one answer is made, of the style that comes.
        var style = Script.Receive(StoreRequest.Lookup);
        Script.Deliver(style, () => EntitlementAnswered?.Invoke(style switch
        {
            AnswerStyle.Malformed => new ProductEntitlement(Product: null, level),
            AnswerStyle.Failed => new ProductEntitlement(product, EntitlementLevel.Unknown),
            _ => new ProductEntitlement(product, level),
        }));
    }

    private static bool IsConsumable(Product? product) => product?.Definition.Type == ProductType.Consumable;

    /// <summary>
    /// Fresh for each order, so Put adds a new purchase and never replaces an older one.
    /// </summary>
    private static string NewTransactionId() => $"SBX.{Guid.NewGuid():N}";

    private static OrderFailure RefusalOver(StoredOrder held) =>
        held.Stage == OrderStage.Confirmed ? OrderFailure.Duplicate : OrderFailure.AnotherOrderPending;

    private static PackageOrder Failed(IReadOnlyList<OrderLine>? cart, OrderDetails? details, OrderFailure failure) =>
        new(OrderStage.Failed, cart, details) { Failure = failure };

    /// <summary>
    /// Also marks the product itself with the transaction and receipt, unless the payment is
    /// deferred and nothing has been paid yet.
    /// </summary>
    private static PackageOrder Report(StoredOrder order, Product product)
    {
        if (order.Stage != OrderStage.Deferred)
            (product.TransactionId, product.Receipt) = (order.TransactionId, order.ToReceipt());

        var details = new OrderDetails(order.TransactionId, order.ToReceipt(), IsFromPlay: true);
        return new PackageOrder(order.Stage, [new OrderLine(product)], details);
    }

    private void Answer(StoreRequest request, Action truthful, Action malformed, Action failed) =>
        Script.Deliver(Script.Receive(request), truthful, malformed, failed);

    // A definition asked for twice is listed twice, and refused once.
    private void ListProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        _listed.EnsureCapacity(definitions.Count);
        List<Product> products = new(definitions.Count);
        List<ProductDefinition>? unknown = null;
        foreach (var definition in definitions)
        {
            if (List(definition) is { } product)
                products.Add(product);
            else if (unknown?.Contains(definition) != true)
                (unknown ??= []).Add(definition);
        }

        // Known products are told first, and each event is raised only if it has something to
        // carry. Asking for A, A, X, X with X unknown lists A twice, then refuses X once.
        if (products.Count > 0)
            ProductsListed?.Invoke(products);
        if (unknown is not null)
            ProductsRefused?.Invoke(unknown);
    }

    private Product? List(ProductDefinition definition)
    {
        if (catalog.Describe(definition.Id, definition.Type) is not { } metadata)
            return null;

        // Asking again replaces the product, so later histories report on the newest object.
        return _listed[definition.Id] = new Product(definition, metadata) { AvailableToPurchase = true };
    }

    // The store speaks only of products that the game has asked about.
    private List<PackageOrder> At(IReadOnlyList<StoredOrder> orders, OrderStage stage)
    {
        List<PackageOrder> told = [];
        foreach (var order in orders)
        {
            // An order for an unlisted product is left out of the answer but stays in the book,
            // and appears in a history asked for after the listing.
            if (order.Stage == stage && _listed.TryGetValue(order.ProductId, out var product))
                told.Add(Report(order, product));
        }

        return told;
    }

    /// <summary>
    /// Pending is null only in the malformed answer, which does not come this way. The replay goes
    /// over the list already built, so an order confirmed by a HistoryReceived handler is still
    /// announced as paid.
    /// </summary>
    private void Tell(OrderHistory history)
    {
        HistoryReceived?.Invoke(history);
        foreach (var order in ReplaysPendingOrders ? history.Pending! : [])
            OrderPaid?.Invoke(order);
    }

    /// <summary>
    /// Nobody awaits this, so the outcome reaches the game through events. The order is written
    /// down before it is announced; a cancelled or declined payment leaves no trace in the book.
    /// </summary>
    private async Task CheckOutAsync(Product product, StoreListing listing, AnswerStyle style)
    {
        var verdict = await Script.CollectAsync(new PaymentBill(StoreName, listing));
        if (verdict is PaymentVerdict.Cancelled or PaymentVerdict.Declined)
        {
            var failure = verdict == PaymentVerdict.Declined ? OrderFailure.Declined : OrderFailure.CancelledByPayer;
            Fail(style, product, failure);
            return;
        }

        var stage = verdict == PaymentVerdict.Paid ? OrderStage.Pending : OrderStage.Deferred;
        StoredOrder order;
        try
        {
            // With AfterRestart the order is on disk but hidden from every lookup until the book
            // is next opened.
            order = Book.Put(new StoredOrder(NewTransactionId(), listing.Id, stage)
            {
                LandsAtNextStart = style == AnswerStyle.AfterRestart,
            });
        }
        catch (StateFileException unwritten)
        {
            // An order the store could not keep was never taken: the payer is not charged, and hears so at once.
            Log.Warning($"[{StoreName}] order_unrecorded: {unwritten.Message}");
            Fail(AnswerStyle.Prompt, product, OrderFailure.Unknown);
            return;
        }

        // Only the announced copy gets the blank id. The book keeps the real one, so confirming
        // the blank one settles nothing, and a later history shows the order intact.
        var told = style == AnswerStyle.Malformed ? order with { TransactionId = " " } : order;
        Script.Deliver(
            style, () => (stage == OrderStage.Pending ? OrderPaid : OrderDeferred)?.Invoke(Report(told, product)));
    }

    /// <summary>
    /// The id is made up for the report and is not in the book, so confirming a failed order
    /// changes nothing.
    /// </summary>
    private void Fail(AnswerStyle style, Product product, OrderFailure failure)
    {
        var details = new OrderDetails(NewTransactionId(), Receipt: null, IsFromPlay: true);
        var order = Failed([new OrderLine(product)], details, failure);
        Script.Deliver(style, () => OrderFailed?.Invoke(order));
    }

    /// <summary>
    /// Only a pending order moves. An unknown id, a deferred payment or an order already confirmed
    /// is left as it is, which makes a second Confirm harmless.
    /// </summary>
    private void Settle(PackageOrder order)
    {
        var paid = Orders.FirstOrDefault(stored => stored.TransactionId == order.TransactionId);
        if (paid is not { Stage: OrderStage.Pending })
            return;

        // A consumable moves to the consumed list and frees its product for another purchase.
        // Anything else stays as confirmed, and buying it again is refused as a duplicate.
        if (IsConsumable(order.Product))
            Book.Consume(paid);
        else
            Book.Put(paid with { Stage = OrderStage.Confirmed });
    }
}
