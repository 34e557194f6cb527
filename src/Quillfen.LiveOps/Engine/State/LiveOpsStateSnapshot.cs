using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>Everything the engine knows about one profile. It is replaced whole and compared by reference.</summary>
public sealed class LiveOpsStateSnapshot(
    int stateSchemaVersion,
    long generation,
    string profileEpoch,
    string cutoverId,
    string sessionId,
    IEnumerable<LiveOpsScenarioSnapshot>? scenarios,
    IEnumerable<LiveOpsFactValue>? counters,
    IEnumerable<LiveOpsTimerSnapshot>? timers,
    IEnumerable<LiveOpsPointSnapshot>? points,
    IEnumerable<LiveOpsActionIntent>? pendingIntents,
    IEnumerable<LiveOpsDeliveryReceipt>? receipts,
    IEnumerable<string>? pinnedRevisions,
    LiveOpsRuntimeJournal journal)
{
    /// <summary>The one layout of the state that this engine runs, and that every bundle it builds runs on.</summary>
    public const int SupportedSchemaVersion = 1;

    public int StateSchemaVersion { get; } = stateSchemaVersion;
    public long Generation { get; } = generation;
    public string ProfileEpoch { get; } = profileEpoch;
    public string CutoverId { get; } = cutoverId;
    public string SessionId { get; } = sessionId;
    public IReadOnlyList<LiveOpsScenarioSnapshot> Scenarios { get; } = LiveOpsCollectionHelper.Copy(scenarios);
    public IReadOnlyList<LiveOpsFactValue> Counters { get; } = LiveOpsCollectionHelper.Copy(counters);

    /// <summary>The "profile" and "session" timers; the others live in their offer's stage state.</summary>
    public IReadOnlyList<LiveOpsTimerSnapshot> Timers { get; } = LiveOpsCollectionHelper.Copy(timers);

    public IReadOnlyList<LiveOpsPointSnapshot> Points { get; } = LiveOpsCollectionHelper.Copy(points);
    public IReadOnlyList<LiveOpsActionIntent> PendingIntents { get; } = LiveOpsCollectionHelper.Copy(pendingIntents);
    public IReadOnlyList<LiveOpsDeliveryReceipt> Receipts { get; } = LiveOpsCollectionHelper.Copy(receipts);

    /// <summary>Revisions that must stay loadable while this state refers to them.</summary>
    public IReadOnlyList<string> PinnedRevisions { get; } = LiveOpsCollectionHelper.Copy(pinnedRevisions);

    public LiveOpsRuntimeJournal Journal { get; } = journal;

    /// <summary>Remembers a passed integrity check. Only ever set, so racing threads agree.</summary>
    internal bool IsValidated { get; set; }

    /// <summary>What retirement and compaction know of its history; derived, and never part of the stored state.</summary>
    internal Retention.SettledHistoryIndex? HistoryIndex { get; set; }

    /// <summary>Whether it is a state of the layout that this engine runs.</summary>
    internal bool IsSupported => Journal is not null && StateSchemaVersion == SupportedSchemaVersion;

    /// <summary>The state of a profile that the engine has not yet seen.</summary>
    public static LiveOpsStateSnapshot Fresh(
        string profileEpoch,
        string cutoverId,
        string sessionId,
        IEnumerable<LiveOpsFactValue>? counters = null)
    {
        var journal = new LiveOpsRuntimeJournal([], [], [], [], configuration: null);
        return new(
            SupportedSchemaVersion, 0, profileEpoch, cutoverId, sessionId, [], counters, [], [], [], [], [], journal);
    }

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsStateSnapshot With(
        long? generation = null,
        string? sessionId = null,
        IEnumerable<LiveOpsScenarioSnapshot>? scenarios = null,
        IEnumerable<LiveOpsFactValue>? counters = null,
        IEnumerable<LiveOpsTimerSnapshot>? timers = null,
        IEnumerable<LiveOpsPointSnapshot>? points = null,
        IEnumerable<LiveOpsActionIntent>? pendingIntents = null,
        IEnumerable<LiveOpsDeliveryReceipt>? receipts = null,
        IEnumerable<string>? pinnedRevisions = null,
        LiveOpsRuntimeJournal? journal = null) =>
        new(
            StateSchemaVersion,
            generation ?? Generation,
            ProfileEpoch,
            CutoverId,
            sessionId ?? SessionId,
            scenarios ?? Scenarios,
            counters ?? Counters,
            timers ?? Timers,
            points ?? Points,
            pendingIntents ?? PendingIntents,
            receipts ?? Receipts,
            pinnedRevisions ?? PinnedRevisions,
            journal ?? Journal);
}
