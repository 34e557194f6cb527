using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>What the engine remembers of one offer between events.</summary>
public sealed class LiveOpsOfferRuntime(
    string offerId,
    LiveOpsStageState? stageState,
    bool isStopped,
    string? suppressionScopeId,
    long rearmGeneration,
    bool isArmed,
    LiveOpsTruth lastEligibility,
    string packageId,
    string packageRevision,
    string bundleHash)
{
    public string OfferId { get; } = offerId;

    /// <summary>Absent for a simple rule.</summary>
    public LiveOpsStageState? StageState { get; } = stageState;

    public bool IsStopped { get; } = isStopped;
    public string? SuppressionScopeId { get; } = suppressionScopeId;

    /// <summary>The number of occurrences opened so far.</summary>
    public long RearmGeneration { get; } = rearmGeneration;

    public bool IsArmed { get; } = isArmed;
    public LiveOpsTruth LastEligibility { get; } = lastEligibility;
    public string PackageId { get; } = packageId;
    public string PackageRevision { get; } = packageRevision;
    public string BundleHash { get; } = bundleHash;
}
