namespace Quillfen.Game.Ads.Operations;

/// <summary>What the SDK can say about a fullscreen ad.</summary>
internal enum AdOperationSignal
{
    Displayed = 0,
    Hidden = 1,
    DisplayFailed = 2,
    RewardReceived = 3,
}

/// <summary>One callback of the SDK. Only a display failure can prove that the ad never took the screen.</summary>
internal sealed record AdOperationCallback(
    string? CallbackToken,
    string AdUnitId,
    AdOperationFormat Format,
    AdOperationSignal Signal,
    bool IsNonAcquisitionProven = false);
