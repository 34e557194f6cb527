/*
 * Recognises live-ops ads that run under the local contract by comparing intents and bindings with
 * the version and policy strings of LocalAdContract. Covers judges an intent alone; Matches also
 * ties it to one binding.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The terms under which an ad that live-ops asks for is run, and journalled, by the game itself.</summary>
internal static class LiveOpsLocalAdContract
{
    public const string Basis = LocalAdContract.Version;
    public const string BindingVersion = LocalAdContract.Version;
    public const string ReceiptContract = LocalAdContract.Receipts;
    public const string FailurePolicy = LocalAdContract.FailurePolicy;
    public const string RecoveryPolicy = LocalAdContract.RecoveryPolicy;

    /// <summary>
    /// A null intent fails the pattern and gives false.
    /// </summary>
    public static bool Covers([NotNullWhen(true)] LiveOpsActionIntent? intent) => intent is
    {
        Category: LiveOpsCategories.Advertising or LiveOpsCategories.Reward,
        BindingVersion: BindingVersion,
        RecoveryPolicyRef: RecoveryPolicy,
    };

    /// <summary>
    /// The payload reference is recomputed from the binding, so an intent with the right id and
    /// category still fails if its PayloadRef names other content. Covers runs before the intent's
    /// members are read, which rules out null.
    /// </summary>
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
