using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

// Buying every remaining lot goes through the quoted purchase adapter, which this game does not bind yet: each
// purchase command answers as it does without an adapter.
internal sealed partial class LegacyRewardedChainService
{
    private const string QuotedUnsupported = "purchase.quoted-unsupported";

    private ChainPurchaseAdapter? _purchases;
    private ChainMixedPurchasePriceGuard? _prices;

    public void ConfigurePurchases(ChainPurchaseAdapter? adapter, ChainMixedPurchasePriceGuard? prices)
    {
        _purchases = adapter;
        _prices = prices;
    }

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
