namespace Quillfen.Game.Ads.Operations;

/// <summary>The two kinds of fullscreen ad.</summary>
internal enum AdOperationFormat
{
    Interstitial = 0,
    Rewarded = 1,
}

/// <summary>How the SDK's callbacks are tied to operations.</summary>
internal enum AdExecutionContract
{
    /// <summary>Each callback hands back the operation's token.</summary>
    OperationTokenEcho = 0,

    /// <summary>A callback belongs to the owner of the surface, and a reward to the reward receiver.</summary>
    LocalSessionCompatibilityV1 = 1,
}

/// <summary>What the SDK offers for telling operations apart.</summary>
internal enum AdOperationCorrelation
{
    Unavailable = 0,
    OperationTokenEcho = 1,
}
