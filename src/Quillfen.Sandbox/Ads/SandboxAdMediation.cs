using Quillfen.Engine.Async;
using Quillfen.Engine.Input;
using Quillfen.Platform.Ads;
using Quillfen.Platform.Device;

namespace Quillfen.Sandbox.Ads;

/// <summary>A mediation service with one network, whose only ad is for the sandbox itself.</summary>
public sealed class SandboxAdMediation : IAdMediation
{
    /// <summary>The screen's width in density-independent units, as on a common phone.</summary>
    internal const float ScreenUnits = 360;

    private readonly IDevice _device;
    private readonly SandboxFullscreenAds _interstitials;
    private readonly SandboxRewardedAds _rewarded;
    private bool _hasKey;

    public SandboxAdMediation(SandboxPaths paths, IDevice device)
    {
        _device = device;
        Script = AdScript.Load(paths);
        _interstitials = new SandboxFullscreenAds(this, "INTER");
        _rewarded = new SandboxRewardedAds(this);
        Banners = new SandboxBannerAds(this);
        MediumRectangles = new SandboxAdFormat(this, "MREC");
    }

    public event Action? Initialized;

    public AdScript Script { get; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<string> TestDevices { get; private set; } = [];

    /// <summary>The fullscreen ad that is up, if there is one.</summary>
    public FullscreenAdScreen? Showing => _interstitials.Showing ?? _rewarded.Showing;

    public IFullscreenAds Interstitials => _interstitials;

    public IRewardedAds Rewarded => _rewarded;

    public IBannerAds Banners { get; }

    public IAdFormat MediumRectangles { get; }

    public float ScreenDensity => Screen.Width / ScreenUnits;

    public void SetTestDevices(IReadOnlyList<string> advertisingIds) => TestDevices = [.. advertisingIds];

    public void SetSdkKey(string key) => _hasKey = !string.IsNullOrWhiteSpace(key);

    public void Initialize()
    {
        if (!_hasKey)
            throw new InvalidOperationException("The ads SDK was started without a key.");

        if (Script.FailsToStart)
            throw new IOException("The sandbox's ads SDK is scripted not to start.");

        FinishInitializing().Forget();
    }

    /// <summary>Asks the network for an ad. The answer never comes inside the call.</summary>
    internal async Task<bool> RequestFill()
    {
        await Wait.RealDelay(Script.LoadSeconds);
        return IsInitialized && Script.HasFill && _device.Reachability != NetworkReachability.NotReachable;
    }

    private async Task FinishInitializing()
    {
        await Wait.NextFrame();
        IsInitialized = true;
        Initialized?.Invoke();
    }
}
