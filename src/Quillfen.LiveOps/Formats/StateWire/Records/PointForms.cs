/*
 * Describes the stored shape of events, of the frames in which they are evaluated, and of points
 * with their occurrences. The forms nest: a Point holds a Frame, a Frame holds its source Event,
 * and an Event holds a Boundary, with facts and clocks supplied by FactForms. OfferForms stores
 * Frame and Event again inside attempts, and StateForms stores Frame in the commit, so a new
 * member here reaches several stored records at once.
 */
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of events, evaluation frames and points.</summary>
internal static class PointForms
{
    /// <summary>
    /// DeliveryForms.Completion stores its status through this form too, so moving the bound for a
    /// new status changes what both points and completions can hold.
    /// </summary>
    public static readonly ValueForm<LiveOpsPointStatus> PointStatus =
        ValueForms.Enumeration(last: LiveOpsPointStatus.Quarantined);

    public static readonly RecordForm<LiveOpsPointBoundary> Boundary = new(m => new(
        m.Text("pointId", v => v.PointId),
        m.Text("ownerId", v => v.OwnerId),
        m.Long("generation", v => v.Generation),
        m.Text("kind", v => v.Kind)));

    public static readonly RecordForm<LiveOpsEventEnvelope> Event = new(m => new(
        m.Text("eventId", v => v.EventId),
        m.Text("profileEpoch", v => v.ProfileEpoch),
        m.Text("sourceId", v => v.SourceId),
        m.Long("sourceSequence", v => v.SourceSequence),
        m.Text("sessionId", v => v.SessionId),
        m.Text("kind", v => v.Kind),
        m.Text("battleAttemptId", v => v.BattleAttemptId),
        m.NullableLong("capturedLevel", v => v.CapturedLevel),
        m.Text("outcome", v => v.Outcome),
        m.Text("origin", v => v.Origin),
        m.Record("clock", FactForms.Clock, v => v.Clock),
        m.Record("payload", FactForms.FactSnapshot, v => v.Payload),
        m.Record("boundary", Boundary, v => v.Boundary)));

    /// <summary>
    /// The frame's own facts and clock are stored apart from the payload and clock inside
    /// sourceEvidence. They are separate values, and this form does not derive one from the other.
    /// </summary>
    public static readonly RecordForm<LiveOpsEvaluationFrame> Frame = new(m => new(
        m.Text("frameId", v => v.FrameId),
        m.Text("inputId", v => v.InputId),
        m.Record("sourceEvidence", Event, v => v.SourceEvidence),
        m.Text("packageId", v => v.PackageId),
        m.Text("packageRevision", v => v.PackageRevision),
        m.Text("packageEpoch", v => v.PackageEpoch),
        m.Text("capturePolicyVersion", v => v.CapturePolicyVersion),
        m.Record("facts", FactForms.FactSnapshot, v => v.Facts),
        m.Record("clock", FactForms.Clock, v => v.Clock)));

    /// <summary>
    /// The status is plain text here but an enumeration in Point, so a new occurrence status needs
    /// no change to the forms, while a new point status may need the bound of PointStatus moved.
    /// </summary>
    public static readonly RecordForm<LiveOpsOccurrenceSnapshot> Occurrence = new(m => new(
        m.Text("occurrenceId", v => v.OccurrenceId),
        m.Text("scenarioId", v => v.ScenarioId),
        m.Text("stageInstanceId", v => v.StageInstanceId),
        m.Text("status", v => v.Status),
        m.Texts("dispatchIds", v => v.DispatchIds),
        m.Flag("isConsumed", v => v.IsConsumed),
        m.Long("rearmGeneration", v => v.RearmGeneration)));

    /// <summary>
    /// The revision and the source event id are stored on the point as well as within its frame, so
    /// code that changes one has to keep the other in mind.
    /// </summary>
    public static readonly RecordForm<LiveOpsPointSnapshot> Point = new(m => new(
        m.Text("pointId", v => v.PointId),
        m.Text("ownerId", v => v.OwnerId),
        m.Long("generation", v => v.Generation),
        m.Text("triggerBoundary", v => v.TriggerBoundary),
        m.Int("commercialCap", v => v.CommercialCap),
        m.List("occurrences", Occurrence, v => v.Occurrences),
        m.Value("status", PointStatus, v => v.Status),
        m.Texts("presentedDispatchIds", v => v.PresentedDispatchIds),
        m.Text("sourceEventId", v => v.SourceEventId),
        m.Text("sessionId", v => v.SessionId),
        m.Text("packageRevision", v => v.PackageRevision),
        m.Record("frame", Frame, v => v.Frame),
        m.Flag("isContinuationReleased", v => v.IsContinuationReleased)));
}
