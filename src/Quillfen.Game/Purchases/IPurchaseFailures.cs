namespace Quillfen.Game.Purchases;

/// <summary>Tells when a purchase that reached its store ended there unpaid, other than by the payer's cancel.</summary>
internal interface IPurchaseFailures
{
    event Action? OnAttemptFailed;
}
