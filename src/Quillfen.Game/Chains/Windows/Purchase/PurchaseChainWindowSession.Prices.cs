/*
 * Finds a lot's product, price and owned pack through the captured config, and tests whether an
 * offer may be bought. BuildLot asks for these at each refresh and CurrentLotAction applies the
 * tests. Products on the purchased-pack route are read through Packs, others through the
 * quoted-price reader; where the needed interface is not implemented, the answer is null or false
 * rather than an exception.
 */
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindowSession
{
    private const string StoreRoute = "rustore";

    /// <summary>
    /// Null when commands lacks this interface; the pack checks below then answer no, and prices
    /// come from the quote reader.
    /// </summary>
    private IChainPurchasedPackCommands? Packs => commands as IChainPurchasedPackCommands;

    private PurchaseProductSnapshot? ReadPrice(PurchaseChainConfigSD? captured, string lotId)
    {
        try
        {
            if (captured is null || !captured.ProductBindings.TryGetProductId(lotId, out var productId)
                || productId is null)
                return null;

            var price = Packs is { } packs && packs.IsPurchasedPackRoute(productId)
                ? packs.GetPurchasedPackProduct(productId)
                : (purchase as IPurchaseQuotedProductMetadataReader)?.GetQuotedProductSnapshot(productId);
            // A price that fails validation is dropped here, so a non-null result has passed the
            // check for this very product id.
            return RewardedChainStorePrice.IsValid(price, productId) ? price : null;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] price_read_failed: {exception.GetType().Name}");
            // A price that cannot be read is no price: the lot reads as unavailable instead of failing the window.
            return null;
        }
    }

    /// <summary>
    /// Null also tells the caller that the lot does not use the pack route; BuildLot then treats it
    /// as not owned and needing no pack check.
    /// </summary>
    private string? ReadPackProduct(PurchaseChainConfigSD? captured, string lotId) =>
        captured is not null && captured.ProductBindings.TryGetProductId(lotId, out var productId)
        && productId is not null && Packs is { } packs && packs.IsPurchasedPackRoute(productId)
            ? productId
            : null;

    private bool HasPurchasedPack(string productId) => Packs is { } packs && packs.AvailablePurchasedPacks(productId) > 0;

    /// <summary>
    /// An empty reason means usable. The lot's rewards are part of the question, so the answer
    /// holds for this lot and not for the product alone.
    /// </summary>
    private bool IsPackUsable(string productId, ChainLotSD lot) =>
        Packs is { } packs && string.IsNullOrEmpty(packs.GetPurchasedPackUnavailableReason(productId, lot.Rewards));

    /// <summary>Only offers of the rouble store, sold under their own id, can be bought from this window.</summary>
    private static bool IsSupportedOffer(PurchaseProductSnapshot? snapshot) =>
        snapshot is not null && RewardedChainStorePrice.IsValid(snapshot, snapshot.ProductId)
        && snapshot.StoreId == StoreRoute && snapshot.StoreProductId == snapshot.ProductId;

    /// <summary>
    /// Both sides must be supported before they are compared, which rules out null and makes the
    /// member reads after it valid.
    /// </summary>
    private static bool MatchesOffer(PurchaseProductSnapshot? displayed, PurchaseProductSnapshot? current) =>
        IsSupportedOffer(displayed) && IsSupportedOffer(current) && RewardedChainStorePrice.Matches(displayed, current)
        && displayed!.StoreId == current!.StoreId && displayed.StoreProductId == current.StoreProductId;
}
