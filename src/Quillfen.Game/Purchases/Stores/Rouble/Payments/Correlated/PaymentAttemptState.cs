namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

/// <summary>Where a correlated payment stands. A cancelled one may still turn out to be paid.</summary>
internal enum PaymentAttemptState
{
    Unresolved = 0,
    Cancelled = 1,
    Paid = 2,
}
