using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private const string V33Currency = "USD";

    /// <summary>
    /// The product that buys every remaining lot: the content's own for the older content, the remote one otherwise.
    /// </summary>
    private string? ReadRemainderProductId(RewardedChainV63ConfigSD? config) =>
        IsV63 ? config?.ProductId : _definition?.RemainderProductId;

    // Stored remainder credits, and with them the return to the chain, come with the purchase credits, which the
    // chain service does not offer yet: without them the player buys the remainder at the store's price.
    private static string? ReadStoredCredit() => null;

    private bool HasPrice(string product, decimal price) => TryReadPrice(product, price, out _, requiresReady: true);

    /// <summary>
    /// Whether the store sells the product at a price the window may show: any valid price for the newer content,
    /// exactly the agreed dollar price for the older. A price that cannot be read is no price.
    /// </summary>
    private bool TryReadPrice(string product, decimal expected, out PurchaseProductSnapshot? facts, bool requiresReady)
    {
        facts = null;
        try
        {
            if (purchase is not IPurchaseQuotedProductMetadataReader reader)
                return false;

            facts = reader.GetQuotedProductSnapshot(product);
            var isValid = IsV63
                ? RewardedChainStorePrice.IsValid(facts, product)
                : expected > 0 && facts?.ProductId == product && facts.PriceAmount is { } amount && amount == expected
                    && facts.IsoCurrencyCode == V33Currency;
            return isValid && (!requiresReady || IsReady(product));
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] window_price_failed: {exception.GetType().Name}");
            facts = null;
            return false;
        }
    }

    private bool IsReady(string product) =>
        purchase is IPurchaseQuotedProductReadiness readiness
        && readiness.GetQuotedReadiness(product) == PurchaseSessionReadiness.Ready;
}
