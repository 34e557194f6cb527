using Quillfen.Platform.Stores.Package;

namespace Quillfen.Sandbox.Stores.Package;

/// <summary>The package store's books. Every change is on disk before anyone hears of it.</summary>
internal sealed class PackageOrderBook
{
    private readonly StateFile<Books> _file;
    private readonly Books _books;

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
        var index = _books.Orders.FindIndex(stored => stored.TransactionId == order.TransactionId);
        if (index < 0)
            _books.Orders.Add(order);
        else
            _books.Orders[index] = order;
        _file.Write(_books);
        return order;
    }

    public void Drop(StoredOrder order)
    {
        _books.Orders.RemoveAll(stored => stored.TransactionId == order.TransactionId);
        _file.Write(_books);
    }

    public void Consume(StoredOrder order)
    {
        _books.Consumed.Add(order with { Stage = OrderStage.Confirmed });
        Drop(order);
    }

    // Settable, so that a file without one of them keeps the empty one: a generated reader would set an init-only
    // property that the file leaves out to null.
    internal sealed class Books
    {
        public List<StoredOrder> Orders { get; set; } = [];
        public List<StoredOrder> Consumed { get; set; } = [];
    }
}
