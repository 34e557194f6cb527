using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.Ads;

/// <summary>The game's banner, interstitials and rewarded videos.</summary>
internal interface IAdsService
{
    event Action? OnRewardAdReady;

    event Action? OnRewardAdFailedToShow;

    event Action<bool>? OnBannerActivityChanged;

    /// <summary>Any rewarded ad earned its reward.</summary>
    event Action? OnRewarded;

    event Action? OnBeforeRewardClosed;

    event Action? OnBeforeInterstitialClosed;

    event Action? OnSdkInitialized;

    /// <summary>The rewarded unit.</summary>
    string AdUnitId { get; }

    bool BannerEnabled { get; }

    bool IsRewardAdReady { get; }

    bool IsInterstitialAdReady { get; }

    /// <summary>Inside a callback, the placement that it is about; otherwise that of the last ad launched.</summary>
    AdPlacement AdPlacement { get; }

    bool IsInitializedInterstitial { get; }

    bool IsInitializedReward { get; }

    /// <summary>The callback also runs when no ad could be shown.</summary>
    void ShowInterstitial(AdPlacement adPlacement, Action? onCloseCallback = null);

    void RegisterRewardedVideoOffer(string analyticMessage);

    /// <summary>The close callback also runs when no ad could be shown, and the reward may follow it.</summary>
    void ShowRewardedVideo(
        AdPlacement adPlacement,
        string analyticMessage,
        Action? onRewardedCallback = null,
        Action? onCloseCallback = null,
        Action? onStartCallback = null,
        int? characterId = null,
        int? offerLevel = null);

    void HideBanner();

    void ShowBanner();

    void InitInterstitialAd();

    void InitRewardedAd();

    void Initialize(BuildType buildType);
}
