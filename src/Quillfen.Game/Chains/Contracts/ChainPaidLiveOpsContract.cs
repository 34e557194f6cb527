/*
 * Keeps the fixed texts of the quoted-purchase contract and tests whether a binding and an intent
 * belong together under it. ChainCapabilityTerms.Paid reads the same constants, so a change here
 * moves both the capability check and Matches.
 */
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Contracts;

/// <summary>The quoted-purchase chain action that live-ops may drive, in test compositions only.</summary>
internal static class ChainPaidLiveOpsContract
{
    public const string Category = "commercial";
    public const string ActionVersion = "1";
    public const string BindingVersion = "1";
    /// <summary>
    /// Must stay a constant, as it is a case label in ChainCapabilityValidator and a pattern in
    /// Matches.
    /// </summary>
    public const string ActionType = "test:chain-quoted-purchase";
    public const string PayloadSchema = "test:chain-quoted-content-v1";
    public const string Owner = "test:chain-purchase-service";
    public const string FulfillmentOwner = "test:chain-purchase-participant";
    public const string Capacity = "test:liveops-chain-purchase-overlay";
    public const string ContentCapability = "test:chain-quoted-purchase-content/1";
    public const string ReceiptContract = "test:chain-quoted-receipts-v1";
    public const string FailurePolicy = "test:chain-quoted-failure-v1";
    public const string RecoveryPolicy = "test:chain-quoted-recovery-v1";

    /// <summary>
    /// The binding is tested first, so a null one ends the check before its id is read. The intent
    /// must then repeat three of the terms, name the same binding id and carry the content
    /// reference computed from that binding.
    /// </summary>
    public static bool Matches(LiveOpsActionBinding? binding, LiveOpsActionIntent? intent) =>
        binding is
        {
            Category: Category,
            ActionType: ActionType,
            BindingVersion: BindingVersion,
            PayloadSchemaRef: PayloadSchema,
            Owner: Owner,
            ReceiptContractRef: ReceiptContract,
            FailurePolicyRef: FailurePolicy,
            RecoveryPolicyRef: RecoveryPolicy,
        }
        && intent is { Category: Category, BindingVersion: BindingVersion, RecoveryPolicyRef: RecoveryPolicy }
        && intent.BindingId == binding.BindingId
        && intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(binding);
}
