using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Contracts;

/// <summary>
/// The chain action whose lots are claimed both by rewarded ads and by quoted purchases, under one live-ops action,
/// in test compositions only.
/// </summary>
internal static class ChainMixedLiveOpsContract
{
    public const string Category = "commercial";
    public const string ActionVersion = "1";
    public const string BindingVersion = "mixed-session-compat-v1";
    public const string ActionType = "test:chain-mixed";
    public const string PayloadSchema = "test:chain-mixed-content-v1";
    public const string Owner = "test:chain-mixed-service";
    public const string FulfillmentOwner = "test:chain-mixed-existing-owners";
    public const string Capacity = "test:liveops-chain-mixed-overlay";
    public const string ContentCapability = "test:chain-mixed-content/1";
    public const string RewardedCapability = "test:chain-mixed-rewarded/1";
    public const string PurchaseCapability = "test:chain-mixed-quoted-purchase/1";
    public const string ReceiptContract = "test:chain-mixed-receipts-v1";
    public const string FailurePolicy = "test:chain-mixed-failure-v1";
    public const string RecoveryPolicy = "test:chain-mixed-recovery-v1";

    /// <summary>The reward producer whose rewarded ads the mixed chain claims its lots with.</summary>
    public const string RewardProducer = "reward/chain-v1";

    public static bool Matches(LiveOpsActionBinding? binding, LiveOpsActionIntent? intent) =>
        MatchesBinding(binding)
        && MatchesRetainedIntent(intent)
        && binding.BindingId == intent.BindingId
        && intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(binding);

    /// <summary>The binding carries the mixed chain's terms, whatever its id and content version.</summary>
    public static bool MatchesBinding([NotNullWhen(true)] LiveOpsActionBinding? binding) =>
        binding is
        {
            Category: Category,
            BindingVersion: BindingVersion,
            ActionType: ActionType,
            PayloadSchemaRef: PayloadSchema,
            Owner: Owner,
            ReceiptContractRef: ReceiptContract,
            FailurePolicyRef: FailurePolicy,
            RecoveryPolicyRef: RecoveryPolicy,
        };

    /// <summary>An intent kept with a quote or an ad claim still names a whole mixed delivery.</summary>
    public static bool MatchesRetainedIntent([NotNullWhen(true)] LiveOpsActionIntent? intent) =>
        intent is { Category: Category, BindingVersion: BindingVersion, RecoveryPolicyRef: RecoveryPolicy }
        && !string.IsNullOrWhiteSpace(intent.BindingId)
        && !string.IsNullOrWhiteSpace(intent.IntentId)
        && !string.IsNullOrWhiteSpace(intent.DispatchId)
        && !string.IsNullOrWhiteSpace(intent.PackageRevision)
        && !string.IsNullOrWhiteSpace(intent.PayloadRef);

    public static bool MatchesAdOperation(AdOperationContext? context) => context is
    {
        Format: AdOperationFormat.Rewarded,
        ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1,
        Placement: nameof(AdPlacement.chain_reward),
        OwnerId: RewardProducer,
    };
}
