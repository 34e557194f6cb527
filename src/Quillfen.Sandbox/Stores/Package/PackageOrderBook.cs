using Quillfen.Platform.Stores.Package;

namespace Quillfen.Sandbox.Stores.Package;

/// <summary>
/// The package store's books. Every change is on disk before anyone hears of it, and a change that the disk refuses is
/// not made: the write's error comes out of the call that asked for it.
/// </summary>
internal sealed class PackageOrderBook
{
    private readonly StateFile<Books> _file;
    private Books _books;

    public PackageOrderBook(string path)
    {
        _file = new StateFile<Books>(path);
        _books = _file.Read();
        foreach (var order in _books.Orders.FindAll(order => order.LandsAtNextStart))
            Put(order with { LandsAtNextStart = false });
    }

    /// <summary>The orders that have arrived, oldest first.</summary>
    public IReadOnlyList<StoredOrder> All => _books.Orders.FindAll(order => !order.LandsAtNextStart);

    /// <summary>The consumables that were paid for and confirmed. The game never hears of them again.</summary>
    public IReadOnlyList<StoredOrder> Consumed => _books.Consumed;

    public StoredOrder? FindByProduct(string productId)
    {
        foreach (var order in _books.Orders)
        {
            if (!order.LandsAtNextStart && order.ProductId == productId)
                return order;
        }

        return null;
    }

    public StoredOrder Put(StoredOrder order)
    {
        Change(books =>
        {
            var index = books.Orders.FindIndex(stored => stored.TransactionId == order.TransactionId);
            if (index < 0)
                books.Orders.Add(order);
            else
                books.Orders[index] = order;
        });
        return order;
    }

    public void Drop(StoredOrder order) =>
        Change(books => books.Orders.RemoveAll(stored => stored.TransactionId == order.TransactionId));

    public void Consume(StoredOrder order) => Change(books =>
    {
        books.Consumed.Add(order with { Stage = OrderStage.Confirmed });
        books.Orders.RemoveAll(stored => stored.TransactionId == order.TransactionId);
    });

    private void Change(Action<Books> change)
    {
        var changed = new Books { Orders = [.. _books.Orders], Consumed = [.. _books.Consumed] };
        change(changed);
        _file.Write(changed);
        _books = changed;
    }

    // Settable, so that a file without one of them keeps the empty one: a generated reader would set an init-only
    // property that the file leaves out to null.
    internal sealed class Books
    {
        public List<StoredOrder> Orders { get; set; } = [];
        public List<StoredOrder> Consumed { get; set; } = [];
    }
}
