/*
 * Lets the purchase code ask about a credit product and turn a paid transaction into a grant.
 */
namespace Quillfen.Game.Purchases.Credits;

/// <summary>The chains' side of a credit purchase.</summary>
internal interface IPurchaseCreditReceiver
{
    bool IsCurrent { get; }

    bool SupportsCredit(string productId);

    bool CanStartCreditPurchase(string productId);

    bool TryPrepareCredit(string productId, string transactionId, out IPurchaseCreditGrant? grant, out string? reason);
}
