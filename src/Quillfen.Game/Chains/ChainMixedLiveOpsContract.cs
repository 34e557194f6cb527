/*
 * Recognises, by exact comparison of fixed terms, whether a live-ops binding, a retained intent or
 * an ad operation belongs to the mixed chain. Matches joins the binding and intent checks and then
 * ties the two objects to each other; the narrower checks serve callers that hold only one side.
 * No state is kept, and a null argument gives false.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.Game.Chains;

/// <summary>
/// The terms of a chain whose lots are claimed both by ads and by purchases, under one live-ops action.
/// </summary>
internal static class ChainMixedLiveOpsContract
{
    public const string RewardProducer = "reward/chain-v1";

    private const string Category = LiveOpsCategories.Commercial;
    private const string BindingVersion = "mixed-session-compat-v1";
    private const string RecoveryPolicy = "test:chain-mixed-recovery-v1";

    /// <summary>
    /// The order matters: the first two checks prove both arguments non-null before their members
    /// are read. An equal binding id is not enough, as the payload reference must also equal the
    /// one computed from this binding.
    /// </summary>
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
            ActionType: "test:chain-mixed",
            PayloadSchemaRef: "test:chain-mixed-content-v1",
            Owner: "test:chain-mixed-service",
            ReceiptContractRef: "test:chain-mixed-receipts-v1",
            FailurePolicyRef: "test:chain-mixed-failure-v1",
            RecoveryPolicyRef: RecoveryPolicy,
        };

    /// <summary>
    /// Only three terms are compared; the five identifiers need just be non-blank, so an intent can
    /// be recognised without its binding.
    /// </summary>
    public static bool MatchesRetainedIntent([NotNullWhen(true)] LiveOpsActionIntent? intent) =>
        intent is { Category: Category, BindingVersion: BindingVersion, RecoveryPolicyRef: RecoveryPolicy }
        && !new[] { intent.BindingId, intent.IntentId, intent.DispatchId, intent.PackageRevision, intent.PayloadRef }
            .Any(string.IsNullOrWhiteSpace);

    /// <summary>
    /// The owner is compared with RewardProducer, so operations that carry the old value stop
    /// matching if that constant changes.
    /// </summary>
    public static bool MatchesAdOperation(AdOperationContext? context) => context is
    {
        Format: AdOperationFormat.Rewarded,
        ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1,
        Placement: nameof(AdPlacement.chain_reward),
        OwnerId: RewardProducer,
    };
}
