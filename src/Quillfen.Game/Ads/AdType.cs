namespace Quillfen.Game.Ads;

/// <summary>The format of a fullscreen ad, as analytics name it.</summary>
internal enum AdType
{
    interstitial = 0,
    rewarded = 1,
}
