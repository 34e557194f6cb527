using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Actions.Recovery.LegacyRecoveryLineage;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// An interstitial that the engine dispatched and the previous process never even prepared: the journal alone
/// shows it, and the engine is told that its delivery failed.
/// </summary>
internal static class LiveOpsNeverLaunchedAdRecovery
{
    public static void Pump(
        LiveOpsDirector? director,
        IReadOnlyList<LiveOpsBundle>? originalBundles,
        LiveOpsLocalAdJournal? journal,
        LiveOpsReceiptInbox? receipts)
    {
        if (director is not { IsRecovered: true } || originalBundles is null || receipts is null || journal is null
            || director.ReadSnapshot() is not { Journal: { } runtime, PendingIntents.Count: > 0 } state)
        {
            return;
        }

        foreach (var attempt in runtime.Attempts)
        {
            if (CanReconcile(attempt, state, director.ReconciliationIntentIds, originalBundles)
                && journal.HasNeverPreparedIntent(attempt.Intent))
            {
                // A receipt already waiting in the inbox comes back as a duplicate and changes nothing.
                receipts.PostDelivery(Receipt(attempt.Intent), Acknowledge);
            }
        }
    }

    public static bool CanReconcile(
        LiveOpsAttemptRuntime? attempt,
        LiveOpsStateSnapshot state,
        IReadOnlyList<string>? reconciliationIds,
        IReadOnlyList<LiveOpsBundle> bundles) =>
        attempt?.Intent is { Category: "advertising" } intent
        && intent.ProfileEpoch == state.ProfileEpoch
        && attempt is
        {
            IsUncertain: true, IsCompleted: false, IsAdmissionAccepted: false, WasPresented: false, IsConsumed: false,
            IsDomainTerminal: false, Outcome: null, Release: LiveOpsReleaseStatus.Pending, HasPendingRetry: false,
        }
        && IsReconciled(intent, reconciliationIds)
        && IsUnreceipted(state, intent)
        && LiveOpsInterruptedInterstitialRecovery.HasInterstitialBinding(intent, bundles);

    /// <summary>Nothing is left to do once the engine holds the receipt.</summary>
    public static void Acknowledge()
    {
    }

    private static LiveOpsDeliveryReceipt Receipt(LiveOpsActionIntent intent) => Terminal(
        intent,
        Key("never-launched-ad-recovery-v1", intent.ProfileEpoch, intent.IntentId, intent.DispatchId),
        1,
        wasPresented: false,
        "delivery-failed",
        LiveOpsReleaseStatus.NeverAcquired,
        isAdmissionAccepted: false);
}
