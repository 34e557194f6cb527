using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// The store's purchases as transactions, and the orders that its records name, the unreadable records' included. A
/// history that the store did not send, or that holds a record naming no order, cannot tell of an order's absence.
/// </summary>
internal sealed class StoreHistory
{
    private readonly HashSet<string> _namedOrders = [];
    private bool _hasNamelessRecord;

    private StoreHistory(bool wasSent) => _hasNamelessRecord = !wasSent;

    /// <summary>What the gateway answers when the store sent no list.</summary>
    public static StoreHistory NotSent => new(wasSent: false);

    public List<PaymentTransaction> Transactions { get; } = [];

    public static StoreHistory Sent() => new(wasSent: true);

    /// <summary>Notes the order that a record of the store names, whether or not the record could be read.</summary>
    public void NoteOrder(string? orderId)
    {
        if (string.IsNullOrEmpty(orderId))
            _hasNamelessRecord = true;
        else
            _namedOrders.Add(orderId);
    }

    /// <summary>The store never recorded the order: no invoice was made for it, so nothing can have been paid.</summary>
    public bool HasNoRecordOf(string orderId) => !_hasNamelessRecord && !_namedOrders.Contains(orderId);
}
