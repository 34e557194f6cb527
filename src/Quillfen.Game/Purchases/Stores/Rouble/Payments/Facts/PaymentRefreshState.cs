namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>How the latest refresh of the store's catalogue and history stands.</summary>
internal enum PaymentRefreshState
{
    NotStarted = 0,
    InProgress = 1,
    Succeeded = 2,
    Failed = 3,
    Unsupported = 4,
}
