/*
 * Puts the forms of the other classes together into the two outermost records, the state snapshot
 * and the commit of one step. A Commit embeds the State form as stagedState, and a State embeds
 * the Journal, so a change to either inner form alters the stored commit as well. The
 * configuration in the journal is an optional block.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of the engine's whole state, its journal, and the commit of one step.</summary>
internal static class StateForms
{
    public static readonly RecordForm<LiveOpsInputStamp> InputStamp = new(m => new(
        m.Text("identity", v => v.Identity),
        m.Text("canonicalPayload", v => v.CanonicalPayload),
        m.Text("sourceId", v => v.SourceId),
        m.Long("sourceSequence", v => v.SourceSequence)));

    public static readonly RecordForm<LiveOpsReplayHorizon> ReplayHorizon = new(m => new(
        m.Text("profileEpoch", v => v.ProfileEpoch),
        m.Text("sourceId", v => v.SourceId),
        m.Long("inclusiveSequence", v => v.InclusiveSequence)));

    /// <summary>
    /// The active revision is stored flat, as packageId, revision and hash beside the other
    /// members. A null Active writes null for the three, but the lambda builds a
    /// LiveOpsRevisionIdentity in any case, so three nulls do not turn back into a null Active.
    /// </summary>
    public static readonly TemporalBlockForm<LiveOpsConfigurationState> Configuration = new(m => new(
        new LiveOpsRevisionIdentity(
            m.Text("packageId", v => v.Active?.PackageId),
            m.Text("revision", v => v.Active?.Revision),
            m.Text("hash", v => v.Active?.Hash)),
        m.Text("declaredEpoch", v => v.DeclaredEpoch),
        m.Text("runtimeEpoch", v => v.RuntimeEpoch),
        m.Long("activationGeneration", v => v.ActivationGeneration),
        m.Text("boundaryId", v => v.BoundaryId),
        m.Text("boundarySource", v => v.BoundarySource),
        m.Long("boundarySequence", v => v.BoundarySequence)));

    /// <summary>
    /// Configuration goes through Optional rather than Record, which lets a journal without one be
    /// stored and read. It is the last argument, so it is visited after the lists.
    /// </summary>
    public static readonly RecordForm<LiveOpsRuntimeJournal> Journal = new(m => new(
        m.List("inputs", InputStamp, v => v.Inputs),
        m.List("offers", OfferForms.Offer, v => v.Offers),
        m.List("attempts", OfferForms.Attempt, v => v.Attempts),
        m.List("replayHorizons", ReplayHorizon, v => v.ReplayHorizons),
        m.Optional("configuration", Configuration, v => v.Configuration)));

    /// <summary>
    /// The schema version is carried as an ordinary number and not checked here, unlike the timer
    /// evidence version in FactForms.
    /// </summary>
    public static readonly RecordForm<LiveOpsStateSnapshot> State = new(m => new(
        m.Int("stateSchemaVersion", v => v.StateSchemaVersion),
        m.Long("generation", v => v.Generation),
        m.Text("profileEpoch", v => v.ProfileEpoch),
        m.Text("cutoverId", v => v.CutoverId),
        m.Text("sessionId", v => v.SessionId),
        m.List("scenarios", OfferForms.Scenario, v => v.Scenarios),
        m.List("counters", FactForms.FactValue, v => v.Counters),
        m.List("timers", FactForms.Timer, v => v.Timers),
        m.List("points", PointForms.Point, v => v.Points),
        m.List("pendingIntents", DeliveryForms.Intent, v => v.PendingIntents),
        m.List("receipts", DeliveryForms.Receipt, v => v.Receipts),
        m.Texts("pinnedRevisions", v => v.PinnedRevisions),
        m.Record("journal", Journal, v => v.Journal)));

    /// <summary>
    /// The staged state uses the same form as a state stored alone, which is what lets its text be
    /// compared with a separate state text. The profile epoch appears both here and inside the
    /// staged state, and expectedGeneration stands beside the state's own generation; this form
    /// carries them without comparing them.
    /// </summary>
    public static readonly RecordForm<LiveOpsCommit> Commit = new(m => new(
        m.Text("commitId", v => v.CommitId),
        m.Long("expectedGeneration", v => v.ExpectedGeneration),
        m.Text("profileEpoch", v => v.ProfileEpoch),
        m.Record("frame", PointForms.Frame, v => v.Frame),
        m.Record("stagedState", State, v => v.StagedState),
        m.List("outbox", DeliveryForms.Effect, v => v.Outbox),
        m.List("pointCompletions", DeliveryForms.Completion, v => v.PointCompletions),
        m.Texts("acknowledgements", v => v.Acknowledgements)));
}
