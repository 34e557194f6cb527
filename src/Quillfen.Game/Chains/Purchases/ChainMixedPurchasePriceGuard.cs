/*
 * Compares the price the store quotes for a chain product with the USD price the chain's content
 * approved, and refuses whatever it cannot prove. The short TryValidate fills in the definition's
 * own remainder product and calls the longer one. That one rejects input it cannot judge, then
 * lets IsApprovedPrice pick the product, read the approved price and check the store's snapshot.
 * An exception during those reads becomes a refusal with its own reason.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// Proves, before a chain purchase is quoted, that the store sells it at the price the chain's content approved.
/// </summary>
internal sealed class ChainMixedPurchasePriceGuard(
    IPurchaseQuotedProductMetadataReader? products,
    Func<ChainDefinitionSD, ChainPurchaseRequest, decimal?>? readApprovedUsdPrice)
{
    private const string Unproven = "chain.mixed-price-unproven";

    private readonly IPurchaseQuotedProductMetadataReader? _products = products;
    private readonly Func<ChainDefinitionSD, ChainPurchaseRequest, decimal?>? _readApprovedUsdPrice = readApprovedUsdPrice;

    public bool TryValidate(ChainDefinitionSD? definition, ChainPurchaseRequest? request, out string? reason) =>
        TryValidate(definition, request, definition?.RemainderProductId, out reason);

    public bool TryValidate(
        ChainDefinitionSD? definition, ChainPurchaseRequest? request, string? remainderProductId, out string? reason)
    {
        // Set first, so the plain refusals below leave with this reason; the catch and the success
        // path replace it.
        reason = Unproven;
        var isSupported = RewardedChainContentPolicy.IsSupportedRewarded(definition);
        if (definition is null || (definition.Kind != ChainKind.Mixed && !isSupported) || request?.Action is null
            || request.Action.ChainId != definition.ChainId
            || _products is not { } metadata || _readApprovedUsdPrice is null)
            return false;

        try
        {
            if (!IsApprovedPrice(definition, request, remainderProductId, isSupported, metadata))
                return false;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] chain_price_read_failed: {exception.GetType().Name}");
            reason = "chain.mixed-price-read-failed";
            return false;
        }

        reason = null;
        return true;
    }

    private bool IsApprovedPrice(
        ChainDefinitionSD definition,
        ChainPurchaseRequest request,
        string? remainderProductId,
        bool isSupported,
        IPurchaseQuotedProductMetadataReader metadata)
    {
        var productId = ProductOf(definition, request, remainderProductId);
        var approved = _readApprovedUsdPrice!(definition, request);
        // The pattern "is not > 0" also matches null, so a missing, zero or negative approved
        // price refuses before the store is asked.
        if (approved is not > 0 || string.IsNullOrWhiteSpace(productId))
            return false;

        var snapshot = metadata.GetQuotedProductSnapshot(productId);
        // For a supported rewarded remainder the approved price only had to be positive; the
        // snapshot is judged by RewardedChainStorePrice and not compared with that amount.
        if (request.Kind == ChainPurchaseKind.RewardedRemainder && isSupported)
            return RewardedChainStorePrice.IsValid(snapshot, productId);

        // The amounts must be equal, with no tolerance: an approved 4.99 fails against a quoted
        // 5.00, and a null snapshot fails the pattern.
        return snapshot is { IsoCurrencyCode: "USD" }
            && snapshot.ProductId == productId
            && snapshot.PriceAmount == approved;
    }

    private static string? ProductOf(ChainDefinitionSD definition, ChainPurchaseRequest request, string? remainderProductId)
    {
        // An unknown lot, or one that is not Paid, gives null, which IsApprovedPrice refuses as a
        // blank product.
        if (request.Kind == ChainPurchaseKind.CurrentLot)
            return definition.Lots.FirstOrDefault(lot => lot.LotId == request.Action.LotId) is { Kind: ChainLotKind.Paid } lot
                ? lot.ProductId
                : null;

        // The caller's remainderProductId counts for Rewarded chains; a Mixed chain ignores it and
        // uses its definition.
        return definition.Kind == ChainKind.Rewarded ? remainderProductId : definition.RemainderProductId;
    }
}
