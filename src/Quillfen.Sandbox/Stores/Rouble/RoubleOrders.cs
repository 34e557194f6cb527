using Quillfen.Engine.Logging;
using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Sandbox.Stores.Rouble;

/// <summary>
/// The rouble store's books. Every change is on disk before anyone hears of it, and a change that the disk refuses is
/// not made: the write's error comes out of the call that asked for it.
/// </summary>
internal sealed class RoubleOrders
{
    private readonly StateFile<Books> _file;
    private Books _books;

    public RoubleOrders(string path)
    {
        _file = new StateFile<Books>(path);
        _books = _file.Read();
        SettleLastRun();
    }

    public IReadOnlyList<ProductPurchase> All => _books.Purchases;

    public ProductPurchase? Find(string? purchaseId) =>
        _books.Purchases.Find(purchase => purchase.PurchaseId == purchaseId);

    public void Add(ProductPurchase purchase) => Change(books => books.Purchases.Add(purchase));

    public ProductPurchase Move(ProductPurchase purchase, ProductPurchaseStatus status)
    {
        var moved = Moved(purchase, status);
        Change(books => Replace(books, moved));
        return moved;
    }

    /// <summary>Leaves a payment in flight until the game is next started.</summary>
    public void MoveAtNextStart(ProductPurchase purchase, ProductPurchaseStatus status) => Change(books =>
    {
        Replace(books, Moved(purchase, PROCESSING));
        books.AtNextStart[purchase.PurchaseId!] = status;
    });

    /// <summary>Ends an invoice that can no longer be paid, on disk if the disk takes it.</summary>
    public void Expire(ProductPurchase invoice) => Settle(invoice, EXPIRED);

    // An invoice that nobody began to pay never learns its purchase type.
    private static ProductPurchase Moved(ProductPurchase purchase, ProductPurchaseStatus status) => purchase with
    {
        Status = status,
        PurchaseType = status is CANCELLED or EXPIRED ? purchase.PurchaseType : PurchaseType.ONE_STEP,
    };

    private static void Replace(Books books, ProductPurchase moved)
    {
        books.Purchases[books.Purchases.FindIndex(stored => stored.PurchaseId == moved.PurchaseId)] = moved;
        books.AtNextStart.Remove(moved.PurchaseId!);
    }

    private void Change(Action<Books> change)
    {
        var changed = Changed(change);
        _file.Write(changed);
        _books = changed;
    }

    private Books Changed(Action<Books> change)
    {
        var changed = new Books { Purchases = [.. _books.Purchases], AtNextStart = new(_books.AtNextStart) };
        change(changed);
        return changed;
    }

    private void SettleLastRun()
    {
        foreach (var purchase in _books.Purchases.ToArray())
        {
            // A payment sheet dies with its process, so an open invoice can never be paid.
            if (_books.AtNextStart.TryGetValue(purchase.PurchaseId ?? "", out var status))
                Settle(purchase, status);
            else if (purchase.Status == INVOICE_CREATED)
                Settle(purchase, EXPIRED);
        }
    }

    // How a purchase ends does not wait for the disk: should it refuse the change, the store answers for the purchase
    // as settled all the same, the books on disk keep it as it was, and the next start settles it there again.
    private void Settle(ProductPurchase purchase, ProductPurchaseStatus status)
    {
        var settled = Moved(purchase, status);
        try
        {
            Change(books => Replace(books, settled));
        }
        catch (StateFileException unwritten)
        {
            Log.Warning($"[SandboxRoubleStore] settlement_unrecorded: {unwritten.Message}");
            _books = Changed(books => Replace(books, settled));
        }
    }

    // Settable, so that a file without one of them keeps the empty one: a generated reader would set an init-only
    // property that the file leaves out to null.
    internal sealed class Books
    {
        public List<ProductPurchase> Purchases { get; set; } = [];
        public Dictionary<string, ProductPurchaseStatus> AtNextStart { get; set; } = [];
    }
}
