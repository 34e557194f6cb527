namespace Quillfen.Platform.Ads;

/// <summary>The service that fills the game's ad units from several ad networks.</summary>
public interface IAdMediation
{
    event Action? Initialized;

    IFullscreenAds Interstitials { get; }

    IRewardedAds Rewarded { get; }

    IBannerAds Banners { get; }

    IAdFormat MediumRectangles { get; }

    /// <summary>Screen pixels to one density-independent unit.</summary>
    float ScreenDensity { get; }

    void SetTestDevices(IReadOnlyList<string> advertisingIds);

    void SetSdkKey(string key);

    /// <summary>Returns at once; <see cref="Initialized"/> follows.</summary>
    void Initialize();
}
