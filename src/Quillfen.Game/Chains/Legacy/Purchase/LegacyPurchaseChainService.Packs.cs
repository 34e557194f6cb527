using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Credits;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Purchase;

/// <summary>
/// Paid lots sold as fixed packs of the package store: the store pays the pack's currencies, and the pack's credit
/// moves this chain past the lot. Without credits there are no packs, and every paid lot is a quoted purchase.
/// </summary>
internal sealed partial class LegacyPurchaseChainService : IChainPurchasedPackCommands
{
    private LegacyRewardedChainCredits? _credits;

    public bool CanProcessPacks => IsCurrent && IsConfigCurrent() && _runtime.CanStartMutation;

    public void ConfigureCredits(LegacyRewardedChainCredits? credits)
    {
        _credits = credits;
        if (IsCurrent)
            PublishChange();
    }

    /// <summary>The published configuration still sells the action's lot as exactly this product.</summary>
    public bool IsCurrentPackBinding(ChainActionRequest? action, string? productId) =>
        CanProcessPacks
        && action?.ChainId == PurchaseChainId
        && TryReadPublishedConfig(out var published, out _)
        && published.ProductBindings.TryGetProductId(action.LotId, out var bound)
        && bound == productId;

    public bool IsPurchasedPackRoute(string? productId) => _credits?.IsPackRoute(productId) ?? false;

    public int AvailablePurchasedPacks(string? productId) => _credits?.AvailablePackCredits(productId) ?? 0;

    public PurchaseProductSnapshot GetPurchasedPackProduct(string? productId) =>
        _credits?.GetProductSnapshot(productId)
            ?? new PurchaseProductSnapshot(productId, PurchaseSessionReadiness.Unavailable);

    public string? GetPurchasedPackUnavailableReason(string? productId, IReadOnlyList<ChainRewardAmount> rewards) =>
        _credits is { } credits ? credits.GetPackUnavailableReason(productId, rewards) : "purchase.pack-unavailable";

    public bool TryBuyOrReceivePack(ChainActionRequest action, Guid observerId, string productId, out string? reason)
    {
        reason = "purchase.pack-binding-stale";
        return IsCurrentPackBinding(action, productId)
            && _credits is { } credits
            && credits.TryBuyOrReceivePack(action, observerId, productId, out reason);
    }

    /// <summary>
    /// The reason a paid lot sold as a pack gives, or the quoted route's reason when it is not a pack.
    /// </summary>
    private string PackReason(ChainSnapshot inner, string unavailable, string purchase)
    {
        if (unavailable.Length > 0 || _credits is not { } credits || inner.State is not { } state)
            return purchase;
        if (!_runtime.Store.TryRead(PurchaseChainId, out var definition, out _, out _)
            || state.Cursor >= definition.Lots.Count)
            return purchase;
        if (!TryReadPublishedConfig(out var published, out _))
            return purchase;

        var lot = definition.Lots[state.Cursor];
        if (lot.Kind != ChainLotKind.Paid || !published.ProductBindings.TryGetProductId(lot.LotId, out var productId))
            return purchase;

        if (!credits.IsPackRoute(productId))
            return purchase;

        return credits.GetPackUnavailableReason(productId, lot.Rewards) ?? "";
    }
}
