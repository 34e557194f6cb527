/*
 * Builds the snapshot that the window and HUD see, by taking the inner service's snapshot and
 * adding this chain's own reasons against a free claim or a purchase. A chain-wide reason is
 * sought first, then one for the lot at hand, and an empty string means that nothing stands in the
 * way. The result is kept beside the inputs it was built from, so the two cache fields must be
 * replaced together.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;

namespace Quillfen.Game.Chains.Legacy.Purchase;

internal sealed partial class LegacyPurchaseChainService
{
    // Read every second by the HUD and the window; while nothing they would see has changed they get the last
    // snapshot again.
    private (ChainSnapshot, string, string, string, long) _lastRead;
    private ChainSnapshot? _lastSnapshot;

    public ChainSnapshot ReadSnapshot(string? chainId)
    {
        // The null-forgiving use of _commands below rests on this check, as IsCurrent requires an
        // initialized service.
        if (!IsCurrent || chainId != PurchaseChainId)
            return ChainFeatureService.Closed(NotInitialized);

        var inner = _commands!.ReadSnapshot(PurchaseChainId);
        var unavailable = inner.UnavailableReason;
        if (unavailable.Length == 0 && !IsConfigCurrent())
            unavailable = "chain.purchase-config-unavailable";
        if (unavailable.Length == 0 && !_runtime.CanStartMutation)
            unavailable = "chain.checkpoint-pending";

        var next = inner.Upcoming.Count > 0 ? inner.Upcoming[0] : null;
        // With nothing unavailable, a free lot next gives no reason and a paid one gives
        // chain.not-free-lot; a chain-wide reason wins over both.
        var free = next is null ? (unavailable.Length > 0 ? unavailable : "chain.not-free-lot")
            : unavailable.Length > 0 ? unavailable
            : next.Kind != ChainLotKind.Free ? "chain.not-free-lot"
            : "";
        var purchase = unavailable.Length > 0 ? unavailable
            : _purchases is null ? "purchase.contract-not-ready"
            : _purchases.GetUnavailableReason(PurchaseChainId, ChainPurchaseKind.CurrentLot) ?? "";
        // A missing product binding replaces the reason found above, even a chain-wide one.
        purchase = IsPaidLotWithoutProduct(inner) ? "purchase.product-not-configured"
            : PackReason(inner, unavailable, purchase);

        _runtime.Store.TryReadConfiguredCycleDeadline(PurchaseChainId, out var nextCycle);
        var read = (inner, unavailable, free, purchase, nextCycle);
        if (_lastSnapshot is { } last && read == _lastRead)
            return last;

        var availability = new ChainActionAvailability(
            free, "chain.not-rewarded-lot", purchase, "chain.remainder-not-supported");
        _lastRead = read;
        return _lastSnapshot = inner.With(availability, 0, nextCycle, unavailable);
    }

    /// <summary>A paid lot at the cursor whose published configuration names no store product for it.</summary>
    private bool IsPaidLotWithoutProduct(ChainSnapshot inner)
    {
        if (inner.State is not { } state || !_runtime.Store.TryRead(PurchaseChainId, out var definition, out _, out _))
            return false;
        // A cursor equal to the lot count is past the last lot, so no product can be missing.
        if (state.Cursor >= definition.Lots.Count || !TryReadPublishedConfig(out var published, out _))
            return false;

        var lot = definition.Lots[state.Cursor];
        return lot.Kind == ChainLotKind.Paid && !published.ProductBindings.TryGetProductId(lot.LotId, out _);
    }
}
