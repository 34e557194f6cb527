/*
 * Maps the effects asked of the game, and the receipts that come back, to stored records. An
 * Effect carries an Intent and a Completion beside its kind, and a Completion lists receipts as
 * its evidence, so a change to Receipt also changes completions and effects. OfferForms takes
 * Intent and ReleaseStatus for attempts, while StateForms uses the record forms for the state and
 * the commit.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of what the engine asks of the game and what it hears back.</summary>
internal static class DeliveryForms
{
    /// <summary>
    /// The bound is named by its enum member, so a kind added after PublishPointCompletion needs
    /// this argument moved along with it.
    /// </summary>
    public static readonly ValueForm<LiveOpsEffectKind> EffectKind =
        ValueForms.Enumeration(last: LiveOpsEffectKind.PublishPointCompletion);

    /// <summary>
    /// Writing OwnerProcessEnded first calls MarkOwnerProcessEnd, so the sink learns of the status
    /// before the value goes out; the other statuses do not make that call. Receipts and attempts
    /// both store their release through this form, so either can set the mark.
    /// </summary>
    public static readonly ValueForm<LiveOpsReleaseStatus> ReleaseStatus = ValueForms.Enumeration(
        last: LiveOpsReleaseStatus.OwnerProcessEnded,
        beforeWrite: (sink, status) =>
        {
            if (status == LiveOpsReleaseStatus.OwnerProcessEnded)
                sink.MarkOwnerProcessEnd();
        });

    /// <summary>
    /// All nineteen members are text, so the compiler cannot catch two that change places. Their
    /// order has to match the constructor of LiveOpsActionIntent.
    /// </summary>
    public static readonly RecordForm<LiveOpsActionIntent> Intent = new(m => new(
        m.Text("intentId", v => v.IntentId),
        m.Text("dispatchId", v => v.DispatchId),
        m.Text("packageId", v => v.PackageId),
        m.Text("packageRevision", v => v.PackageRevision),
        m.Text("bundleHash", v => v.BundleHash),
        m.Text("packageEpoch", v => v.PackageEpoch),
        m.Text("profileEpoch", v => v.ProfileEpoch),
        m.Text("scenarioId", v => v.ScenarioId),
        m.Text("stageId", v => v.StageId),
        m.Text("stageInstanceId", v => v.StageInstanceId),
        m.Text("occurrenceId", v => v.OccurrenceId),
        m.Text("pointId", v => v.PointId),
        m.Text("category", v => v.Category),
        m.Text("bindingId", v => v.BindingId),
        m.Text("bindingVersion", v => v.BindingVersion),
        m.Text("payloadRef", v => v.PayloadRef),
        m.Text("assignmentProvenance", v => v.AssignmentProvenance),
        m.Text("validityPolicyRef", v => v.ValidityPolicyRef),
        m.Text("recoveryPolicyRef", v => v.RecoveryPolicyRef)));

    public static readonly RecordForm<LiveOpsDeliveryReceipt> Receipt = new(m => new(
        m.Text("receiptId", v => v.ReceiptId),
        m.Long("sequence", v => v.Sequence),
        m.Text("intentId", v => v.IntentId),
        m.Text("dispatchId", v => v.DispatchId),
        m.Flag("wasPresented", v => v.WasPresented),
        m.Text("outcome", v => v.Outcome),
        m.Value("release", ReleaseStatus, v => v.Release),
        m.Text("profileEpoch", v => v.ProfileEpoch),
        m.Text("packageRevision", v => v.PackageRevision),
        m.Flag("isAdmissionAccepted", v => v.IsAdmissionAccepted),
        m.Flag("hasTerminalOutcome", v => v.HasTerminalOutcome),
        m.Flag("isDomainTerminal", v => v.IsDomainTerminal),
        m.Record("clock", FactForms.Clock, v => v.Clock)));

    public static readonly RecordForm<LiveOpsPointCompletion> Completion = new(m => new(
        m.Text("pointId", v => v.PointId),
        m.Text("ownerId", v => v.OwnerId),
        m.Long("generation", v => v.Generation),
        m.Value("status", PointForms.PointStatus, v => v.Status),
        m.Text("reason", v => v.Reason),
        m.Long("committedGeneration", v => v.CommittedGeneration),
        m.List("requiredDeliveryEvidence", Receipt, v => v.RequiredDeliveryEvidence)));

    /// <summary>
    /// The kind does not choose which members are visited: intent, sourceAcknowledgement and
    /// pointCompletion are visited whichever kind is stored.
    /// </summary>
    public static readonly RecordForm<LiveOpsEffect> Effect = new(m => new(
        m.Text("effectId", v => v.EffectId),
        m.Value("kind", EffectKind, v => v.Kind),
        m.Record("intent", Intent, v => v.Intent),
        m.Text("sourceAcknowledgement", v => v.SourceAcknowledgement),
        m.Record("pointCompletion", Completion, v => v.PointCompletion)));
}
