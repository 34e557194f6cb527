using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// What the recoveries of an ended process share: finding the one binding of an intent, and reading the engine state
/// for what it does and does not hold about that intent.
/// </summary>
internal static class LegacyRecoveryLineage
{
    /// <summary>Exactly one bundle of the intent's revision, and in it exactly one binding of the intent's id.</summary>
    public static bool TryFindBinding(
        LiveOpsActionIntent intent,
        IReadOnlyList<LiveOpsBundle>? bundles,
        [NotNullWhen(true)] out LiveOpsBundle? bundle,
        [NotNullWhen(true)] out LiveOpsActionBinding? binding)
    {
        (bundle, binding) = (null, null);
        var revisions = (bundles ?? []).Where(candidate => candidate is not null
            && candidate.PackageId == intent.PackageId
            && candidate.PackageRevision == intent.PackageRevision
            && candidate.BundleHash == intent.BundleHash).Take(2).ToList();
        if (revisions is not [var only])
            return false;

        var bindings = only.BindingRefs.Where(candidate => candidate?.BindingId == intent.BindingId).Take(2).ToList();
        if (bindings is not [var one])
            return false;

        (bundle, binding) = (only, one);
        return true;
    }

    public static bool IsReconciled(LiveOpsActionIntent intent, IReadOnlyList<string>? reconciliationIds) =>
        reconciliationIds?.Contains(intent.IntentId, StringComparer.Ordinal) == true;

    /// <summary>No receipt in the state names the intent or its dispatch.</summary>
    public static bool IsUnreceipted(LiveOpsStateSnapshot state, LiveOpsActionIntent intent) =>
        !state.Receipts.Any(receipt => receipt?.IntentId == intent.IntentId || receipt?.DispatchId == intent.DispatchId);

    /// <summary>
    /// The one point of the intent, waiting for the event that made it, with nothing shown there yet, or, when others
    /// may have shown, nothing of the intent's own dispatch.
    /// </summary>
    public static bool TryFindWaitingPoint(
        LiveOpsStateSnapshot state,
        LiveOpsActionIntent intent,
        LiveOpsEventEnvelope source,
        [NotNullWhen(true)] out LiveOpsPointSnapshot? point,
        bool othersMayHaveShown = false)
    {
        point = null;
        if (state.Points.Where(candidate => candidate?.PointId == intent.PointId).Take(2).ToList() is not [var only])
            return false;

        point = only;
        var shown = only.PresentedDispatchIds;
        return only.Status == LiveOpsPointStatus.Waiting
            && (shown.Count == 0 || (othersMayHaveShown && !shown.Contains(intent.DispatchId, StringComparer.Ordinal)))
            && only.SourceEventId == source.EventId
            && only.SessionId == source.SessionId
            && only.PackageRevision == intent.PackageRevision;
    }

    /// <summary>The one occurrence of the intent, still pending, whose only dispatch is the intent's.</summary>
    public static bool HasPendingOccurrence(LiveOpsPointSnapshot point, LiveOpsActionIntent intent) =>
        point.Occurrences.Where(occurrence => occurrence?.OccurrenceId == intent.OccurrenceId).Take(2).ToList()
            is [{ IsConsumed: false, Status: "pending", DispatchIds: [var dispatch] } occurrence]
        && occurrence.ScenarioId == intent.ScenarioId
        && occurrence.StageInstanceId == intent.StageInstanceId
        && dispatch == intent.DispatchId;

    /// <summary>The attempt's frame is the point's, and its source is the attempt's retry trigger, node for node.</summary>
    public static bool IsSameCapture(LiveOpsAttemptRuntime attempt, LiveOpsPointSnapshot point) =>
        WireNode.DeepEquals(
            LiveOpsProgressCodecHelper.EncodeLiveOpsEvaluationFrame(attempt.Frame, 0),
            LiveOpsProgressCodecHelper.EncodeLiveOpsEvaluationFrame(point.Frame, 0))
        && WireNode.DeepEquals(
            LiveOpsProgressCodecHelper.EncodeLiveOpsEventEnvelope(attempt.Frame.SourceEvidence, 0),
            LiveOpsProgressCodecHelper.EncodeLiveOpsEventEnvelope(attempt.RetryTrigger, 0));

    /// <summary>A receipt that closes a delivery which nothing on the screen can still finish.</summary>
    public static LiveOpsDeliveryReceipt Terminal(
        LiveOpsActionIntent intent,
        string receiptId,
        long sequence,
        bool wasPresented,
        string outcome,
        LiveOpsReleaseStatus release,
        bool isAdmissionAccepted) => new(
        receiptId,
        sequence,
        intent.IntentId,
        intent.DispatchId,
        wasPresented,
        outcome,
        release,
        intent.ProfileEpoch,
        intent.PackageRevision,
        isAdmissionAccepted,
        hasTerminalOutcome: true,
        isDomainTerminal: false,
        clock: null);

    public static string Key(params string?[] parts) => LiveOpsDeliveryIdentityHelper.Key(parts);
}
