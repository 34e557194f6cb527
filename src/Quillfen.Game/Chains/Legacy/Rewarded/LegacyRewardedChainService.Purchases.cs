using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

// Buying every remaining lot goes through the quoted purchase adapter, which this game does not bind yet: each
// purchase command answers as it does without an adapter.
internal sealed partial class LegacyRewardedChainService
{
    private const string QuotedUnsupported = "purchase.quoted-unsupported";

    public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
    {
        quote = null;
        reason = QuotedUnsupported;
        return false;
    }

    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
    {
        attempt = null;
        reason = QuotedUnsupported;
        return false;
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = QuotedUnsupported;
        return false;
    }

    public void DetachObserver(Guid observerId)
    {
    }
}
