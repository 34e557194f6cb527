using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Actions.Recovery.LegacyRecoveryLineage;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// A screen of the built-in package that the previous process admitted, showed and consumed, and then never closed:
/// once that process is proved gone, the close is reported as released, continuing that process's own receipts.
/// </summary>
/// <remarks>
/// A screen that the previous process admitted to the queue and had not shown is closed the same way, as never
/// acquired: it counts as never shown. Left uncertain, it held every later point of the engine, and the game stopped
/// at the end of the next fight for good.
/// </remarks>
internal sealed class LiveOpsRecoveredUiRelease
{
    private readonly HashSet<string> _pendingAcknowledgements = new(StringComparer.Ordinal);
    private readonly LiveOpsUnadmittedUiRecovery _unadmitted = new();
    private bool _hasUnresolved;

    public bool IsPending => _hasUnresolved || _pendingAcknowledgements.Count > 0 || _unadmitted.IsPending;

    public void Pump(
        LiveOpsDirector? director,
        IReadOnlyList<LiveOpsBundle>? bundles,
        LiveOpsReceiptInbox? receipts,
        string? currentProcess,
        Func<string?, bool>? hasCurrentEvidence)
    {
        if (director is not { IsRecovered: true } || bundles is null || receipts is null || hasCurrentEvidence is null)
            return;

        _unadmitted.Pump(director, bundles, receipts, currentProcess, hasCurrentEvidence);
        if (director.ReadSnapshot() is not { Journal: { } runtime } state)
            return;

        _hasUnresolved = false;
        foreach (var attempt in runtime.Attempts)
        {
            if (!IsCandidate(attempt, state, bundles, director.ReconciliationIntentIds, out var prefix))
                continue;

            _hasUnresolved = true;
            if (TryReadOwner(
                    attempt.Intent, state.Receipts, prefix, currentProcess, out var previous, out var sequence,
                    attempt.WasPresented)
                && hasCurrentEvidence(previous))
            {
                Release(director, receipts, hasCurrentEvidence, state, attempt, previous, sequence);
            }
        }
    }

    public bool IsCandidate(
        LiveOpsAttemptRuntime? attempt,
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsBundle> bundles,
        IReadOnlyList<string>? restoredIds,
        out string? prefix)
    {
        prefix = null;
        if (attempt?.Intent is not { } intent
            || !LiveOpsUnadmittedUiProofHelper.IsKnownIdentity(intent.PackageId, intent.PackageRevision, intent.BundleHash)
            || !LegacyScreen.HasCommonAttempt(attempt, state, restoredIds)
            || attempt is not ({ IsAdmissionAccepted: true, WasPresented: true, IsConsumed: true }
                or { IsAdmissionAccepted: true, WasPresented: false, IsConsumed: false })
            || attempt.Release is not (LiveOpsReleaseStatus.Pending or LiveOpsReleaseStatus.UnconfirmedOnShutdown))
        {
            return false;
        }

        prefix = LegacyScreen.Find(intent, bundles, LegacyScreen.All)?.ReceiptTag;
        return prefix is not null;
    }

    /// <summary>
    /// Reads the receipts that the previous process delivered for the intent: one process, distinct sequences, ids of
    /// the screen's own form, and at least one that shows the screen admitted, and presented if it was.
    /// </summary>
    public bool TryReadOwner(
        LiveOpsActionIntent intent,
        IReadOnlyList<LiveOpsDeliveryReceipt> receipts,
        string? prefix,
        string? currentProcess,
        out string? previousProcess,
        out long sequence,
        bool wasPresented = true)
    {
        (previousProcess, sequence) = (null, 0);
        var isPresented = false;
        var seen = new HashSet<long>();
        foreach (var receipt in receipts)
        {
            if (receipt is null || (receipt.IntentId != intent.IntentId && receipt.DispatchId != intent.DispatchId))
                continue;
            if (!IsOwnReceipt(receipt, intent, prefix, seen))
                return false;

            sequence = Math.Max(sequence, receipt.Sequence);
            if (receipt.Clock?.ProcessId is not { } process)
                continue;
            if (!LiveOpsProcessIdentityHelper.TryReadPreviousProcessBasis(process, currentProcess, out _)
                || (previousProcess is not null && previousProcess != process))
            {
                return false;
            }

            previousProcess = process;
            isPresented |= receipt is { IsAdmissionAccepted: true } && receipt.WasPresented == wasPresented;
        }

        return isPresented && previousProcess is not null && sequence > 0;
    }

    private static bool IsOwnReceipt(
        LiveOpsDeliveryReceipt receipt, LiveOpsActionIntent intent, string? prefix, HashSet<long> seen) =>
        receipt.IntentId == intent.IntentId
        && receipt.DispatchId == intent.DispatchId
        && receipt.ProfileEpoch == intent.ProfileEpoch
        && receipt.PackageRevision == intent.PackageRevision
        && receipt.Sequence is >= 1 and <= long.MaxValue - 1
        && seen.Add(receipt.Sequence)
        && receipt.ReceiptId
            == Key(prefix, intent.ProfileEpoch, intent.DispatchId, LiveOpsIdentityHelper.Number(receipt.Sequence));

    private void Release(
        LiveOpsDirector director,
        LiveOpsReceiptInbox receipts,
        Func<string?, bool> hasCurrentEvidence,
        LiveOpsStateSnapshot state,
        LiveOpsAttemptRuntime attempt,
        string? previous,
        long sequence)
    {
        var intent = attempt.Intent;
        var receipt = Terminal(
            intent,
            Key("recovered-ui-released-v1", intent.ProfileEpoch, intent.IntentId, intent.DispatchId, previous),
            sequence + 1,
            wasPresented: false,
            attempt.Outcome ?? "delivery-stopped",
            attempt.WasPresented ? LiveOpsReleaseStatus.Released : LiveOpsReleaseStatus.NeverAcquired,
            isAdmissionAccepted: false);
        var result = receipts.PostDelivery(receipt, () =>
        {
            if (!LiveOpsUnadmittedUiRecovery.ReleasedUnder(director, state) || !hasCurrentEvidence(previous))
                throw new InvalidOperationException("recovered-ui-release.ack-pending");
            _pendingAcknowledgements.Remove(intent.IntentId);
        });
        if (result is LiveOpsIngressResult.Accepted or LiveOpsIngressResult.Duplicate)
            _pendingAcknowledgements.Add(intent.IntentId);
    }
}
