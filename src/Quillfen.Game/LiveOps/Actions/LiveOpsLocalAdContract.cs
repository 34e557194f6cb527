using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The terms under which an ad that live-ops asks for is run, and journalled, by the game itself.</summary>
internal static class LiveOpsLocalAdContract
{
    public const string Basis = "local-session-compat-v1";
    public const string BindingVersion = "local-session-compat-v1";
    public const string ReceiptContract = "ad-local-session-receipts-v1";
    public const string FailurePolicy = "ad-local-session-failure-v1";
    public const string RecoveryPolicy = "ad-local-session-recovery-v1";

    public static bool Covers([NotNullWhen(true)] LiveOpsActionIntent? intent) => intent is
    {
        Category: "advertising" or "reward", BindingVersion: BindingVersion, RecoveryPolicyRef: RecoveryPolicy,
    };

    public static bool Matches(LiveOpsActionBinding? binding, LiveOpsActionIntent? intent) =>
        binding is
        {
            BindingVersion: BindingVersion,
            ReceiptContractRef: ReceiptContract,
            FailurePolicyRef: FailurePolicy,
            RecoveryPolicyRef: RecoveryPolicy,
        }
        && Covers(intent)
        && (binding.BindingId, binding.Category) == (intent.BindingId, intent.Category)
        && intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(binding);
}
