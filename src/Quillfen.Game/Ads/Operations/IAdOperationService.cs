using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Ads.Operations;

/// <summary>Shows fullscreen ads to callers that need to know exactly what became of each.</summary>
internal interface IAdOperationService
{
    /// <summary>Every snapshot of every operation.</summary>
    event Action<AdOperationSnapshot>? OnOperationChanged;

    /// <summary>An ad holds the screen, or the game is being paused or resumed for one.</summary>
    bool IsSurfaceBusy { get; }

    AdOperationCorrelation Correlation { get; }

    AdSdkShowRequest GetSdkRequest(AdOperationFormat format);

    AdOperationAcceptance Show(AdOperationRequest? request, out string? reason);

    bool TryGetSnapshot(string? operationId, [NotNullWhen(true)] out AdOperationSnapshot? snapshot);

    /// <summary>Gives up the reward of a rewarded operation.</summary>
    bool InvalidateRewardReceiver(string? operationId);
}
