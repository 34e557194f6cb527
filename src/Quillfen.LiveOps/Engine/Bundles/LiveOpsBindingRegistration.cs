/*
 * Carries one registry row as read-only data: the constructor stores each argument in its property
 * and checks nothing, so whoever builds or reads a row must see to its consistency. The nullable
 * columns may be absent, the others are expected to be filled in for both kinds of row. Rows reach
 * a reader through the Bindings list of LiveOpsCapabilityManifest.
 */
namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>One row of the host's registry: either an action or a fact provider.</summary>
public sealed class LiveOpsBindingRegistration(
    string bindingId,
    string bindingVersion,
    string kind,
    string environment,
    string approvalStatus,
    string owner,
    string documentId,
    string sourceRevision,
    string ruleOrOfferId,
    string? actionVersion,
    string? providerFamily,
    string? capacityRef,
    string? fulfillmentOwnerRef,
    string? assignmentSourceRef,
    string? fixtureRef,
    string? unknownPolicy,
    string? failurePolicyRef,
    string? recoveryPolicyRef,
    string? approvedBy,
    string? approvalRevision,
    string? approvalSourceHash,
    LiveOpsActionBinding? action,
    LiveOpsProviderBinding? provider)
{
    /// <summary>
    /// Stored apart from the id inside Action; nothing here makes the two agree.
    /// </summary>
    public string BindingId { get; } = bindingId;
    public string BindingVersion { get; } = bindingVersion;
    public string Kind { get; } = kind;
    public string Environment { get; } = environment;
    public string ApprovalStatus { get; } = approvalStatus;
    public string Owner { get; } = owner;
    public string DocumentId { get; } = documentId;
    public string SourceRevision { get; } = sourceRevision;
    public string RuleOrOfferId { get; } = ruleOrOfferId;
    public string? ActionVersion { get; } = actionVersion;
    public string? ProviderFamily { get; } = providerFamily;
    public string? CapacityRef { get; } = capacityRef;
    public string? FulfillmentOwnerRef { get; } = fulfillmentOwnerRef;
    public string? AssignmentSourceRef { get; } = assignmentSourceRef;
    public string? FixtureRef { get; } = fixtureRef;
    public string? UnknownPolicy { get; } = unknownPolicy;
    public string? FailurePolicyRef { get; } = failurePolicyRef;
    public string? RecoveryPolicyRef { get; } = recoveryPolicyRef;
    /// <summary>
    /// This and the next two values are nullable independently, so an approver can be present
    /// without a revision or hash.
    /// </summary>
    public string? ApprovedBy { get; } = approvedBy;
    public string? ApprovalRevision { get; } = approvalRevision;
    public string? ApprovalSourceHash { get; } = approvalSourceHash;
    /// <summary>
    /// Null when the row describes a provider. Kind is separate text, so check this for null
    /// instead of inferring it from Kind.
    /// </summary>
    public LiveOpsActionBinding? Action { get; } = action;
    public LiveOpsProviderBinding? Provider { get; } = provider;
}
