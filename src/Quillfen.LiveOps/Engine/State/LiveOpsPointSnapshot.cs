using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>A moment at which the game asked what to show, with the occurrences that compete for it.</summary>
public sealed class LiveOpsPointSnapshot(
    string pointId,
    string ownerId,
    long generation,
    string triggerBoundary,
    int commercialCap,
    IEnumerable<LiveOpsOccurrenceSnapshot>? occurrences,
    LiveOpsPointStatus status,
    IEnumerable<string>? presentedDispatchIds,
    string sourceEventId,
    string sessionId,
    string packageRevision,
    LiveOpsEvaluationFrame frame,
    bool isContinuationReleased)
{
    public string PointId { get; } = pointId;
    public string OwnerId { get; } = ownerId;
    public long Generation { get; } = generation;
    public string TriggerBoundary { get; } = triggerBoundary;
    public int CommercialCap { get; } = commercialCap;
    public IReadOnlyList<LiveOpsOccurrenceSnapshot> Occurrences { get; } = LiveOpsCollectionHelper.Copy(occurrences);
    public LiveOpsPointStatus Status { get; } = status;

    /// <summary>The commercial actions shown at this point.</summary>
    public IReadOnlyList<string> PresentedDispatchIds { get; } = LiveOpsCollectionHelper.Copy(presentedDispatchIds);

    public string SourceEventId { get; } = sourceEventId;
    public string SessionId { get; } = sessionId;

    /// <summary>Only this revision may select on the point.</summary>
    public string PackageRevision { get; } = packageRevision;

    public LiveOpsEvaluationFrame Frame { get; } = frame;

    /// <summary>The point's completion has been published.</summary>
    public bool IsContinuationReleased { get; } = isContinuationReleased;

    /// <summary>The owner and its generation as one key, which no other point may share.</summary>
    internal string OwnerGeneration => field ??= OwnerGenerationKey(OwnerId, Generation);

    /// <summary>Whether something may still be offered here.</summary>
    internal bool IsLive => Status is LiveOpsPointStatus.Open or LiveOpsPointStatus.Waiting;

    internal static string OwnerGenerationKey(string ownerId, long generation) =>
        LiveOpsIdentityHelper.Key(ownerId, LiveOpsIdentityHelper.Number(generation));

    internal bool HasRoomFor(string category) =>
        category != LiveOpsCategories.Commercial || PresentedDispatchIds.Count < CommercialCap;

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsPointSnapshot With(
        IEnumerable<LiveOpsOccurrenceSnapshot>? occurrences = null,
        LiveOpsPointStatus? status = null,
        IEnumerable<string>? presentedDispatchIds = null,
        LiveOpsEvaluationFrame? frame = null,
        bool? isContinuationReleased = null) =>
        new(
            PointId,
            OwnerId,
            Generation,
            TriggerBoundary,
            CommercialCap,
            occurrences ?? Occurrences,
            status ?? Status,
            presentedDispatchIds ?? PresentedDispatchIds,
            SourceEventId,
            SessionId,
            PackageRevision,
            frame ?? Frame,
            isContinuationReleased ?? IsContinuationReleased);
}
