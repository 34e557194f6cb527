/*
 * Builds the snapshot that tells a reader what a chain shows and why each of its actions is
 * unavailable, where an empty reason means the action is available. ReadSnapshot projects the
 * stored state at the captured time, works out one reason common to the actions, then narrows it
 * for each action. The result is cached in a single slot shared by all chains.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Data.RemoteConfig.AdAccess;

namespace Quillfen.Game.Chains.Service;

internal sealed partial class ChainFeatureService
{
    // Read every second by the HUD and the windows; while nothing they would see has changed they get the last
    // snapshot again.
    private readonly ChainProjection _projection = new();
    /// <summary>
    /// The projection and the five reasons that produced _lastSnapshot; the two fields must be
    /// replaced together, or a stale snapshot would be returned for a matching key.
    /// </summary>
    private (ChainSnapshot, string, string, string, string, string) _lastRead;
    private ChainSnapshot? _lastSnapshot;

    public ChainSnapshot ReadSnapshot(string? chainId)
    {
        if (!_store.TryRead(chainId, out var definition, out var state, out _))
            return Closed(NotPrepared);

        var projected = _projection.Read(definition, state, CaptureTime());
        var isGuarded = RewardedChainV63ConfigGuard.TryReadCurrent(definition, _v63Config, out var v63);
        // The first match wins, so the projection's own reason hides a config mismatch, which
        // hides switched-off delivery, which hides a profile that is not ready.
        var common = projected.UnavailableReason switch
        {
            { Length: > 0 } given => given,
            _ when !isGuarded => "chain.v63-config-content-mismatch",
            _ when !_isDeliveryEnabled => "chain.delivery-off",
            _ when !IsScopeCurrent(state.ProfileEpoch) => "chain.profile-not-ready",
            _ => "",
        };

        var next = projected.Upcoming.Count > 0 ? projected.Upcoming[0].Kind : (ChainLotKind?)null;
        // With no common reason and a rewarded lot next, free becomes "chain.not-free-lot" and
        // rewarded stays empty. With no upcoming lot, next is null and both are refused.
        var free = common.Length > 0 ? common : next == ChainLotKind.Free ? "" : "chain.not-free-lot";
        var rewarded = common.Length > 0 ? common : next == ChainLotKind.Rewarded ? "" : "chain.not-rewarded-lot";
        if (rewarded.Length == 0 && !IsRewardedAdReady())
            rewarded = "chain.ad-not-ready";
        // Tested after ad readiness and just while rewarded is still empty, so an ad that is not
        // ready is reported ahead of a running cooldown.
        if (rewarded.Length == 0 && projected.RewardedCooldownRemainingTicks >= 1)
            rewarded = "chain.ad-cooldown";

        var purchase = common.Length > 0 ? common : PurchaseAvailability(definition.ChainId, ChainPurchaseKind.CurrentLot);
        // A purchase chain has no remainder to sell, so this reason comes even before the common
        // one.
        var remainder = definition.Kind == ChainKind.Purchase ? "chain.remainder-not-supported"
            : common.Length > 0 ? common
            : PurchaseAvailability(definition.ChainId, ChainPurchaseKind.RewardedRemainder);
        if (remainder.Length == 0 && v63 is { IsBuyAllEnabled: false })
            remainder = "chain.v63-buy-all-disabled";

        var read = (projected, common, free, rewarded, purchase, remainder);
        if (_lastSnapshot is { } last && read == _lastRead)
            return last;

        var availability = new ChainActionAvailability(free, rewarded, purchase, remainder);
        _lastRead = read;
        return _lastSnapshot = projected.With(availability, projected.RewardedCooldownRemainingTicks, 0, common);
    }

    internal static ChainSnapshot Closed(string reason, long configuredNextCycleUtcTicks = 0) => new(
        0, 0, [], [], null, null, true, reason, null,
        new ChainActionAvailability(reason, reason, reason, reason), 0, configuredNextCycleUtcTicks);

    // Chain purchases are sold only through the quoted purchase adapter.
    private string PurchaseAvailability(string chainId, ChainPurchaseKind kind) => _purchaseAdapter is { } adapter
        ? adapter.GetUnavailableReason(chainId, kind) ?? ""
        : QuotedUnsupported;

    /// <summary>
    /// Ready only with a confirmed local ad journal and a free ad surface, as the rewarded-ad access policy sees the
    /// chain's placement: there skip-its never replace the ad.
    /// </summary>
    private bool IsRewardedAdReady()
    {
        // Both the journal and the operation service must exist: a null in either place fails its
        // pattern and makes the ad unavailable.
        var isAvailable = _ads is { IsCheckpointConfirmed: true } && _operations is { IsSurfaceBusy: false };
        var skipIts = _store.Progress?.Wallet.SkipItsCount ?? 0;
        return RewardedAdAccessPolicy.Capture(AdPlacement.chain_reward, skipIts, isAvailable)
            is { Method: RewardedAdAccessMethod.RewardedAd, CanExecute: true };
    }
}
