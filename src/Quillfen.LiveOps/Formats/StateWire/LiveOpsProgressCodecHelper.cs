/*
 * Converts the engine's state, commits, effects, deliveries and evaluation points to document
 * nodes and back. The work is done by the forms in StateForms, DeliveryForms and PointForms; these
 * methods only choose the form and pass on the value, depth or token. Two properties hand out
 * forms themselves, so that another record's declaration can embed an intent or a receipt without
 * first making a document of it. Both routes use the same form and so share one layout.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;
using Quillfen.LiveOps.Formats.StateWire.Records;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>
/// Turns single engine records into documents and back, for the journals that embed or compare them. The outermost
/// record is at depth 0. Every failure is a <see cref="FormatException"/> whose message is the reason code.
/// </summary>
public static partial class LiveOpsProgressCodecHelper
{
    /// <summary>
    /// Pass 0 for a stamp encoded on its own, or the number of enclosing records when the node goes
    /// into a larger document. A record form then counts its members one deeper.
    /// </summary>
    public static WireNode EncodeLiveOpsInputStamp(LiveOpsInputStamp? value, int depth) =>
        StateForms.InputStamp.Encode(value, depth);

    public static LiveOpsInputStamp? DecodeLiveOpsInputStamp(WireNode? token) => StateForms.InputStamp.Read(token);

    /// <summary>
    /// The nullable parameter lets an absent horizon reach the form, which chooses how to store it.
    /// </summary>
    public static WireNode EncodeLiveOpsReplayHorizon(LiveOpsReplayHorizon? value, int depth) =>
        StateForms.ReplayHorizon.Encode(value, depth);

    public static LiveOpsReplayHorizon? DecodeLiveOpsReplayHorizon(WireNode? token) =>
        StateForms.ReplayHorizon.Read(token);

    /// <summary>
    /// Takes no depth, so the configuration is encoded as an outermost value at depth 0.
    /// </summary>
    public static WireNode EncodeConfiguration(LiveOpsConfigurationState value) =>
        StateForms.Configuration.Encode(value);

    /// <summary>
    /// The result is declared non-null, unlike that of the record decoders around it, so callers
    /// are not asked to test for null.
    /// </summary>
    public static LiveOpsConfigurationState DecodeConfiguration(WireNode? token) =>
        StateForms.Configuration.Read(token);

    /// <summary>
    /// The first use of a RecordForm runs its declaration to build the layout, and later calls
    /// reuse it. The Lazy behind it lets concurrent callers share that one layout.
    /// </summary>
    public static WireNode EncodeLiveOpsRuntimeJournal(LiveOpsRuntimeJournal? value, int depth) =>
        StateForms.Journal.Encode(value, depth);

    public static LiveOpsRuntimeJournal? DecodeLiveOpsRuntimeJournal(WireNode? token) => StateForms.Journal.Read(token);

    public static WireNode EncodeLiveOpsStateSnapshot(LiveOpsStateSnapshot? value, int depth) =>
        StateForms.State.Encode(value, depth);

    public static LiveOpsStateSnapshot? DecodeLiveOpsStateSnapshot(WireNode? token) => StateForms.State.Read(token);

    /// <summary>
    /// The result is a document node, not text. Storing a large text deflated is the task of
    /// LiveOpsProgressCompactHelper.
    /// </summary>
    public static WireNode EncodeLiveOpsCommit(LiveOpsCommit? value, int depth) =>
        StateForms.Commit.Encode(value, depth);

    public static LiveOpsCommit? DecodeLiveOpsCommit(WireNode? token) => StateForms.Commit.Read(token);

    /// <summary>
    /// No depth is asked for, as with the other plain kinds, and Encode's default of 0 applies.
    /// </summary>
    public static WireNode EncodeLiveOpsEffectKind(LiveOpsEffectKind value) => DeliveryForms.EffectKind.Encode(value);

    public static LiveOpsEffectKind DecodeLiveOpsEffectKind(WireNode? token) => DeliveryForms.EffectKind.Read(token);

    public static WireNode EncodeLiveOpsReleaseStatus(LiveOpsReleaseStatus value) =>
        DeliveryForms.ReleaseStatus.Encode(value);

    public static LiveOpsReleaseStatus DecodeLiveOpsReleaseStatus(WireNode? token) =>
        DeliveryForms.ReleaseStatus.Read(token);

    /// <summary>The stored form of an action intent, for the members of a journal's own records.</summary>
    public static WireForm<LiveOpsActionIntent?> ActionIntentForm => DeliveryForms.Intent;

    /// <summary>
    /// Uses the form that ActionIntentForm hands out, so an intent encoded alone has the layout of
    /// one embedded in a journal's record.
    /// </summary>
    public static WireNode EncodeLiveOpsActionIntent(LiveOpsActionIntent? value, int depth) =>
        DeliveryForms.Intent.Encode(value, depth);

    public static LiveOpsActionIntent? DecodeLiveOpsActionIntent(WireNode? token) => DeliveryForms.Intent.Read(token);

    /// <summary>The stored form of a delivery receipt, for the members of a journal's own records.</summary>
    public static WireForm<LiveOpsDeliveryReceipt?> DeliveryReceiptForm => DeliveryForms.Receipt;

    /// <summary>
    /// Shares its form with DeliveryReceiptForm, so a change to that form alters embedded receipts
    /// as well.
    /// </summary>
    public static WireNode EncodeLiveOpsDeliveryReceipt(LiveOpsDeliveryReceipt? value, int depth) =>
        DeliveryForms.Receipt.Encode(value, depth);

    public static LiveOpsDeliveryReceipt? DecodeLiveOpsDeliveryReceipt(WireNode? token) =>
        DeliveryForms.Receipt.Read(token);

    /// <summary>
    /// Despite its name, the completion has its form in DeliveryForms and not among the PointForms
    /// below.
    /// </summary>
    public static WireNode EncodeLiveOpsPointCompletion(LiveOpsPointCompletion? value, int depth) =>
        DeliveryForms.Completion.Encode(value, depth);

    public static LiveOpsPointCompletion? DecodeLiveOpsPointCompletion(WireNode? token) =>
        DeliveryForms.Completion.Read(token);

    public static WireNode EncodeLiveOpsEffect(LiveOpsEffect? value, int depth) =>
        DeliveryForms.Effect.Encode(value, depth);

    public static LiveOpsEffect? DecodeLiveOpsEffect(WireNode? token) => DeliveryForms.Effect.Read(token);

    /// <summary>
    /// From here down the forms come from PointForms.
    /// </summary>
    public static WireNode EncodeLiveOpsPointStatus(LiveOpsPointStatus value) => PointForms.PointStatus.Encode(value);

    public static LiveOpsPointStatus DecodeLiveOpsPointStatus(WireNode? token) => PointForms.PointStatus.Read(token);

    public static WireNode EncodeLiveOpsPointBoundary(LiveOpsPointBoundary? value, int depth) =>
        PointForms.Boundary.Encode(value, depth);

    public static LiveOpsPointBoundary? DecodeLiveOpsPointBoundary(WireNode? token) => PointForms.Boundary.Read(token);

    public static WireNode EncodeLiveOpsEventEnvelope(LiveOpsEventEnvelope? value, int depth) =>
        PointForms.Event.Encode(value, depth);

    public static LiveOpsEventEnvelope? DecodeLiveOpsEventEnvelope(WireNode? token) => PointForms.Event.Read(token);

    /// <summary>
    /// The form of an evaluation frame is named Frame, as that of the envelope above is named
    /// Event.
    /// </summary>
    public static WireNode EncodeLiveOpsEvaluationFrame(LiveOpsEvaluationFrame? value, int depth) =>
        PointForms.Frame.Encode(value, depth);

    public static LiveOpsEvaluationFrame? DecodeLiveOpsEvaluationFrame(WireNode? token) => PointForms.Frame.Read(token);

    public static WireNode EncodeLiveOpsOccurrenceSnapshot(LiveOpsOccurrenceSnapshot? value, int depth) =>
        PointForms.Occurrence.Encode(value, depth);

    public static LiveOpsOccurrenceSnapshot? DecodeLiveOpsOccurrenceSnapshot(WireNode? token) =>
        PointForms.Occurrence.Read(token);

    /// <summary>
    /// Point is the form of the whole snapshot; PointStatus and Boundary describe separate values
    /// with methods of their own.
    /// </summary>
    public static WireNode EncodeLiveOpsPointSnapshot(LiveOpsPointSnapshot? value, int depth) =>
        PointForms.Point.Encode(value, depth);

    /// <summary>
    /// A null result stands for a stored null where the form is a RecordForm; a token of the wrong
    /// shape throws instead.
    /// </summary>
    public static LiveOpsPointSnapshot? DecodeLiveOpsPointSnapshot(WireNode? token) => PointForms.Point.Read(token);
}
