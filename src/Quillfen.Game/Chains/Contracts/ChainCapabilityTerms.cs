/*
 * Describes each chain contract as data, so that ChainCapabilityCheck can run the same stages for
 * all of them. The validators pick FreeAd, Paid or Mixed by the action type and pass it in; the
 * check then compares these texts with the action's binding, the manifest and the registration.
 * Instances are set once through init properties and shared as static fields. A changed text takes
 * effect only if the manifests and bindings carry the same one.
 */
namespace Quillfen.Game.Chains.Contracts;

/// <summary>
/// What one chain contract demands of a live-ops action, its manifest and its registration, with the reason each
/// stage of the check gives when it fails.
/// </summary>
internal sealed class ChainCapabilityTerms
{
    /// <summary>
    /// The five reasons follow the order of the stages; the caller receives the one belonging to
    /// the first stage that fails.
    /// </summary>
    public required string EnvironmentReason { get; init; }
    public required string ContentReason { get; init; }
    public required string ContractReason { get; init; }
    public required string CapabilityReason { get; init; }
    public required string RegistrationReason { get; init; }
    /// <summary>
    /// Compared with the action's binding in the contract stage, as are the binding version, action
    /// type, payload schema and receipt contract.
    /// </summary>
    public required string Category { get; init; }
    public required string BindingVersion { get; init; }
    public required string ActionType { get; init; }
    public required string PayloadSchema { get; init; }
    /// <summary>
    /// Checked twice, on the binding and again on the registration, as are the failure and recovery
    /// policies; the two must therefore agree with each other.
    /// </summary>
    public required string Owner { get; init; }
    public required string ReceiptContract { get; init; }
    public required string FailurePolicy { get; init; }
    public required string RecoveryPolicy { get; init; }
    /// <summary>
    /// Compared with the registration only, like Capacity, since the check reads neither from the
    /// binding.
    /// </summary>
    public required string FulfillmentOwner { get; init; }
    public required string Capacity { get; init; }
    /// <summary>
    /// The manifest must list every one of these, in any order; further capabilities in it do no
    /// harm.
    /// </summary>
    public required IReadOnlyList<string> Capabilities { get; init; }
    /// <summary>
    /// Inserted after the fixture reference and before the receipt contract in the ordered
    /// reference list, so the manifest must register them at that place.
    /// </summary>
    public IReadOnlyList<string> ExtraRegisteredRefs { get; init; } = [];
    /// <summary>
    /// When set, each reference in that list must begin with "test:", including the binding id and
    /// the fixture reference.
    /// </summary>
    public bool RequiresTestReferences { get; init; }
    /// <summary>
    /// Selects the content rule: mixed or supported rewarded definitions when true, any valid kind
    /// but mixed when false.
    /// </summary>
    public bool IsMixed { get; init; }

    /// <summary>
    /// RequiresTestReferences stays false here because the receipt, failure and recovery texts
    /// begin with "ad-", so the prefix rule would refuse every such action.
    /// </summary>
    public static readonly ChainCapabilityTerms FreeAd = new()
    {
        EnvironmentReason = "composition.chain-qa-only",
        ContentReason = "composition.chain-content",
        ContractReason = "composition.chain-contract",
        CapabilityReason = "composition.chain-capability-missing",
        RegistrationReason = "composition.chain-registration",
        Category = "reward",
        BindingVersion = ChainLiveOpsContract.BindingVersion,
        ActionType = ChainLiveOpsContract.ActionType,
        PayloadSchema = ChainLiveOpsContract.PayloadSchema,
        Owner = ChainLiveOpsContract.Owner,
        ReceiptContract = ChainLiveOpsContract.ReceiptContract,
        FailurePolicy = ChainLiveOpsContract.FailurePolicy,
        RecoveryPolicy = ChainLiveOpsContract.RecoveryPolicy,
        FulfillmentOwner = ChainLiveOpsContract.FulfillmentOwner,
        Capacity = ChainLiveOpsContract.Capacity,
        Capabilities = [ChainLiveOpsContract.ContentCapability, "action/test:chain-free-ad/1"],
    };

    public static readonly ChainCapabilityTerms Paid = new()
    {
        EnvironmentReason = "composition.chain-paid-qa-only",
        ContentReason = "composition.chain-paid-content",
        ContractReason = "composition.chain-paid-contract",
        CapabilityReason = "composition.chain-paid-capability-missing",
        RegistrationReason = "composition.chain-paid-registration",
        Category = ChainPaidLiveOpsContract.Category,
        BindingVersion = ChainPaidLiveOpsContract.BindingVersion,
        ActionType = ChainPaidLiveOpsContract.ActionType,
        PayloadSchema = ChainPaidLiveOpsContract.PayloadSchema,
        Owner = ChainPaidLiveOpsContract.Owner,
        ReceiptContract = ChainPaidLiveOpsContract.ReceiptContract,
        FailurePolicy = ChainPaidLiveOpsContract.FailurePolicy,
        RecoveryPolicy = ChainPaidLiveOpsContract.RecoveryPolicy,
        FulfillmentOwner = ChainPaidLiveOpsContract.FulfillmentOwner,
        Capacity = ChainPaidLiveOpsContract.Capacity,
        Capabilities = [ChainPaidLiveOpsContract.ContentCapability, "action/test:chain-quoted-purchase/1"],
        RequiresTestReferences = true,
    };

    /// <summary>
    /// These texts equal the constants in ChainMixedLiveOpsContract, which matches bindings and
    /// intents on its own, so a change must be made in both places. The extra references name the
    /// fulfillment owners of the free-ad and paid contracts, in that order, which makes the ordered
    /// list twelve entries long instead of ten.
    /// </summary>
    public static readonly ChainCapabilityTerms Mixed = new()
    {
        EnvironmentReason = "composition.chain-mixed-qa-only",
        ContentReason = "composition.chain-mixed-content",
        ContractReason = "composition.chain-mixed-contract",
        CapabilityReason = "composition.chain-mixed-capability-missing",
        RegistrationReason = "composition.chain-mixed-registration",
        Category = "commercial",
        BindingVersion = "mixed-session-compat-v1",
        ActionType = "test:chain-mixed",
        PayloadSchema = "test:chain-mixed-content-v1",
        Owner = "test:chain-mixed-service",
        ReceiptContract = "test:chain-mixed-receipts-v1",
        FailurePolicy = "test:chain-mixed-failure-v1",
        RecoveryPolicy = "test:chain-mixed-recovery-v1",
        FulfillmentOwner = "test:chain-mixed-existing-owners",
        Capacity = "test:liveops-chain-mixed-overlay",
        Capabilities =
        [
            "test:chain-mixed-content/1", "test:chain-mixed-rewarded/1", "test:chain-mixed-quoted-purchase/1",
            "action/test:chain-mixed/1",
        ],
        ExtraRegisteredRefs = [ChainLiveOpsContract.FulfillmentOwner, ChainPaidLiveOpsContract.FulfillmentOwner],
        RequiresTestReferences = true,
        IsMixed = true,
    };
}
