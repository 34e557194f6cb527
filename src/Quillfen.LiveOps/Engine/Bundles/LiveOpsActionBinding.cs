using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>How an offer is delivered. Changing any field requires a new binding version.</summary>
public sealed class LiveOpsActionBinding(
    string bindingId,
    string bindingVersion,
    string category,
    string actionType,
    string payloadSchemaRef,
    string contentVersion,
    string owner,
    string receiptContractRef,
    string failurePolicyRef,
    string recoveryPolicyRef)
{
    public string BindingId { get; } = bindingId;
    public string BindingVersion { get; } = bindingVersion;
    public string Category { get; } = category;
    public string ActionType { get; } = actionType;
    public string PayloadSchemaRef { get; } = payloadSchemaRef;
    public string ContentVersion { get; } = contentVersion;
    public string Owner { get; } = owner;
    public string ReceiptContractRef { get; } = receiptContractRef;
    public string FailurePolicyRef { get; } = failurePolicyRef;
    public string RecoveryPolicyRef { get; } = recoveryPolicyRef;

    /// <summary>
    /// Names the content that an intent of this binding delivers. Every intent that the game admits is checked against
    /// it, and a binding never changes, so the name is made once.
    /// </summary>
    public string PayloadRef => field ??=
        LiveOpsIdentityHelper.Key("binding-content", BindingId, BindingVersion, PayloadSchemaRef, ContentVersion);

    // Dispatch compares the bindings a revision declared with each intent's, so the list is made once.
    private string[] Fields => field ??=
    [
        BindingId, BindingVersion, Category, ActionType, PayloadSchemaRef, ContentVersion, Owner, ReceiptContractRef,
        FailurePolicyRef, RecoveryPolicyRef,
    ];

    public bool HasSameFields(LiveOpsActionBinding other) => Fields.AsSpan().SequenceEqual(other.Fields);
}
