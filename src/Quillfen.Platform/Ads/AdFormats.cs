namespace Quillfen.Platform.Ads;

/// <summary>One kind of ad. Every event carries the id of the unit that it is about.</summary>
public interface IAdFormat
{
    event Action<string, AdImpression>? RevenuePaid;
}

/// <summary>
/// Ads that take the whole screen. Each is loaded, shown once, and then hidden or reported as failed.
/// </summary>
public interface IFullscreenAds : IAdFormat
{
    event Action<string>? Loaded;

    event Action<string>? LoadFailed;

    event Action<string>? Displayed;

    event Action<string>? DisplayFailed;

    event Action<string>? Hidden;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId);
}

/// <summary>Fullscreen ads that pay the player for watching. The reward may arrive before or after the hide.</summary>
public interface IRewardedAds : IFullscreenAds
{
    event Action<string>? RewardReceived;
}

/// <summary>A strip at the bottom centre of the screen, over the game.</summary>
public interface IBannerAds : IAdFormat
{
    void Create(string adUnitId);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    /// <summary>In density-independent units; 0 until the banner has been laid out.</summary>
    float GetHeight(string adUnitId);

    /// <summary>Empty until the banner has been laid out.</summary>
    BannerLayout GetLayout(string adUnitId);

    /// <summary>The height of an adaptive banner as wide as <paramref name="width"/> units, or as the screen for -1.</summary>
    float GetAdaptiveHeight(float width);
}
