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

    /// <summary>
    /// Ends an invoice that can no longer be paid. Should the disk refuse that, the store still answers for it as
    /// expired: the books on disk hold it as open, and the next start expires it there all the same.
    /// </summary>
    public void Expire(ProductPurchase invoice)
    {
        var expired = Moved(invoice, EXPIRED);
        try
        {
            Change(books => Replace(books, expired));
        }
        catch (StateFileException)
        {
            _books = Changed(books => Replace(books, expired));
        }
    }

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
                Move(purchase, status);
            else if (purchase.Status == INVOICE_CREATED)
                Move(purchase, EXPIRED);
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
