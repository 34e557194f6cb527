namespace Quillfen.Game.Purchases;

/// <summary>How a request to grant a paid order ended.</summary>
internal enum PurchaseGrantResult
{
    Granted = 0,
    AlreadyGranted = 1,

    /// <summary>The grant is not on disk yet. Ask again with the same arguments.</summary>
    RetryRequired = 2,

    Invalid = 3,
}
