/*
 * Carries one requested action as immutable text: its own ids, the package revision behind it, its
 * place in the scenario, and the binding and policies to apply. Nothing is validated on
 * construction. Two intents are compared through the Fields array, which lists the values of both
 * in the same order.
 */
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>What one dispatch asks the game to do, and which bundle asked for it.</summary>
public sealed class LiveOpsActionIntent(
    string intentId,
    string dispatchId,
    string packageId,
    string packageRevision,
    string bundleHash,
    string packageEpoch,
    string profileEpoch,
    string scenarioId,
    string? stageId,
    string? stageInstanceId,
    string occurrenceId,
    string pointId,
    string category,
    string bindingId,
    string bindingVersion,
    string payloadRef,
    string? assignmentProvenance,
    string? validityPolicyRef,
    string recoveryPolicyRef)
{
    public string IntentId { get; } = intentId;
    public string DispatchId { get; } = dispatchId;
    public string PackageId { get; } = packageId;
    public string PackageRevision { get; } = packageRevision;
    public string BundleHash { get; } = bundleHash;
    public string PackageEpoch { get; } = packageEpoch;
    public string ProfileEpoch { get; } = profileEpoch;
    public string ScenarioId { get; } = scenarioId;
    public string? StageId { get; } = stageId;
    public string? StageInstanceId { get; } = stageInstanceId;
    public string OccurrenceId { get; } = occurrenceId;
    public string PointId { get; } = pointId;
    public string Category { get; } = category;
    public string BindingId { get; } = bindingId;
    public string BindingVersion { get; } = bindingVersion;
    public string PayloadRef { get; } = payloadRef;
    public string? AssignmentProvenance { get; } = assignmentProvenance;
    public string? ValidityPolicyRef { get; } = validityPolicyRef;
    public string RecoveryPolicyRef { get; } = recoveryPolicyRef;

    internal LiveOpsRevisionIdentity Revision => new(PackageId, PackageRevision, BundleHash);

    /// <summary>
    /// A new property must be added here too, or HasSameFields will call intents equal that differ
    /// in it. The array is built afresh on each read.
    /// </summary>
    private string?[] Fields =>
    [
        IntentId, DispatchId, PackageId, PackageRevision, BundleHash, PackageEpoch, ProfileEpoch, ScenarioId, StageId,
        StageInstanceId, OccurrenceId, PointId, Category, BindingId, BindingVersion, PayloadRef, AssignmentProvenance,
        ValidityPolicyRef, RecoveryPolicyRef,
    ];

    /// <summary>
    /// Compares position by position with ordinal string equality, so one differing field is enough
    /// to fail, and a null StageId equals another null but not an empty string.
    /// </summary>
    internal bool HasSameFields(LiveOpsActionIntent other) => Fields.SequenceEqual(other.Fields);
}
