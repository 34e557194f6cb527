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

    private (ChainSnapshot?, RewardedChainV63ConfigSD?, ChainDefinitionSD?, long)? _offerKey;
    private RemainderOffer _offer;
    private long _readinessVersion;

    /// <summary>The product that buys the rest, the store's facts when it may be shown, and a credit held for it.</summary>
    private readonly record struct RemainderOffer(
        string? ProductId, PurchaseProductSnapshot? Facts, bool IsPriced, string? StoredCredit);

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

    /// <summary>
    /// What buying the rest costs and whether it is offered, read again only when the chain's snapshot, its
    /// configuration or the store's readiness has changed: the window, its button and the chain refresh the session
    /// several times a second, and the store makes new facts at every reading.
    /// </summary>
    private RemainderOffer ReadRemainderOffer(ChainSnapshot? snapshot, RewardedChainV63ConfigSD? config)
    {
        var key = (snapshot, config, _definition, _readinessVersion);
        if (_offerKey is { } last && last == key)
            return _offer;

        var product = ReadRemainderProductId(config);
        PurchaseProductSnapshot? facts = null;
        var isPriced = product is not null && TryReadPrice(product, _policy!.RemainderPrice, out facts, requiresReady: true);
        (_offerKey, _offer) = (key, new RemainderOffer(product, isPriced ? facts : null, isPriced, ReadStoredCredit()));
        return _offer;
    }

    private void HandleReadinessChanged()
    {
        _readinessVersion++;
        Refresh();
    }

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
