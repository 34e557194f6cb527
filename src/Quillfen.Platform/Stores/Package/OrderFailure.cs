namespace Quillfen.Platform.Stores.Package;

/// <summary>Why the package store gave up on an order.</summary>
public enum OrderFailure
{
    Unknown,
    SalesUnavailable,
    AnotherOrderPending,
    NotOnSale,
    BadSignature,
    CancelledByPayer,
    Declined,
    Duplicate,
    NotValidated,
    NotConnected,
    NoSuchOrder,
}
