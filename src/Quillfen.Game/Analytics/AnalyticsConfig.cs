namespace Quillfen.Game.Analytics;

/// <summary>The tokens that the attribution service files the game's events under.</summary>
internal sealed class AnalyticsConfig
{
    public required string AdjustGooglePlayIapEventToken { get; init; }
    public required string AdjustYooKassaIapEventToken { get; init; }
    public required string AdjustRuStoreIapEventToken { get; init; }

    /// <summary>Reserved for the end of the tutorial, which is not reported yet.</summary>
    public required string TutorialComplete { get; init; }
}
