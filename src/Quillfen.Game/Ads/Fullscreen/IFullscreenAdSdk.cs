using Quillfen.Game.Ads.Operations;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>The calls of the mediation SDK that decide whether a fullscreen ad is launched.</summary>
internal interface IFullscreenAdSdk
{
    AdOperationCorrelation Correlation { get; }

    bool IsReady(AdSdkShowRequest request);

    void Show(AdSdkShowRequest request);
}
