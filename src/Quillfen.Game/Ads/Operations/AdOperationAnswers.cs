namespace Quillfen.Game.Ads.Operations;

/// <summary>The answer to a request to show an ad.</summary>
internal enum AdOperationAcceptance
{
    Rejected = 0,
    Accepted = 1,
    AlreadyAccepted = 2,

    /// <summary>Launching threw, so the ad may or may not be showing.</summary>
    LaunchUncertain = 3,
}

/// <summary>Whether the current reward receiver can give way to a new one.</summary>
internal enum AdOperationPreparation
{
    Ready = 0,
    Pending = 1,
    Rejected = 2,
}
