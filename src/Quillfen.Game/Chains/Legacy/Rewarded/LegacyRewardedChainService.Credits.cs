using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

/// <summary>
/// Buying the rest of the chain as a store credit. Without a credit receiver the remainder is sold only as a quoted
/// purchase, and every answer here says so.
/// </summary>
internal sealed partial class LegacyRewardedChainService : IChainRemainderCreditCommands
{
    private const string CreditUnavailable = "chain.credit-unavailable";

    public bool UsesRemainderCredit => false;

    public bool HasStoredRemainderCredit => StoredRemainderCreditProductId is not null;

    public string? StoredRemainderCreditProductId => null;

    public bool HasPendingRemainderCredit => false;

    public PurchaseProductSnapshot? ReadRemainderCreditProduct() => null;

    public bool TryBuyRemainderCredit(
        ChainActionRequest? action, Guid observerId, out string? reason, string? requiredCreditProductId = null)
    {
        reason = CreditUnavailable;
        return false;
    }

    public Guid ReadRemainderReturnAttempt(ChainPendingOperation? pending) => Guid.Empty;

    public bool TryReturnToChain(ChainPendingOperation? pending, Guid attemptId) => false;

    public bool WasRemainderReturned(string? operationId) => false;
}
