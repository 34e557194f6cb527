using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Normalization;

/// <summary>Which profile really supplies an offer's schedule, and why.</summary>
internal sealed class WorkshopSourceSelection(
    string requestedProfile,
    string? resolvedProfile,
    string reason,
    string? snapshotRevision,
    WireObject? schedule)
{
    private readonly WireObject? _schedule = schedule?.DeepClone();

    public string RequestedProfile => requestedProfile;

    /// <summary>Absent when the source stays unresolved.</summary>
    public string? ResolvedProfile => resolvedProfile;

    public string Reason => reason;

    public string? SnapshotRevision => snapshotRevision;

    public WireObject? ReadSchedule() => _schedule?.DeepClone();
}
