namespace Quillfen.Game.Purchases.Payments;

/// <summary>How a transaction's order id was learnt.</summary>
internal enum PaymentOrderProvenance
{
    /// <summary>From the store's own order field, or not at all.</summary>
    Unknown = 0,

    /// <summary>From our order payload, found in a store record.</summary>
    ClientPayload = 1,

    /// <summary>From a purchase request of this process.</summary>
    LiveRequest = 2,
}
