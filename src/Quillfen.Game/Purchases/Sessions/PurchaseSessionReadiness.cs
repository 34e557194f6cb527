namespace Quillfen.Game.Purchases.Sessions;

/// <summary>Whether a purchase of a product could start now.</summary>
internal enum PurchaseSessionReadiness
{
    /// <summary>It cannot be bought in this session: unknown, owned, or refused by the store.</summary>
    Unavailable = 0,

    /// <summary>Something is still settling. Ask again at the next readiness event.</summary>
    Loading = 1,

    /// <summary>Another purchase holds the store.</summary>
    Busy = 2,

    /// <summary>This way of buying cannot sell the product.</summary>
    Unsupported = 3,

    Ready = 4,
}
