using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Service;

/// <summary>The commands of a chain: claim a free lot, watch an ad for a rewarded lot, or buy.</summary>
internal interface IChainCommandService
{
    bool TryClaimFree(ChainActionRequest? request, out string? reason);

    bool TryStartRewarded(ChainActionRequest? request, out string? reason);

    bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason);

    bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason);

    void DetachObserver(Guid observerId);
}
