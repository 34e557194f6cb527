namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>Names the look of the rewarded chain.</summary>
internal interface IRemoteConfigVisualThemeReader
{
    string RewardedChainVisualThemeId { get; }
}

/// <summary>Gives the rewarded chain's keys as one JSON document.</summary>
internal interface IRemoteConfigRewardedChainReader
{
    string RewardedChainV63ConfigJson { get; }
}

/// <summary>Gives the purchase chain's keys as one JSON document.</summary>
internal interface IRemoteConfigPurchaseChainReader
{
    string PurchaseChainConfigJson { get; }
}
