namespace Quillfen.Game.Ads.Banner;

/// <summary>How the room for the banner is measured. Delays are in seconds of game time.</summary>
internal sealed class BannerBottomReserveConfig
{
    /// <summary>Empty when there is no banner to measure.</summary>
    public string? BannerAdUnitId { get; init; }

    public float ExtraPaddingScreenPixels { get; init; }
    public float FirstCheckDelay { get; init => field = Math.Max(0, value); }
    public float RecheckInterval { get => Math.Max(0.05f, field); init; }
    public float NoAdsReserveScreenPixels { get; init => field = Math.Max(0, value); }

    /// <summary>For previews of a screen. The game itself always measures.</summary>
    public float EditorReserveScreenPixels { get; init => field = Math.Max(0, value); }
}
