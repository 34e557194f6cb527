using Quillfen.Game.Chains.Content;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Credits;

internal sealed partial class LegacyRewardedChainCredits
{
    public int AvailableCredits(string? productId) => Available(productId, isPack: false);

    public int AvailablePackCredits(string? productId) => Available(productId, isPack: true);

    /// <summary>The remainder product is sold as a credit by the package store, not as a quoted purchase.</summary>
    public bool IsCreditRoute(string? productId) =>
        IsCurrent
        && _configured
        && !IsPack(productId)
        && IsKnownProduct(productId)
        && _purchases!.IsCreditRoute(productId);

    /// <summary>The open target's product, else the first unspent credit's, else the product the chain names.</summary>
    public string? SelectProductId(string? currentProductId)
    {
        if (Target is { } target)
            return LegacyChainCreditsEnvelope.StringOf(target, "product");
        if (!IsCurrent || IsBusy || !IsStoreConfirmed || !IsCreditServiceConfirmed)
            return currentProductId;

        foreach (var record in LegacyChainCreditsEnvelope.RecordsOf(_data!, "credits"))
        {
            var product = LegacyChainCreditsEnvelope.StringOf(record, "product");
            if (record["spent"] is null && IsKnownProduct(product))
                return product;
        }

        return currentProductId;
    }

    public PurchaseProductSnapshot GetProductSnapshot(string? productId) =>
        _purchases?.GetCreditProductSnapshot(productId)
        ?? new PurchaseProductSnapshot(productId, PurchaseSessionReadiness.Unavailable);

    /// <summary>Why the remainder cannot be had through this credit product now; null when it can.</summary>
    public string? GetUnavailableReason(string? productId)
    {
        if (IsPack(productId))
            return "chain.credit-product-contract-unavailable";
        if (!IsCurrent || !_configured || IsBusy || !IsStoreConfirmed)
            return "chain.credit-not-ready";
        if (AvailableCredits(productId) > 0)
            return IsKnownProduct(productId) ? null : "chain.credit-product-contract-unavailable";
        if (!LegacyChainCreditsEnvelope.HasGrantCapacity(_data!, _json)
            || !LegacyChainCreditsEnvelope.HasProvenanceCapacity(_data!, productId))
            return "chain.credit-capacity-exhausted";

        return IsSellable(IsCreditRoute(productId), productId) ? null : "chain.credit-purchase-unavailable";
    }

    /// <summary>The store sells the product as a credit now, at a price it can show.</summary>
    private bool IsSellable(bool isRoute, string? productId)
    {
        if (!isRoute)
            return false;

        var snapshot = GetProductSnapshot(productId);
        return RewardedChainStorePrice.IsValid(snapshot, productId)
            && snapshot.Readiness == PurchaseSessionReadiness.Ready;
    }

    private int Available(string? productId, bool isPack) =>
        IsCurrent && !IsBusy && IsCreditServiceConfirmed
            ? LegacyChainCreditsEnvelope.AvailableCredits(_data!, productId, isPack)
            : 0;
}
