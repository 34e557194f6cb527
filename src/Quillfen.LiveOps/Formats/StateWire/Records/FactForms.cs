/*
 * Holds the basic forms that the other form classes build on: typed scalars, facts, clock readings
 * and timers. Nothing here refers back to those classes, so they can depend on this one without a
 * cycle in static initialization. A timer may carry a block of runtime evidence with a version of
 * its own, which is written from a constant and checked on reading.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of facts, clock readings and timers.</summary>
internal static class FactForms
{
    /// <summary>
    /// ReadVersion accepts just this number, so raising it makes evidence stored under 1 unreadable
    /// unless that method also learns to take the older number.
    /// </summary>
    private const int EvidenceVersion = 1;

    public static readonly ValueForm<LiveOpsKnowledge> Knowledge = ValueForms.Enumeration(last: LiveOpsKnowledge.Null);

    public static readonly ValueForm<LiveOpsValueType> ValueType =
        ValueForms.Enumeration(last: LiveOpsValueType.Assignment);

    public static readonly ValueForm<LiveOpsClockQuality> ClockQuality =
        ValueForms.Enumeration(last: LiveOpsClockQuality.Qualified);

    /// <summary>
    /// All four members are visited whatever the type is, so code that uses a scalar has to consult
    /// type to know which of them counts.
    /// </summary>
    public static readonly RecordForm<LiveOpsScalar> Scalar = new(m => new(
        m.Value("type", ValueType, v => v.Type),
        m.Flag("boolean", v => v.Boolean),
        m.Value("number", ValueForms.Double, v => v.Number),
        m.Text("text", v => v.Text)));

    public static readonly RecordForm<LiveOpsFactValue> FactValue = new(m => new(
        m.Text("key", v => v.Key),
        m.Value("knowledge", Knowledge, v => v.Knowledge),
        m.Record("value", Scalar, v => v.Value),
        m.Text("provenance", v => v.Provenance),
        m.Text("scope", v => v.Scope),
        m.Text("version", v => v.Version),
        m.NullableLong("capturedUtcMilliseconds", v => v.CapturedUtcMilliseconds),
        m.NullableLong("maxAgeMilliseconds", v => v.MaxAgeMilliseconds)));

    public static readonly RecordForm<LiveOpsFactSnapshot> FactSnapshot = new(m => new(
        m.List("values", FactValue, v => v.Values)));

    /// <summary>
    /// Readings that can be missing use nullable members, which keeps an absent time distinct from
    /// a time of 0.
    /// </summary>
    public static readonly RecordForm<LiveOpsClockSnapshot> Clock = new(m => new(
        m.Text("processId", v => v.ProcessId),
        m.Value("monotonicSeconds", ValueForms.NullableDouble, v => v.MonotonicSeconds),
        m.NullableLong("utcMilliseconds", v => v.UtcMilliseconds),
        m.Value("quality", ClockQuality, v => v.Quality),
        m.NullableLong("sampleAgeMilliseconds", v => v.SampleAgeMilliseconds),
        m.NullableLong("uncertaintyMilliseconds", v => v.UncertaintyMilliseconds)));

    private static readonly ValueForm<int> Version = new((sink, version) => sink.WriteInt(version), ReadVersion);

    private static readonly TemporalBlockForm<LiveOpsTimerRuntimeEvidence> TimerEvidence = new(m =>
    {
        // Visited before the rest of the block, so a different version is refused before the other
        // members are read. The getter ignores the evidence and gives the constant, and the result
        // is dropped because the constructor does not take it.
        m.Value("version", Version, _ => EvidenceVersion);
        return new(
            m.Text("ownerIdentity", v => v.OwnerIdentity),
            m.Text("status", v => v.Status),
            m.Record("segmentAnchor", Clock, v => v.SegmentAnchor),
            m.Long("boundarySequence", v => v.BoundarySequence),
            m.Text("boundaryId", v => v.BoundaryId));
    });

    public static readonly RecordForm<LiveOpsTimerSnapshot> Timer = new(m =>
    {
        // Taken ahead of the constructor call, so the evidence is visited before key although it
        // is the last argument. Moving this call into the argument list would change that order.
        var evidence = m.Optional("runtimeEvidence", TimerEvidence, v => v.RuntimeEvidence);
        return new(
            m.Text("key", v => v.Key),
            m.Text("instanceId", v => v.InstanceId),
            m.Long("generation", v => v.Generation),
            m.Record("anchor", Clock, v => v.Anchor),
            m.NullableLong("deadlineUtcMilliseconds", v => v.DeadlineUtcMilliseconds),
            m.NullableLong("remainingMilliseconds", v => v.RemainingMilliseconds),
            m.Text("dueReceiptId", v => v.DueReceiptId),
            evidence);
    });

    /// <summary>
    /// A stored 1 comes back as 1, while a stored 2 throws instead of letting evidence of another
    /// layout through.
    /// </summary>
    private static int ReadVersion(WireNode? token) =>
        LiveOpsProgressWireHelper.ReadInt(token) == EvidenceVersion
            ? EvidenceVersion
            : throw new FormatException("liveops_timer_evidence_version");
}
