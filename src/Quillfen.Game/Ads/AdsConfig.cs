namespace Quillfen.Game.Ads;

/// <summary>The game's account with the mediation service.</summary>
internal sealed class AdsConfig
{
    public required string SdkKey { get; init; }
    public required string InterstitialAdUnitId { get; init; }
    public required string RewardAdUnitId { get; init; }
    public required string BannerAdUnitId { get; init; }

    /// <summary>The advertising ids that get test ads in every build but a release.</summary>
    public required IReadOnlyList<string> TestDevices { get; init; }
}
