/*
 * Looks through the recovered engine state for interrupted interstitials and posts a terminal
 * delivery receipt for them to the inbox. Pump takes one snapshot, runs each attempt through
 * CanRecover, which tests the engine's record, then through the journal's orphan test, and posts
 * once the caller's evidence says that the attempt's process has ended. HasLineage and
 * HasCapturedSourceFrame tie the attempt to a battle-end event of the same session, profile and
 * process. No state is kept here: the caller learns of progress from the two callbacks and the
 * return value.
 */
using System.Globalization;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Actions.Recovery.LegacyRecoveryLineage;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// An interstitial of the built-in package that the engine dispatched for the last battle of the previous process,
/// which that process never recorded. The engine's own lineage of the intent, the journal's orphan test and proof
/// that the process has ended together allow reporting it interrupted, with nothing shown.
/// </summary>
internal static class LiveOpsOrphanedInterstitialRecovery
{
    /// <summary>
    /// Part of the capture policy key that a frame must carry; with another value here, frames
    /// recorded under this one stop matching and are no longer recovered.
    /// </summary>
    private const string CapturePolicy = "occurrence-v1";

    /// <summary>Posts what can be posted; true while any orphaned candidate exists.</summary>
    public static bool Pump(
        LiveOpsDirector? director,
        IReadOnlyList<LiveOpsBundle>? bundles,
        LiveOpsLocalAdJournal? journal,
        LiveOpsReceiptInbox? receipts,
        Func<string?, bool>? hasCurrentEvidence,
        Action<string> onAccepted,
        Action<string> onCommitted)
    {
        // False from this check means that nothing was examined, not that no orphan exists.
        if (director is not { IsRecovered: true } || bundles is null || journal is null || receipts is null
            || hasCurrentEvidence is null
            || director.ReadSnapshot() is not { Journal: { } runtime, PendingIntents.Count: > 0 } state)
        {
            return false;
        }

        var hasCandidate = false;
        foreach (var attempt in runtime.Attempts)
        {
            if (!CanRecover(attempt, state, bundles, director.ReconciliationIntentIds)
                || !IsOrphaned(journal, attempt, state))
            {
                continue;
            }

            // Set before the evidence is asked for, so an orphan whose process is not yet proved
            // ended still makes Pump return true.
            hasCandidate = true;
            // The journal is asked again after the evidence callback, so the post rests on an
            // answer no older than the evidence.
            if (hasCurrentEvidence(attempt.Frame.Clock.ProcessId) && IsOrphaned(journal, attempt, state))
                Post(journal, receipts, hasCurrentEvidence, attempt, state, onAccepted, onCommitted);
        }

        return hasCandidate;
    }

    /// <summary>
    /// Needs no journal and posts nothing. The order of the tests matters: HasLineage and the
    /// binding test use the intent without a null check, so the first pattern has to come before
    /// them.
    /// </summary>
    public static bool CanRecover(
        LiveOpsAttemptRuntime? attempt,
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<string>? recoveredIds) =>
        attempt?.Intent is { } intent
        && intent.ProfileEpoch == state.ProfileEpoch
        && LiveOpsInterruptedInterstitialRecovery.IsTarget(intent)
        && attempt is
        {
            IsUncertain: true, IsCompleted: false, IsAdmissionAccepted: false, WasPresented: false, IsConsumed: false,
            IsDomainTerminal: false, Outcome: null, Release: LiveOpsReleaseStatus.Pending, HasPendingRetry: false,
            RetryNumber: 0, RetryAnchor: null,
        }
        && IsReconciled(intent, recoveredIds)
        && HasLineage(attempt, state)
        && IsUnreceipted(state, intent)
        && LiveOpsInterruptedInterstitialRecovery.HasInterstitialBinding(intent, bundles);

    /// <summary>The intent came from the previous process's last battle, and nothing else happened to it.</summary>
    public static bool HasLineage(LiveOpsAttemptRuntime attempt, LiveOpsStateSnapshot state)
    {
        var (intent, frame) = (attempt.Intent, attempt.Frame);
        // Every scenario other than legacy_after_win is expected to follow a lost battle, so a win
        // recorded under one of those fails the lineage.
        var expected = intent.ScenarioId == "legacy_after_win" ? "win" : "lose";
        return frame?.SourceEvidence is { SourceId: "game", Kind: "battle_end", Origin: "Normal" } source
            && source.Outcome == expected
            && !string.IsNullOrWhiteSpace(source.BattleAttemptId)
            && source.SourceSequence >= 1
            && source.ProfileEpoch == state.ProfileEpoch
            && !string.IsNullOrWhiteSpace(source.SessionId)
            && source.SessionId == state.SessionId
            && HasCapturedSourceFrame(frame, state.Generation)
            && (frame.PackageId, frame.PackageRevision, frame.PackageEpoch)
                == (intent.PackageId, intent.PackageRevision, intent.PackageEpoch)
            && !string.IsNullOrWhiteSpace(frame.Clock?.ProcessId)
            && frame.Clock.ProcessId == source.Clock?.ProcessId
            && attempt.RetryBoundarySequence == source.SourceSequence
            && TryFindWaitingPoint(state, intent, source, out var point)
            && HasPendingOccurrence(point, intent)
            && IsSameCapture(attempt, point);
    }

