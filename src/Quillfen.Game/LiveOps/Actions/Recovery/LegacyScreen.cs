using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>One of the three screens that the built-in package drives, with the binding it must have.</summary>
internal sealed class LegacyScreen(
    string scenarioId,
    string category,
    string bindingId,
    string owner,
    string actionType,
    Func<LiveOpsActionBinding, LiveOpsActionIntent, bool> fits,
    string receiptTag)
{
    public static readonly LegacyScreen OfflineReward = new(
        "legacy_offline", "reward", "legacy.offline.present", "offline-reward-service", "offline-reward",
        LiveOpsLocalAdContract.Matches, "reward-ui");

    public static readonly LegacyScreen RateApp = new(
        "legacy_rate", "engagement", "legacy.rate.present", "rate-app-service", "rate-app",
        (binding, _) => binding is { BindingVersion: "1", ReceiptContractRef: "rate-app-overlay-receipts-v1" },
        "engagement-ui");

    public static readonly LegacyScreen StarterPack = new(
        "legacy_starter", "commercial", "legacy.starter.present", "offers-prepared-admission", "permanent-offer",
        (binding, _) => binding is
        {
            BindingVersion: "permanent-purchase-v1", ReceiptContractRef: "permanent-purchase-mixed-origin-receipts-v1",
        },
        "commercial");

    public static readonly LegacyScreen[] All = [OfflineReward, RateApp, StarterPack];

    /// <summary>The first part of the receipt ids that the adapter of this screen gives its own receipts.</summary>
    public string ReceiptTag { get; } = receiptTag;

    /// <summary>Still open and uncertain, with the policies of a screen that closes its one occurrence.</summary>
    public static bool HasCommonAttempt(
        LiveOpsAttemptRuntime? attempt, LiveOpsStateSnapshot state, IReadOnlyList<string>? restoredIds) =>
        attempt?.Intent is { } intent
        && intent.ProfileEpoch == state.ProfileEpoch
        && attempt is { IsUncertain: true, IsCompleted: false, HasPendingRetry: false, RetryNumber: 0, RetryAnchor: null }
        && attempt.Policies is { Consume: "shown", Close: "complete" } policies
        && policies.Retry is { Mode: "none", MaxAttempts: 0 }
        && policies.Execution?.LegacyCloseMapping == "complete_occurrence"
        && LegacyRecoveryLineage.IsReconciled(intent, restoredIds);

    /// <summary>The one binding of the intent fits this screen, and the bundle's offer is served by it.</summary>
    public bool Fits(LiveOpsActionIntent intent, LiveOpsBundle bundle, LiveOpsActionBinding binding) =>
        intent.ScenarioId == scenarioId
        && intent.Category == category
        && binding.BindingId == bindingId
        && binding.Owner == owner
        && binding.ActionType == actionType
        && binding.Category == intent.Category
        && binding.BindingVersion == intent.BindingVersion
        && binding.RecoveryPolicyRef == intent.RecoveryPolicyRef
        && LiveOpsDeliveryIdentityHelper.ContentReference(binding) == intent.PayloadRef
        && fits(binding, intent)
        && bundle.Definitions.Offers.FirstOrDefault(offer => offer?.Id == intent.ScenarioId) is { } offer
        && offer.ActionBindingRef == intent.BindingId
        && offer.Category == intent.Category;

    /// <summary>The screen among <paramref name="screens"/> whose binding the intent has, if any.</summary>
    public static LegacyScreen? Find(
        LiveOpsActionIntent intent, IReadOnlyList<LiveOpsBundle>? bundles, IEnumerable<LegacyScreen> screens) =>
        LegacyRecoveryLineage.TryFindBinding(intent, bundles, out var bundle, out var binding)
            ? screens.FirstOrDefault(screen => screen.Fits(intent, bundle, binding))
            : null;
}
