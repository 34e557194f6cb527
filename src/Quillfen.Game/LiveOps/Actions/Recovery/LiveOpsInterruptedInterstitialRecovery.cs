using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Actions.Recovery.LegacyRecoveryLineage;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// An after-win or after-lose interstitial of the built-in package that was admitted, perhaps shown, and whose
/// process ended before it reported an end. With proof that the process is gone, the journal records the exact
/// receipt first; the engine is then told the delivery was interrupted, and the origin is retired, proof kept.
/// Every step is taken again after a restart from what is stored, never from memory.
/// </summary>
internal static class LiveOpsInterruptedInterstitialRecovery
{
    private const string InterruptedOutcome = "delivery-interrupted";

    public static void Pump(
        LiveOpsDirector? director,
        IReadOnlyList<LiveOpsBundle>? bundles,
        LiveOpsLocalAdJournal? journal,
        LiveOpsReceiptInbox? receipts,
        Func<string?, bool>? hasCurrentEvidence)
    {
        if (director is not { IsRecovered: true } || bundles is null || receipts is null || hasCurrentEvidence is null
            || journal is null || (!journal.IsCheckpointConfirmed && !journal.TryConfirmCheckpoint(out _)))
        {
            return;
        }

        foreach (var origin in journal.ReadOrigins())
        {
            if (!origin.IsRetired && LiveOpsAdProcessEndProofHelper.IsEligible(origin))
                Recover(director, bundles, journal, receipts, hasCurrentEvidence, origin);
        }
    }

    public static LiveOpsAttemptRuntime? FindAttempt(LiveOpsStateSnapshot? state, LiveOpsActionIntent intent)
    {
        if (state?.Journal is not { } runtime || state.ProfileEpoch != intent.ProfileEpoch)
            return null;

        var identity = LiveOpsDeliveryIdentityHelper.Intent(intent);
        var matches = runtime.Attempts
            .Where(attempt => LiveOpsDeliveryIdentityHelper.Intent(attempt?.Intent) == identity)
            .Take(2)
            .ToList();
        return matches is [var only] ? only : null;
    }

    public static bool HasBinding(LiveOpsActionIntent intent, IReadOnlyList<LiveOpsBundle> bundles) =>
        IsTarget(intent) && HasInterstitialBinding(intent, bundles);

    /// <summary>Still open, and one of those the engine asks the game to account for.</summary>
    public static bool CanRecover(LiveOpsAttemptRuntime attempt, IReadOnlyList<string>? recoveredIds) =>
        attempt is { IsUncertain: true, IsCompleted: false, HasPendingRetry: false, IsDomainTerminal: false, Outcome: null }
        && attempt.Release is LiveOpsReleaseStatus.Pending or LiveOpsReleaseStatus.UnconfirmedOnShutdown
        && IsReconciled(attempt.Intent, recoveredIds);

    public static LiveOpsInput Input(LiveOpsDeliveryReceipt receipt) => new(
        Key("delivery-receipt", receipt.ProfileEpoch, receipt.ReceiptId),
        LiveOpsInputKind.DeliveryReceipt,
        frame: null,
        receipt,
        grantReceipt: null);

    public static bool TryRetire(
        LiveOpsDirector director,
        LiveOpsLocalAdJournal journal,
        LiveOpsLocalAdOrigin origin,
        LiveOpsInput input,
        Func<string?, bool> hasCurrentEvidence) =>
        hasCurrentEvidence(origin.ProcessId)
        && journal.TryRetireProcessEnd(
            origin.Context.OperationId,
            () => hasCurrentEvidence(origin.ProcessId) && LiveOpsInputIdentity.IsCommitted(director.ReadSnapshot(), input),
            out _);

