namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>The current or latest refresh. Its request id is empty unless a caller asked for it by id.</summary>
internal readonly record struct PaymentRefreshSnapshot(
    Guid RequestId,
    int Generation,
    PaymentRefreshState State,
    bool IsBusy,
    bool IsGlobalPendingKnown,
    bool HasGlobalPending,
    string Reason);