    /// <summary>A frame that the engine itself captured for a source event, at a generation it has reached.</summary>
    public static bool HasCapturedSourceFrame(LiveOpsEvaluationFrame? frame, long generation)
    {
        // The frame must be named after its own source event, and its id must be exactly the key
        // built from that event and a generation number. With a state at generation 12, a final
        // number of 12 can pass, while 0 and 13 are refused.
        if (frame?.SourceEvidence?.EventId is not { Length: > 0 } eventId || eventId != frame.InputId
            || frame.FrameId is null
            || frame.CapturePolicyVersion != Key("core-counter-projection-v1", CapturePolicy))
        {
            return false;
        }

        var prefix = Key("counter-projection", eventId);
        if (!frame.FrameId.StartsWith(prefix, StringComparison.Ordinal))
            return false;

        // The search starts past the prefix, so colons inside the prefix or the event id are not
        // taken for the separator. An id that equals the prefix gives -1 and is refused.
        var colon = frame.FrameId.IndexOf(':', prefix.Length);
        if (colon < 0)
            return false;

        var digits = frame.FrameId[(colon + 1)..];
        // The length test is needed because All is true for an empty string. TryParse refuses
        // numbers too large for a long, and the last comparison rebuilds the whole id, which
        // rejects extra text before the colon or another spelling of the number.
        return digits.Length > 0
            && digits.All(char.IsAsciiDigit)
            && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && number > 0
            && number <= generation
            && frame.FrameId == Key("counter-projection", eventId, LiveOpsIdentityHelper.Number(number));
    }

    /// <summary>
    /// Reads the frame without null checks, so it may only be called for an attempt that has passed
    /// CanRecover.
    /// </summary>
    private static bool IsOrphaned(LiveOpsLocalAdJournal journal, LiveOpsAttemptRuntime attempt, LiveOpsStateSnapshot state) =>
        journal.HasOrphanedRestoredIntent(attempt.Intent, attempt.Frame.SourceEvidence, state.CutoverId);

    private static void Post(
        LiveOpsLocalAdJournal journal,
        LiveOpsReceiptInbox receipts,
        Func<string?, bool> hasCurrentEvidence,
        LiveOpsAttemptRuntime attempt,
        LiveOpsStateSnapshot state,
        Action<string> onAccepted,
        Action<string> onCommitted)
    {
        var (intent, frame) = (attempt.Intent, attempt.Frame);
        var process = frame.Clock.ProcessId;
        // The receipt's key is made only of recorded identifiers, with no time or counter, so a
        // later pass over the same attempt builds the same key again.
        var receipt = Terminal(
            intent,
            Key(
                "orphaned-interstitial-process-ended-v1",
                intent.ProfileEpoch,
                intent.IntentId,
                intent.DispatchId,
                process,
                frame.SourceEvidence.SessionId,
                frame.InputId),
            1,
            wasPresented: false,
            "delivery-interrupted",
            LiveOpsReleaseStatus.OwnerProcessEnded,
            isAdmissionAccepted: false);
        var result = receipts.PostDelivery(receipt, () =>
        {
            // The acknowledgement may run later than the post, so both proofs are taken again,
            // with the journal asked on either side of the evidence. Throwing keeps onCommitted
            // from being called while either proof is missing.
            if (!IsOrphaned(journal, attempt, state) || !hasCurrentEvidence(process) || !IsOrphaned(journal, attempt, state))
                throw new InvalidOperationException("orphaned-ad-process-end.ack-pending");
            onCommitted(intent.IntentId);
        });
        // A duplicate counts as accepted too, so onAccepted can be called more than once for one
        // intent and has to tolerate that.
        if (result is LiveOpsIngressResult.Accepted or LiveOpsIngressResult.Duplicate)
            onAccepted(intent.IntentId);
    }
}
