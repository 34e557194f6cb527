using Quillfen.Game.Ads;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Starts the mediation SDK. No ad is loaded until the game asks for them.</summary>
internal sealed class InitializeAdsServiceTask(BuildConfig? buildConfig)
    : ExternalStartTask("Start MaxSDK task", "Fail MaxSDK task - ")
{
    protected override void Start(LoadingData data) => data
        .GetData<IAdsService>(GlobalKeys.Loading.External.AdsService)
        .Initialize(buildConfig?.Type ?? throw new InvalidOperationException("There is no build configuration."));
}
