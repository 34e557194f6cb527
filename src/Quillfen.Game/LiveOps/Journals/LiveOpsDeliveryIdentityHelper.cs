using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Journals;

/// <summary>
/// The keys by which the game tells live-ops records apart. They are stored, and share their encoding with the
/// engine's own, so the order of their parts never changes.
/// </summary>
internal static class LiveOpsDeliveryIdentityHelper
{
    public static string Key(params string?[] parts) => LiveOpsIdentityHelper.Key(parts);

    /// <summary>What an intent carries as its payload reference when it addresses this binding's content.</summary>
    public static string ContentReference(LiveOpsActionBinding binding) => binding.PayloadRef;

    [return: NotNullIfNotNull(nameof(binding))]
    public static string? Binding(LiveOpsActionBinding? binding) => binding is null
        ? null
        : Key(
            binding.BindingId, binding.BindingVersion, binding.Category, binding.ActionType, binding.PayloadSchemaRef,
            binding.ContentVersion, binding.Owner, binding.ReceiptContractRef, binding.FailurePolicyRef,
            binding.RecoveryPolicyRef);

    /// <summary>
    /// Whether two bindings have one key, told without building either: each dispatch and each start asks it of the
    /// bindings its revision declared.
    /// </summary>
    public static bool IsSameBinding(LiveOpsActionBinding? left, LiveOpsActionBinding? right) =>
        ReferenceEquals(left, right) || (left is not null && right is not null && left.HasSameFields(right));

    [return: NotNullIfNotNull(nameof(intent))]
    public static string? Intent(LiveOpsActionIntent? intent) => intent is null
        ? null
        : Key(
            intent.IntentId, intent.DispatchId, intent.PackageId, intent.PackageRevision, intent.BundleHash,
            intent.PackageEpoch, intent.ProfileEpoch, intent.ScenarioId, intent.StageId, intent.StageInstanceId,
            intent.OccurrenceId, intent.PointId, intent.Category, intent.BindingId, intent.BindingVersion,
            intent.PayloadRef, intent.AssignmentProvenance, intent.ValidityPolicyRef, intent.RecoveryPolicyRef);

    /// <summary>
    /// Whether two intents have one key, told without building either: each part is written as its length and its
    /// text, and a missing part apart from an empty one, so the keys agree exactly when every part does.
    /// </summary>
    public static bool IsSameIntent(LiveOpsActionIntent? left, LiveOpsActionIntent? right) =>
        ReferenceEquals(left, right)
        || (left is not null && right is not null
            && Same(left.IntentId, right.IntentId) && Same(left.DispatchId, right.DispatchId)
            && Same(left.PackageId, right.PackageId) && Same(left.PackageRevision, right.PackageRevision)
            && Same(left.BundleHash, right.BundleHash) && Same(left.PackageEpoch, right.PackageEpoch)
            && Same(left.ProfileEpoch, right.ProfileEpoch) && Same(left.ScenarioId, right.ScenarioId)
            && Same(left.StageId, right.StageId) && Same(left.StageInstanceId, right.StageInstanceId)
            && Same(left.OccurrenceId, right.OccurrenceId) && Same(left.PointId, right.PointId)
            && Same(left.Category, right.Category) && Same(left.BindingId, right.BindingId)
            && Same(left.BindingVersion, right.BindingVersion) && Same(left.PayloadRef, right.PayloadRef)
            && Same(left.AssignmentProvenance, right.AssignmentProvenance)
            && Same(left.ValidityPolicyRef, right.ValidityPolicyRef)
            && Same(left.RecoveryPolicyRef, right.RecoveryPolicyRef));

    /// <summary>Everything that an effect asks for, as one text.</summary>
    public static string Effect(LiveOpsEffect? effect) => string.IsNullOrEmpty(effect?.EffectId)
        ? throw new ArgumentException("Effect identity is required.")
        : Key(
            effect.EffectId, Number((int)effect.Kind), Intent(effect.Intent), effect.SourceAcknowledgement,
            effect.PointCompletion is { } completion ? Completion(completion) : null);

    private static string Completion(LiveOpsPointCompletion completion) => Key(
        completion.PointId, completion.OwnerId, Number(completion.Generation), Number((int)completion.Status),
        completion.Reason, Number(completion.CommittedGeneration),
        Key([.. completion.RequiredDeliveryEvidence.Select(Evidence)]));

    private static string Evidence(LiveOpsDeliveryReceipt receipt) => LiveOpsInputIdentity.GetPayload(
        new LiveOpsInput("evidence", LiveOpsInputKind.DeliveryReceipt, frame: null, receipt, grantReceipt: null));

    private static string Number(long value) => LiveOpsIdentityHelper.Number(value);

    private static bool Same(string? left, string? right) => string.Equals(left, right, StringComparison.Ordinal);
}
