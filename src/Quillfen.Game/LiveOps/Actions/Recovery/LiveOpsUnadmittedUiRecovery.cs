using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Actions.Recovery.LegacyRecoveryLineage;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// An offline reward or starter pack that the previous process dispatched for its last custom event but never
/// admitted to the screen: with proof that the process has ended, it is reported interrupted, nothing shown.
/// </summary>
/// <remarks>
/// The rate prompt is not among the screens that the engine lets an ended process interrupt, so one that the previous
/// process released and never admitted is reported stopped and never acquired instead, as that process would have
/// reported it had it closed in time. Left uncertain, it held every later point of the engine for good, and the game
/// stopped after the next fight, waiting for the end of its advertising point.
/// </remarks>
internal sealed class LiveOpsUnadmittedUiRecovery
{
    private static readonly LegacyScreen[] Screens = [LegacyScreen.OfflineReward, LegacyScreen.StarterPack];
    private static readonly LegacyScreen[] StoppedScreens = [LegacyScreen.RateApp];

    private readonly HashSet<string> _pendingAcknowledgements = new(StringComparer.Ordinal);
    private bool _hasUnresolved;

    public bool IsPending => _hasUnresolved || _pendingAcknowledgements.Count > 0;

    public void Pump(
        LiveOpsDirector director,
        IReadOnlyList<LiveOpsBundle> bundles,
        LiveOpsReceiptInbox receipts,
        string? currentProcess,
        Func<string?, bool> hasCurrentEvidence)
    {
        if (director.ReadSnapshot() is not { Journal: { } runtime } state)
            return;

        _hasUnresolved = false;
        foreach (var attempt in runtime.Attempts)
        {
            var isInterrupted = CanRecover(attempt, state, bundles, director.ReconciliationIntentIds, currentProcess);
            if (!isInterrupted && !CanStop(attempt, state, bundles, director.ReconciliationIntentIds, currentProcess))
                continue;

            _hasUnresolved = true;
            var previous = attempt!.Frame.Clock?.ProcessId;
            if (!hasCurrentEvidence(previous))
                continue;

            var intent = attempt.Intent;
            var closing = isInterrupted ? Interrupted(attempt, previous) : Stopped(attempt, previous);
            var result = receipts.PostDelivery(closing, () =>
            {
                if (!ReleasedUnder(director, state) || !hasCurrentEvidence(previous))
                    throw new InvalidOperationException("unadmitted-ui-process-end.ack-pending");
                _pendingAcknowledgements.Remove(intent.IntentId);
            });
            if (result is LiveOpsIngressResult.Accepted or LiveOpsIngressResult.Duplicate)
                _pendingAcknowledgements.Add(intent.IntentId);
        }
    }

    public bool CanRecover(
        LiveOpsAttemptRuntime? attempt,
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<string>? restoredIds,
        string? currentProcess) =>
        IsUnadmitted(attempt, state, bundles, restoredIds)
        && HasLineage(attempt, state, currentProcess)
        && LegacyScreen.Find(attempt.Intent, bundles, Screens) is not null;

    /// <summary>
    /// A rate prompt released by the previous process's last custom event and never admitted. An offer shown earlier
    /// at the same point does not keep it in doubt: the prompt's own dispatch is what must never have been shown.
    /// </summary>
    public bool CanStop(
        LiveOpsAttemptRuntime? attempt,
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<string>? restoredIds,
        string? currentProcess) =>
        IsUnadmitted(attempt, state, bundles, restoredIds)
        && HasLineage(attempt, state, currentProcess, othersMayHaveShown: true)
        && LegacyScreen.Find(attempt.Intent, bundles, StoppedScreens) is not null;

    /// <summary>The intent came from the previous process's last custom event and was never put on the screen.</summary>
    public bool HasLineage(LiveOpsAttemptRuntime attempt, LiveOpsStateSnapshot state, string? currentProcess) =>
        HasLineage(attempt, state, currentProcess, othersMayHaveShown: false);

    private static bool IsUnadmitted(
        [NotNullWhen(true)] LiveOpsAttemptRuntime? attempt,
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<string>? restoredIds) =>
        LegacyScreen.HasCommonAttempt(attempt, state, restoredIds)
        && attempt is
        {
            IsAdmissionAccepted: false, WasPresented: false, IsConsumed: false, IsDomainTerminal: false, Outcome: null,
            Release: LiveOpsReleaseStatus.Pending,
        }
        && IsUnreceipted(state, attempt.Intent)
        && TryFindBinding(attempt.Intent, bundles, out var bundle, out _)
        && LiveOpsUnadmittedUiProofHelper.IsKnownBundle(bundle);

    private static bool HasLineage(
        LiveOpsAttemptRuntime attempt, LiveOpsStateSnapshot state, string? currentProcess, bool othersMayHaveShown)
    {
        var (intent, frame) = (attempt.Intent, attempt.Frame);
        var process = frame?.Clock?.ProcessId;
        return frame?.SourceEvidence is { SourceId: "game", Kind: "custom", Origin: "Normal" } source
            && source.SourceSequence >= 1
            && source.ProfileEpoch == state.ProfileEpoch
            && !string.IsNullOrWhiteSpace(source.SessionId)
            && process == source.Clock?.ProcessId
            && LiveOpsProcessIdentityHelper.TryReadPreviousProcessBasis(process, currentProcess, out _)
            && (frame.PackageId, frame.PackageRevision, frame.PackageEpoch)
                == (intent.PackageId, intent.PackageRevision, intent.PackageEpoch)
            && attempt.RetryBoundarySequence == source.SourceSequence
            && LiveOpsOrphanedInterstitialRecovery.HasCapturedSourceFrame(frame, state.Generation)
            && TryFindWaitingPoint(state, intent, source, out var point, othersMayHaveShown)
            && source.Boundary is { } boundary
            && (boundary.PointId, boundary.OwnerId, boundary.Generation) == (point.PointId, point.OwnerId, point.Generation)
            && HasPendingOccurrence(point, intent)
            && IsSameCapture(attempt, point);
    }

    /// <summary>The acknowledgement holds only for the profile and cutover that the pump started from.</summary>
    internal static bool ReleasedUnder(LiveOpsDirector director, LiveOpsStateSnapshot origin) =>
        director.ReadSnapshot() is { } now && now.ProfileEpoch == origin.ProfileEpoch && now.CutoverId == origin.CutoverId;

    private static LiveOpsDeliveryReceipt Stopped(LiveOpsAttemptRuntime attempt, string? previous) =>
        Closing(attempt, previous, "unadmitted-ui-stopped-v1", "delivery-stopped", LiveOpsReleaseStatus.NeverAcquired);

    private static LiveOpsDeliveryReceipt Interrupted(LiveOpsAttemptRuntime attempt, string? previous) =>
        Closing(
            attempt,
            previous,
            "unadmitted-ui-process-ended-v1",
            "delivery-interrupted",
            LiveOpsReleaseStatus.OwnerProcessEnded);

    /// <summary>The screen was never shown nor admitted; only how it ended and the key it is known by differ.</summary>
    private static LiveOpsDeliveryReceipt Closing(
        LiveOpsAttemptRuntime attempt,
        string? previous,
        string keyKind,
        string outcome,
        LiveOpsReleaseStatus release)
    {
        var intent = attempt.Intent;
        return Terminal(
            intent,
            Key(keyKind, intent.ProfileEpoch, intent.IntentId, intent.DispatchId, previous, attempt.Frame.InputId),
            1,
            wasPresented: false,
            outcome,
            release,
            isAdmissionAccepted: false);
    }
}
