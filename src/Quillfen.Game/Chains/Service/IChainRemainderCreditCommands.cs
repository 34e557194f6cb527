using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// Buying every remaining lot of a rewarded chain as a store credit: a credit bought earlier is redeemed at once,
/// otherwise the store is opened and the credit redeems when the payment arrives. The player may also give up an
/// open credit purchase and go on lot by lot.
/// </summary>
internal interface IChainRemainderCreditCommands
{
    /// <summary>The remainder is sold, held or waited for as a credit rather than as a quoted purchase.</summary>
    bool UsesRemainderCredit { get; }

    bool HasStoredRemainderCredit { get; }

    /// <summary>The product of a credit bought and not yet redeemed, or null.</summary>
    string? StoredRemainderCreditProductId { get; }

    /// <summary>A credit purchase is open and waits for its payment or its return.</summary>
    bool HasPendingRemainderCredit { get; }

    /// <summary>The store's facts of the credit product the remainder would use, or null.</summary>
    PurchaseProductSnapshot? ReadRemainderCreditProduct();

    bool TryBuyRemainderCredit(
        ChainActionRequest? action, Guid observerId, out string? reason, string? requiredCreditProductId = null);

    /// <summary>The attempt under which the player may give up this open credit purchase, or the empty GUID.</summary>
    Guid ReadRemainderReturnAttempt(ChainPendingOperation? pending);

    bool TryReturnToChain(ChainPendingOperation? pending, Guid attemptId);

    /// <summary>The operation was given up at the player's request, not lost to a failure.</summary>
    bool WasRemainderReturned(string? operationId);
}
