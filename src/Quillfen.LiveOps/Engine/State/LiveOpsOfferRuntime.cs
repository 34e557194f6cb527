using Quillfen.LiveOps.Engine.Bundles;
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

    internal LiveOpsRevisionIdentity Revision => new(PackageId, PackageRevision, BundleHash);

    /// <summary>The current stage instance; null for an offer without stages.</summary>
    internal string? StageInstanceId => StageState?.Scenario?.StageInstanceId;

    /// <summary>
    /// Whether an occurrence that was opened under that bundle and stage instance may still be shown.
    /// </summary>
    internal bool StillOwns(LiveOpsBundle bundle, string? stageInstanceId) =>
        !IsStopped && Revision.Matches(bundle) && (StageState is null || StageInstanceId == stageInstanceId);

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsOfferRuntime With(
        LiveOpsStageState? stageState = null,
        bool? isStopped = null,
        string? suppressionScopeId = null,
        long? rearmGeneration = null,
        bool? isArmed = null,
        LiveOpsTruth? lastEligibility = null,
        LiveOpsBundle? bundle = null) =>
        new(
            OfferId,
            stageState ?? StageState,
            isStopped ?? IsStopped,
            suppressionScopeId ?? SuppressionScopeId,
            rearmGeneration ?? RearmGeneration,
            isArmed ?? IsArmed,
            lastEligibility ?? LastEligibility,
            bundle?.PackageId ?? PackageId,
            bundle?.PackageRevision ?? PackageRevision,
            bundle?.BundleHash ?? BundleHash);
}
