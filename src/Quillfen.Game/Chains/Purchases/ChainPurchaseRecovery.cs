using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>Carries on, each tick, whatever a crash or a slow save left of chain purchases.</summary>
internal sealed class ChainPurchaseRecovery(ChainPurchaseQuoteStore quotes, IPurchaseQuotedConfiguration purchases)
{
    public void Recover()
    {
        quotes.TryConfirmCheckpoint(out _);
        purchases.RetryQuotedPurchases();
    }
}