    /// <summary>Whether the attempt was finished by this recovery and the engine holds the matching receipt.</summary>
    public static bool IsTerminal(LiveOpsAttemptRuntime? attempt, IReadOnlyList<LiveOpsDeliveryReceipt>? receipts) =>
        attempt is
        {
            IsCompleted: true, IsUncertain: false, HasPendingRetry: false, IsDomainTerminal: false,
            Release: LiveOpsReleaseStatus.OwnerProcessEnded, Outcome: InterruptedOutcome,
        }
        && IsTarget(attempt.Intent)
        && receipts is not null
        && receipts.Any(receipt => receipt is
        {
            Release: LiveOpsReleaseStatus.OwnerProcessEnded, Outcome: InterruptedOutcome, HasTerminalOutcome: true,
            IsDomainTerminal: false, Clock: null,
        }
            && receipt.IntentId == attempt.Intent.IntentId
            && receipt.DispatchId == attempt.Intent.DispatchId
            && receipt.ProfileEpoch == attempt.Intent.ProfileEpoch
            && receipt.PackageRevision == attempt.Intent.PackageRevision
            && (!receipt.WasPresented || attempt.WasPresented)
            && (!receipt.IsAdmissionAccepted || attempt.IsAdmissionAccepted));

    /// <summary>The built-in package's interstitial after a win or a loss, under its pinned hash.</summary>
    public static bool IsTarget(LiveOpsActionIntent? intent) =>
        intent is { Category: "advertising", ScenarioId: "legacy_after_win" or "legacy_after_lose" }
        && LiveOpsUnadmittedUiProofHelper.IsKnownIdentity(intent.PackageId, intent.PackageRevision, intent.BundleHash);

    /// <summary>The intent's one binding is the mobile ads service's interstitial under the local-session contract.</summary>
    internal static bool HasInterstitialBinding(LiveOpsActionIntent intent, IReadOnlyList<LiveOpsBundle> bundles) =>
        TryFindBinding(intent, bundles, out _, out var binding)
        && binding is { Owner: "mobile-ads-service", ActionType: "interstitial" }
        && LiveOpsLocalAdContract.Matches(binding, intent);

    private static void Recover(
        LiveOpsDirector director,
        IReadOnlyList<LiveOpsBundle> bundles,
        LiveOpsLocalAdJournal journal,
        LiveOpsReceiptInbox receipts,
        Func<string?, bool> hasCurrentEvidence,
        LiveOpsLocalAdOrigin origin)
    {
        var attempt = FindAttempt(director.ReadSnapshot(), origin.Intent);
        if (attempt is null || !HasBinding(origin.Intent, bundles))
            return;

        var receipt = origin.ProcessEndProof?.Receipt;
        if (receipt is null && !CanRecover(attempt, director.ReconciliationIntentIds))
            return;
        if (!hasCurrentEvidence(origin.ProcessId))
            return;

        if (receipt is null && !TryProve(director, journal, origin, attempt, out receipt))
            return;

        var input = Input(receipt);
        if (LiveOpsInputIdentity.IsCommitted(director.ReadSnapshot(), input))
        {
            TryRetire(director, journal, origin, input, hasCurrentEvidence);
        }
        else if (CanRecover(attempt, director.ReconciliationIntentIds))
        {
            receipts.PostDelivery(receipt, () =>
            {
                // Until the origin is retired, the receipt stays in the inbox and this is tried again.
                if (!TryRetire(director, journal, origin, input, hasCurrentEvidence))
                    throw new InvalidOperationException("ad-process-end.ack-pending");
            });
        }
    }

    /// <summary>The journal keeps the exact receipt before the engine ever sees it, so every restart posts the same.</summary>
    private static bool TryProve(
        LiveOpsDirector director,
        LiveOpsLocalAdJournal journal,
        LiveOpsLocalAdOrigin origin,
        LiveOpsAttemptRuntime attempt,
        out LiveOpsDeliveryReceipt receipt)
    {
        var snapshot = origin.Snapshot!;
        receipt = null!;
        if (!CanRecover(attempt, director.ReconciliationIntentIds) || snapshot.Sequence == long.MaxValue)
            return false;

        var operationId = origin.Context.OperationId;
        receipt = Terminal(
            origin.Intent,
            Key(
                "interstitial-process-ended-v1",
                origin.Intent.ProfileEpoch,
                operationId,
                origin.Intent.DispatchId,
                LiveOpsIdentityHelper.Number(snapshot.Sequence)),
            snapshot.Sequence + 1,
            snapshot.WasDisplayed,
            InterruptedOutcome,
            LiveOpsReleaseStatus.OwnerProcessEnded,
            snapshot.IsAdmissionAccepted);
        return journal.TryPrepareProcessEnd(operationId, receipt, LiveOpsAdProcessEndProof.BasisV1, out _);
    }
}
