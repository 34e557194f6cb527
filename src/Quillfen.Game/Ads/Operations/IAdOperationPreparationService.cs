namespace Quillfen.Game.Ads.Operations;

/// <summary>Lets the last rewarded ad, which may still be owed a reward, settle before another is launched.</summary>
internal interface IAdOperationPreparationService
{
    AdOperationPreparation PrepareRewardReceiver(AdOperationRequest? request, out string? reason);
}
