/*
 * Puts an interstitial into the overlay queue for the one placement it is given. CanShow answers
 * from engine ownership, then ForceShow, then the policy; Show asks about ownership again before
 * it plays the ad.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>
/// The interstitial after a won or a lost level. It steps aside where the live-ops engine shows that ad.
/// </summary>
internal sealed class InterstitialOfferEntry(
    InterstitialOfferPolicy policy,
    Lazy<IAdsService> adsService,
    OverlayType type,
    AdPlacement placement,
    LiveOpsGamePointBridge? gamePoints = null) : IOverlayEntry, IForceableOverlay
{
    private const int PriorityValue = OverlayPriorities.Interstitial;

    public OverlayType Type => type;

    public int Priority => PriorityValue;

    public bool ForceShow { get; set; }

    /// <summary>
    /// Without a bridge the comparison is null == false, which is false, so the placement stays
    /// with this entry.
    /// </summary>
    private bool IsEngineOwned => gamePoints?.IsLegacyRoute(placement) == false;

    public OfferDecision CanShow(out DateTime retryAt, out string? reason)
    {
        retryAt = default;
        reason = "interstitial.engine-owned";
        if (IsEngineOwned)
            return OfferDecision.Skip;

        reason = "force";
        return ForceShow ? OfferDecision.Show : policy.CanShow(placement, out retryAt, out reason);
    }

    public void Show(Action onClosed)
    {
        // Ownership may have changed since CanShow. The callback must still run, or the caller
        // would wait for a close that never comes.
        if (IsEngineOwned)
            onClosed();
        else
            adsService.Value.ShowInterstitial(placement, onClosed);
    }
}
