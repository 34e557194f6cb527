/*
 * Finds the product and price for a paid chain lot and checks later whether that answer still
 * holds. TryResolve and MatchesCurrent both go through TryRead, which turns exceptions into a
 * refusal, and TryBind, which captures the configuration, checks the definition, looks up the
 * product and reads the store snapshot. Two small caches, one for the definition mapping and one
 * for the last binding, spare repeated work. Each failing stage leaves its own reason, so the
 * order of the checks decides what the caller is told.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// The store price a paid lot of a contract-4 or contract-5 purchase chain sells at: the product that the published
/// configuration binds to the lot, priced by the rouble store, the only store these lots are sold in.
/// </summary>
internal sealed class PurchaseChainProductBindingResolver(
    IPurchaseChainConfigProvider? config,
    IPurchaseQuotedProductMetadataReader? products,
    Func<string, bool>? isKnownProduct)
{
    public const string SupportedStore = PurchaseProviders.RuStoreProvider;
    private const string Unavailable = "purchase.binding-unavailable";

    // Asked every second by the chain's read model: a captured configuration and a stored definition never change,
    // so the mapping of the pair is made once.
    private (PurchaseChainConfigSD?, ChainDefinitionSD?) _mapped;
    /// <summary>
    /// Belongs to the pair in _mapped and is null when that pair maps. Failures are remembered as
    /// well, so a refused pair stays refused until the configuration or the definition is replaced.
    /// </summary>
    private string? _mappingReason;
    private bool _isValidDefinition;
    /// <summary>
    /// There is a single slot, so asking for two lots in turn builds a binding on every call.
    /// </summary>
    private (string, string, PurchaseProductSnapshot, ChainPurchaseBinding)? _lastBinding;

    public static bool RequiresPurchaseBinding(ChainDefinitionSD? definition) =>
        definition is { Kind: ChainKind.Purchase, ContractVersion: 4 or 5 };

    public bool TryResolve(
        ChainDefinitionSD? definition,
        string? lotId,
        [NotNullWhen(true)] out ChainPurchaseBinding? binding,
        out string? reason) =>
        TryRead(definition, lotId, isReadinessRequired: true, out binding, out reason);

    /// <summary>
    /// Builds the binding anew from current data and compares it field by field. Readiness is not
    /// required, so a store session that is not ready does not by itself make an agreed binding
    /// stale, but a new price does: one made at 99 no longer matches once the snapshot says 149.
    /// </summary>
    public bool MatchesCurrent(ChainDefinitionSD? definition, ChainPurchaseBinding? binding)
    {
        if (binding is not { IsValid: true }
            || !TryRead(definition, binding.LotId, isReadinessRequired: false, out var current, out _))
            return false;

        return current.Version == binding.Version
            && current.ProductId == binding.ProductId
            && current.Store == binding.Store
            && current.StoreProductId == binding.StoreProductId
            && current.Price == binding.Price
            && current.Currency == binding.Currency;
    }

    private bool TryRead(
        ChainDefinitionSD? definition,
        string? lotId,
        bool isReadinessRequired,
        [NotNullWhen(true)] out ChainPurchaseBinding? binding,
        out string? reason)
    {
        binding = null;
        reason = Unavailable;
        if (!RequiresPurchaseBinding(definition) || config is null || products is not { } metadata)
            return false;

        // Configuration, product lookup and store metadata all run inside this block, so an
        // exception from any of them becomes an ordinary refusal. Only the exception's type name
        // is logged.
        try
        {
            return TryBind(definition!, lotId, isReadinessRequired, metadata, out binding, out reason);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_binding_read_failed: {exception.GetType().Name}");
            binding = null;
            reason = "purchase.binding-read-failed";
            return false;
        }
    }

    private bool TryBind(
        ChainDefinitionSD definition,
        string? lotId,
        bool isReadinessRequired,
        IPurchaseQuotedProductMetadataReader metadata,
        [NotNullWhen(true)] out ChainPurchaseBinding? binding,
        out string? reason)
    {
        binding = null;
        if (!config!.TryCapture(out var captured, out reason) || captured is null)
            return false;

        // A switched-off configuration binds nothing; it says so rather than failing without a word.
        reason = Unavailable;
        // IsMappable overwrites the reason, so a mapping failure reports its own cause, while a
        // switched-off configuration keeps the one set above.
        if (!captured.IsEnabled || !IsMappable(captured, definition, out reason))
            return false;

        // Set ahead of the checks, so a lot that is missing or not paid, one without a product,
        // and a product that isKnownProduct rejects all give this reason. Without an
        // isKnownProduct function that last check is skipped.
        reason = "purchase.product-not-configured";
        if (!HasPaidLot(definition, lotId)
            || !captured.ProductBindings.TryGetProductId(lotId, out var productId)
            || string.IsNullOrWhiteSpace(productId)
            || (isKnownProduct is not null && !isKnownProduct(productId)))
            return false;

        // Covers both a snapshot that cannot be sold from and a binding that turns out invalid.
        reason = "purchase.binding-metadata-unavailable";
        var snapshot = metadata.GetQuotedProductSnapshot(productId);
        if (!IsSellable(snapshot, productId, isReadinessRequired))
            return false;

        binding = BindingOf(lotId!, productId, snapshot!);
        if (binding is null)
            return false;

        reason = null;
        return true;
    }

    /// <summary>
    /// The binding of a lot to the store's facts. Its price is read every second while the lot is for sale, so the
    /// binding is made again only when the store hands out new facts.
    /// </summary>
    private ChainPurchaseBinding? BindingOf(string lotId, string productId, PurchaseProductSnapshot snapshot)
    {
        // The snapshot is compared by reference, so a new object carrying equal values still leads
        // to a new binding.
        if (_lastBinding is var (lot, product, facts, known) && lot == lotId && product == productId
            && ReferenceEquals(facts, snapshot))
            return known;

        // The null-forgiving marks on the store ids and the price rest on IsSellable, which has
        // already refused a snapshot lacking any of them.
        var binding = new ChainPurchaseBinding(
            1, lotId, productId, snapshot.StoreId!, snapshot.StoreProductId!, snapshot.PriceAmount!.Value,
            snapshot.IsoCurrencyCode!);
        // An invalid binding is not remembered, so the next call tries again and the previous
        // cached one stays in place.
        if (!binding.IsValid)
            return null;

        _lastBinding = (lotId, productId, snapshot, binding);
        return binding;
    }

    private bool IsMappable(PurchaseChainConfigSD captured, ChainDefinitionSD definition, out string? reason)
    {
        // The pair starts as two nulls, which cannot equal a captured configuration and a
        // definition, so the first call does the mapping.
        if (_mapped != (captured, definition))
        {
            _isValidDefinition = new ChainDefinitionValidator().TryValidate(definition, out _);
            var isMapped = new PurchaseChainDefinitionMapper().TryMap(
                captured, definition.ChainId, definition.ConfigVersion, out _, out var mapped);
            // An invalid definition outranks the mapper's answer: even if the mapping succeeded,
            // the reason is Unavailable and the pair is refused.
            _mappingReason = !_isValidDefinition ? Unavailable : isMapped ? null : mapped;
            _mapped = (captured, definition);
        }

        reason = _mappingReason;
        return reason is null;
    }

    /// <summary>
    /// A lot that exists under this id but is not paid counts as missing.
    /// </summary>
    private static bool HasPaidLot(ChainDefinitionSD definition, string? lotId)
    {
        var lots = definition.Lots;
        for (var index = 0; index < lots.Count; index++)
        {
            if (lots[index].LotId == lotId && lots[index].Kind == ChainLotKind.Paid)
                return true;
        }

        return false;
    }

    /// <summary>
    /// A missing price fails too, because comparing null with 0 gives false. The store's product id
    /// must equal our own, and a localized price must be present even though the binding does not
    /// carry it.
    /// </summary>
    private static bool IsSellable(PurchaseProductSnapshot? snapshot, string productId, bool isReadinessRequired) =>
        snapshot is not null
        && snapshot.ProductId == productId
        && snapshot.StoreId == SupportedStore
        && snapshot.StoreProductId == productId
        && snapshot.PriceAmount > 0
        && !string.IsNullOrWhiteSpace(snapshot.LocalizedPrice)
        && (!isReadinessRequired || snapshot.Readiness == PurchaseSessionReadiness.Ready);
}
