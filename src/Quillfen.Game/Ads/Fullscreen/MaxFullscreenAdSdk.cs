/*
 * Forwards readiness checks and show calls to the mediation service's interstitial or rewarded
 * ads, chosen by the format of the request.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Asks the mediation service, whose callbacks carry no token.</summary>
internal sealed class MaxFullscreenAdSdk(IAdMediation mediation) : IFullscreenAdSdk
{
    public AdOperationCorrelation Correlation => AdOperationCorrelation.Unavailable;

    public bool IsReady(AdSdkShowRequest request) => AdsFor(request).IsReady(request.AdUnitId);

    public void Show(AdSdkShowRequest request) => AdsFor(request).Show(request.AdUnitId);

    /// <summary>
    /// A null request or an undefined format throws here, before the mediation service is asked to
    /// check or show anything.
    /// </summary>
    private IFullscreenAds AdsFor(AdSdkShowRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Format switch
        {
            AdOperationFormat.Interstitial => mediation.Interstitials,
            AdOperationFormat.Rewarded => mediation.Rewarded,
            _ => throw new ArgumentOutOfRangeException(nameof(request.Format)),
        };
    }
}
