using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Sandbox.Stores.Rouble;

/// <summary>The rouble store's books. Every change is on disk before anyone hears of it.</summary>
internal sealed class RoubleOrders
{
    private readonly StateFile<Books> _file;
    private readonly Books _books;

    public RoubleOrders(string path)
    {
        _file = new StateFile<Books>(path);
        _books = _file.Read();
        SettleLastRun();
    }

    public IReadOnlyList<ProductPurchase> All => _books.Purchases;

    public ProductPurchase? Find(string? purchaseId) =>
        _books.Purchases.Find(purchase => purchase.PurchaseId == purchaseId);

    public void Add(ProductPurchase purchase)
    {
        _books.Purchases.Add(purchase);
        _file.Write(_books);
    }

    public ProductPurchase Move(ProductPurchase purchase, ProductPurchaseStatus status)
    {
        // An invoice that nobody began to pay never learns its purchase type.
        var type = status is CANCELLED or EXPIRED ? purchase.PurchaseType : PurchaseType.ONE_STEP;
        var moved = purchase with { Status = status, PurchaseType = type };
        _books.Purchases[_books.Purchases.FindIndex(stored => stored.PurchaseId == purchase.PurchaseId)] = moved;
        _books.AtNextStart.Remove(purchase.PurchaseId!);
        _file.Write(_books);
        return moved;
    }

    /// <summary>Leaves a payment in flight until the game is next started.</summary>
    public void MoveAtNextStart(ProductPurchase purchase, ProductPurchaseStatus status)
    {
        Move(purchase, PROCESSING);
        _books.AtNextStart[purchase.PurchaseId!] = status;
        _file.Write(_books);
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
