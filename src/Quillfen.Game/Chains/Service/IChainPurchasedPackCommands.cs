using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Service;

/// <summary>Fixed packs bought in the store that a purchase chain's paid lots can be served from.</summary>
internal interface IChainPurchasedPackCommands
{
    bool IsPurchasedPackRoute(string? productId);

    int AvailablePurchasedPacks(string? productId);

    PurchaseProductSnapshot GetPurchasedPackProduct(string? productId);

    /// <summary>Null or empty when the pack can serve these rewards.</summary>
    string? GetPurchasedPackUnavailableReason(string? productId, IReadOnlyList<ChainRewardAmount> rewards);

    /// <summary>Grants a pack bought earlier to the lot, or starts buying one.</summary>
    bool TryBuyOrReceivePack(ChainActionRequest action, Guid observerId, string productId, out string? reason);
}
