/*
 * Gathers the products that the legacy chains sell from credits, quotes, stored definitions and
 * the two configurations, and declares them to the purchase catalogue. Refresh first collects
 * requests into a list, then tries the new ones as one batch, and last walks the whole list to
 * settle each product and the status. Accepted and refused products are kept in two dictionaries
 * for the life of the object, and these also answer the questions whether a product is known.
 * Asset data is consulted only for products that were not declared.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Chains.Legacy.Purchases;

/// <summary>
/// Tells the purchase catalogue which products the legacy chains sell, and of which kind. A declaration is never
/// withdrawn, and a refusal is remembered rather than asked again every tick.
/// </summary>
/// <remarks>
/// Each declaration the catalogue takes rebuilds its product definitions and tells the stores, so the products that
/// one refresh finds new go to it together. The catalogue takes all of them or none: when it refuses them together,
/// each is declared alone, in order, so that the refusal is remembered for the product that caused it.
/// </remarks>
internal sealed class LegacyChainProductCatalog(
    IPurchaseChainCatalog? catalog,
    IPurchaseAssetProvider? assets,
    IRewardedChainV63ConfigProvider? rewarded,
    IPurchaseChainConfigProvider? purchase)
{
    private readonly IPurchaseChainCatalog? _catalog = catalog;
    private readonly IPurchaseAssetProvider? _assets = assets;
    private readonly IRewardedChainV63ConfigProvider? _rewarded = rewarded;
    private readonly IPurchaseChainConfigProvider? _purchase = purchase;
    /// <summary>
    /// Holds one kind for each product id; asking for the same id as another kind is a conflict.
    /// </summary>
    private readonly Dictionary<string, PurchaseChainProductKind> _declared = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by id and kind together, so a refusal as a purchase lot does not stop the same id from
    /// being tried as a rewarded remainder.
    /// </summary>
    private readonly Dictionary<(string, PurchaseChainProductKind), string> _rejected = [];
    private readonly List<Asked> _asked = [];
    private readonly List<PurchaseChainProductSD?> _news = [];
    private (object?, object?, object?, object?, object?) _lastInputs;

    public string? Status { get; private set; }

    /// <summary>
    /// Declares what the chains sell now. Asked every frame: while the lists and the captured configurations are the
    /// same objects as last time there is nothing new to declare, and the last status stands.
    /// </summary>
    public void Refresh(
        IReadOnlyList<ChainDefinitionSD>? definitions,
        IReadOnlyList<PurchaseChainProductSD>? creditProducts,
        IReadOnlyList<PurchaseChainProductSD>? quotedProducts)
    {
        // A capture that fails or throws counts as null here, so the configuration appearing later
        // is a changed input and triggers a new pass.
        var rewarded = Capture(_rewarded);
        var purchase = Capture(_purchase);
        var inputs = ((object?)definitions, (object?)creditProducts, (object?)quotedProducts, rewarded, purchase);
        // The shortcut is taken only after a pass without failure. With a status set, the pass is
        // repeated even for equal inputs, so a configuration that could not be read is tried
        // again, while refused products are answered from _rejected without asking the catalogue.
        if (inputs == _lastInputs && Status is null)
            return;

        _lastInputs = inputs;
        Status = null;
        _asked.Clear();
        foreach (var product in creditProducts ?? [])
            Ask(product.ProductId, PurchaseChainProductKind.RewardedRemainder);
        foreach (var product in quotedProducts ?? [])
            Ask(product.ProductId, product.Kind);
        foreach (var definition in definitions ?? [])
            AskStored(definition);
        AskRewardedConfig();
        AskPurchaseConfig();
        // Must come before the loop below, which would otherwise declare each new product on its
        // own. After an accepted batch the loop finds them in _declared and only checks their
        // kinds.
        DeclareNewTogether();
        foreach (var asked in _asked)
        {
            // Later failures overwrite earlier ones and a success clears nothing, so Status ends
            // as the last failure in the order asked.
            if (asked.Failure is not null)
                Status = asked.Failure;
            else
                Declare(asked.ProductId!, asked.Kind);
        }
    }

    private static object? Capture(IRewardedChainV63ConfigProvider? provider)
    {
        try
        {
            return provider is not null && provider.TryCapture(out var config, out _) ? config : null;
        }
        catch (Exception exception)
        {
            // Only logged here; the Ask method for the same configuration captures it again and
            // turns an exception there into a status.
            Log.Warning($"[Chains] chain_catalog_rewarded_capture_failed: {exception.GetType().Name}");
            return null;
        }
    }

    private static object? Capture(IPurchaseChainConfigProvider? provider)
    {
        try
        {
            return provider is not null && provider.TryCapture(out var config, out _) ? config : null;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_catalog_purchase_capture_failed: {exception.GetType().Name}");
            return null;
        }
    }

    /// <summary>
    /// An undeclared product still counts when its asset needs a retained quote, is consumable and
    /// lists no rewards of its own.
    /// </summary>
    public bool IsKnownProduct(string? productId) =>
        !string.IsNullOrWhiteSpace(productId)
        && (_declared.ContainsKey(productId)
            || _assets?.ForProductById(productId) is
            { RequiresRetainedQuote: true, ProductType: ProductType.Consumable, Rewards.Count: 0 });

    public bool IsKnownCreditProduct(string? productId)
    {
        if (string.IsNullOrWhiteSpace(productId))
            return false;
        // The declared kind is final: a product declared as a purchase lot is no credit product,
        // whatever its asset says.
        if (_declared.TryGetValue(productId, out var kind))
            return kind == PurchaseChainProductKind.RewardedRemainder;

        return IsKnownProduct(productId)
            && _assets?.ForProductById(productId) is { } asset
            && CreditContracts.IsRewardedRemainder(asset);
    }

    public bool IsKnownChainProduct(string? productId, ChainKind chainKind)
    {
        if (string.IsNullOrWhiteSpace(productId))
            return false;
        // A mixed chain may sell both kinds, so the kind is not checked.
        if (chainKind == ChainKind.Mixed)
            return IsKnownProduct(productId);

        var expected = chainKind == ChainKind.Purchase
            ? PurchaseChainProductKind.PurchaseLot
            : PurchaseChainProductKind.RewardedRemainder;
        if (_declared.TryGetValue(productId, out var kind))
            return kind == expected;

        // A refusal for the expected kind outweighs a fitting asset. A product refused as a
        // purchase lot is thus unknown to a purchase chain, but may still pass for a rewarded one.
        return !_rejected.ContainsKey((productId, expected)) && IsKnownProduct(productId);
    }

    private void AskStored(ChainDefinitionSD definition)
    {
        if (definition.Kind == ChainKind.Rewarded)
            Ask(definition.RemainderProductId, PurchaseChainProductKind.RewardedRemainder);
        foreach (var lot in definition.Lots)
        {
            // Only paid lots are sold through the store, so free ones ask for nothing.
            if (lot.Kind == ChainLotKind.Paid)
                Ask(lot.ProductId, PurchaseChainProductKind.PurchaseLot);
        }
    }

    private void AskRewardedConfig()
    {
        try
        {
            // A provider that merely has nothing to capture adds no request and no failure; only
            // an exception does.
            if (_rewarded is not null && _rewarded.TryCapture(out var config, out _) && config is not null)
                Ask(config.ProductId, PurchaseChainProductKind.RewardedRemainder);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_catalog_rewarded_config_failed: {exception.GetType().Name}");
            // The failure takes its place in the list without a product id, which is why id and
            // failure must be told apart before the id is used.
            _asked.Add(new Asked(null, default, "chain.catalog-rewarded-config-unavailable"));
        }
    }

    private void AskPurchaseConfig()
    {
        try
        {
            if (_purchase is null || !_purchase.TryCapture(out var config, out _) || config is null)
                return;

            foreach (var lot in config.GetLots())
            {
                // A paid lot without a binding is passed over here, and no failure is recorded for
                // it.
                if (lot.Kind == ChainFeatureLotKind.Paid
                    && config.ProductBindings.TryGetProductId(lot.LotId, out var productId))
                    Ask(productId, PurchaseChainProductKind.PurchaseLot);
            }
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_catalog_purchase_config_failed: {exception.GetType().Name}");
            _asked.Add(new Asked(null, default, "chain.catalog-purchase-config-unavailable"));
        }
    }

    private void Ask(string? productId, PurchaseChainProductKind kind)
    {
        // The text "null" in any letter case is treated like a missing id, so it never reaches the
        // catalogue.
        if (!string.IsNullOrWhiteSpace(productId) && !productId.Equals("null", StringComparison.OrdinalIgnoreCase))
            _asked.Add(new Asked(productId, kind, null));
    }

    /// <summary>Declares in one go the products asked for that were neither declared nor refused before.</summary>
    private void DeclareNewTogether()
    {
        _news.Clear();
        foreach (var (productId, kind, failure) in _asked)
        {
            if (failure is null && !_declared.ContainsKey(productId!) && !_rejected.ContainsKey((productId!, kind))
                && !IsNew(productId!, kind))
                _news.Add(new PurchaseChainProductSD(productId, kind));
        }

        // A single new product is left to Declare, as a batch of one would gain nothing. A refused
        // batch records nothing: with three new products of which one is bad, there is one call
        // for the batch and three single ones, and later refreshes find all three settled.
        if (_news.Count < 2 || _catalog is null || !_catalog.TryDeclareChainProducts(_news, out _))
            return;

        foreach (var product in _news)
            _declared[product!.ProductId!] = product.Kind;
    }

    /// <summary>
    /// True when the pair is already in _news, despite what the name suggests; it keeps a product
    /// named by two sources from entering the batch twice.
    /// </summary>
    private bool IsNew(string productId, PurchaseChainProductKind kind)
    {
        foreach (var product in _news)
        {
            if (product!.ProductId == productId && product.Kind == kind)
                return true;
        }

        return false;
    }

    private void Declare(string productId, PurchaseChainProductKind kind)
    {
        if (_declared.TryGetValue(productId, out var declared))
        {
            // The kind declared first stays in force, and the conflict is reported on each pass
            // that asks for the other.
            if (declared != kind)
                Status = "purchase.catalog-contract-conflict";
            return;
        }

        if (_rejected.TryGetValue((productId, kind), out var remembered))
        {
            Status = remembered;
            return;
        }

        // Stays as the reason when there is no catalogue at all, and is then remembered like a
        // refusal.
        string? reason = "purchase.catalog-unsupported";
        if (_catalog is not null
            && _catalog.TryDeclareChainProducts([new PurchaseChainProductSD(productId, kind)], out reason))
        {
            _declared[productId] = kind;
            return;
        }

        // The catalogue may refuse without a reason, but the dictionary needs a text to repeat.
        reason ??= "purchase.catalog-unavailable";
        _rejected[(productId, kind)] = reason;
        Status = reason;
    }

    /// <summary>A product that a refresh asks to declare, or the failure to read one of its lists, in order.</summary>
    private readonly record struct Asked(string? ProductId, PurchaseChainProductKind Kind, string? Failure);
}
