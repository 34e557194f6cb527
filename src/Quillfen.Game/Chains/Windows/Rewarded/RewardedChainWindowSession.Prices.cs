using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private const string V33Currency = "USD";

    /// <summary>The chain service's remainder credits, which only the newer content sells through.</summary>
    private IChainRemainderCreditCommands? Credits => IsV63 ? commands as IChainRemainderCreditCommands : null;

    private bool UsesCredit => Credits is { UsesRemainderCredit: true };

    /// <summary>
    /// The product that buys every remaining lot: the content's own for the older content; for the newer, the credit
    /// product when the rest is sold as a credit, else the remote one.
    /// </summary>
    private string? ReadRemainderProductId(RewardedChainV63ConfigSD? config) =>
        !IsV63 ? _definition?.RemainderProductId
        : UsesCredit ? Credits!.ReadRemainderCreditProduct()?.ProductId
        : config?.ProductId;

    /// <summary>A credit bought earlier and not yet redeemed, which buys the rest without the store.</summary>
    private string? ReadStoredCredit() => Credits?.StoredRemainderCreditProductId;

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
            if (UsesCredit)
            {
                facts = Credits!.ReadRemainderCreditProduct();
                return RewardedChainStorePrice.IsValid(facts, product)
                    && (!requiresReady || facts!.Readiness == PurchaseSessionReadiness.Ready);
            }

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
