/*
 * Builds the snapshot that the interface reads, by layering this service's own obstacles over the
 * stored chain's projection. A general reason blocks both actions, then the ad and the remainder
 * each get a reason of their own, and an empty text means available. The last snapshot is reused
 * while the compared inputs are equal.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

internal sealed partial class LegacyRewardedChainService
{
    private const string NotReady = "chain.legacy-not-ready";

    // The HUD and the windows read the chain every second; while nothing they would see has changed they get the
    // last snapshot again.
    private (ChainSnapshot, string, string, string, ChainPurchaseQuote?, bool, long) _lastRead;
    private ChainSnapshot? _lastSnapshot;

    public ChainSnapshot ReadSnapshot(string? chainId)
    {
        if (chainId != RewardedChainId || !IsCurrent
            || !_store.TryRead(RewardedChainId, out var definition, out var state, out _))
            return ChainFeatureService.Closed(NotReady);

        var projected = _projection.Read(definition, state, CaptureTime());
        var reason = projected.UnavailableReason;
        if (reason.Length == 0 && !IsConfigCurrent())
            reason = "chain.v63-config-content-mismatch";
        // Comes last so that a projection or configuration reason is kept; an unconfirmed
        // checkpoint counts as pending even without a claim.
        if (reason.Length == 0 && (HasClaim || AreCreditsBusy || !_store.IsCheckpointConfirmed))
            reason = "operation_pending";

        var rewarded = reason.Length > 0 ? reason
            : projected.RewardedCooldownRemainingTicks >= 1 ? "chain.ad-cooldown"
            : !IsAdReady() ? "chain.ad-not-ready"
            : "";
        // Takes the general reason, not the ad's: a cooldown of 1 tick blocks the ad but leaves
        // the remainder open.
        var remainder = RemainderReason(definition, state, reason);
        _store.TryReadConfiguredCycleDeadline(RewardedChainId, out var nextCycle);
        var read = (projected, reason, rewarded, remainder, _adQuote, _hasRewardSignal, nextCycle);
        if (_lastSnapshot is { } last && read == _lastRead)
            return last;

        // The ad claim lives only in memory, so its quote stands in when the stored chain has no
        // pending operation.
        var pending = projected.Pending ?? (_adQuote is { } quote
            ? new ChainPendingOperation(quote.QuoteId, ChainOperationKind.Rewarded, quote, _hasRewardSignal)
            : null);
        var availability = new ChainActionAvailability("chain.not-free-lot", rewarded, "chain.not-paid-lot", remainder);
        _lastRead = read;
        return _lastSnapshot = new ChainSnapshot(
            projected.ClaimedCount,
            projected.TotalCount,
            projected.Upcoming,
            projected.RemainingRewards,
            projected.FinalLot,
            pending,
            projected.IsAdmissionClosed,
            reason,
            state,
            availability,
            projected.RewardedCooldownRemainingTicks,
            nextCycle);
    }
}
