/*
 * Supplies routing tests with a router whose surroundings they can steer. The bench passes itself
 * to the router as progress service, checkpoint service and engine checkpoint, so properties set
 * on it are what the router meets through those interfaces. Beginning, polling or retrying a
 * checkpoint takes one scripted answer from a shared queue, and Load reports the committed and
 * pending state. Restart swaps the router but keeps progress, mappings and queued answers, which
 * is how a test plays a second process.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

/// <summary>
/// A router over a progress record, a checkpoint whose answers a test scripts, and an engine whose committed state a
/// test sets; one mapping per route, which proves whatever it is asked to and remembers the questions.
/// </summary>
internal sealed class RouterBench : IPersistentProgressService, IAsyncProgressCheckpointService, ILiveOpsCheckpoint
{
    public const string Epoch = "epoch";

    public static readonly LiveOpsRevisionIdentity Revision = new("package", "revision", new string('a', 64));

    /// <summary>
    /// Mappings must be filled before NewRouter runs, because the registry is built from them
    /// there. Without arguments AfterWin and AfterLose are mapped; new RouterBench(AfterWin) leaves
    /// AfterLose without a mapping.
    /// </summary>
    public RouterBench(params LiveOpsProducerRoute[] routes)
    {
        Mappings = [.. (routes.Length == 0 ? [LiveOpsProducerRoute.AfterWin, LiveOpsProducerRoute.AfterLose] : routes)
            .Select(route => new Mapping(route))];
        Progress = new PlayerProgress { LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = "engine" } };
        Router = NewRouter();
    }

    public PlayerProgress Progress { get; set; }

    /// <summary>
    /// Restart replaces this object, so read it from the bench for each call; a router kept in a
    /// local would still be the old process.
    /// </summary>
    public LiveOpsProducerRouter Router { get; private set; }

    public List<Mapping> Mappings { get; }

    /// <summary>
    /// Null makes Load report an empty store. Setting this alone leaves the envelope text as it
    /// was; Commit changes both.
    /// </summary>
    public LiveOpsStateSnapshot? Committed { get; set; } = State(0);

    public LiveOpsCommit? Pending { get; set; }

    /// <summary>What the next checkpoints answer, in turn; Persisted when none is left.</summary>
    public Queue<(ProgressCheckpointStatus Status, string Reason)> Answers { get; } = new();

    /// <summary>
    /// Counts checkpoints begun or retried, not polls: one begin followed by two polls leaves it at
    /// 1.
    /// </summary>
    public int Checkpoints { get; private set; }

    /// <summary>
    /// The defaults match the "offer", "binding", "1" that tests pass to CanStart.
    /// </summary>
    public static LiveOpsProducerBindingSD Binding(LiveOpsProducerRoute route, string scenario = "offer") =>
        new(route, scenario, "binding", "1");

    /// <summary>
    /// Without a pending intent that list is empty. The default session differs from the "session"
    /// that tests give the router, so pass one where the two must agree.
    /// </summary>
    public static LiveOpsStateSnapshot State(
        long generation, string session = "old-session", LiveOpsActionIntent? pending = null) => new(
        1, generation, Epoch, "cutover", session, [], [], [], [], pending is null ? [] : [pending], [], [],
        new LiveOpsRuntimeJournal([], [], [], [], new LiveOpsConfigurationState(Revision, "e", "e", 1, "b", "s", 0)));

    /// <summary>A new process on the same progress.</summary>
    public void Restart() => Router = NewRouter();

    /// <summary>The engine commits once more: a new state object and a new envelope text.</summary>
    public void Commit(long generation)
    {
        // Carries the session over, so a committed state must exist. For generation 1 the envelope
        // becomes "engine-1".
        Committed = State(generation, Committed!.SessionId);
        Progress.LiveOps!.EnvelopeJson = "engine-" + generation;
    }

    /// <summary>
    /// Throws when the route has no mapping, so map it in the constructor first.
    /// </summary>
    public Mapping MappingOf(LiveOpsProducerRoute route) => Mappings.Single(mapping => mapping.Route == route);

    public IReadOnlyDictionary<LiveOpsProducerRoute, string> Catalog() =>
        Mappings.ToDictionary(mapping => mapping.Route, mapping => mapping.MappingRef);

    public string? Journal => Progress.LiveOpsProducerRouting?.EnvelopeJson;

    /// <summary>
    /// Counts as a checkpoint and uses up an answer; a Pending answer gives false, just as Failed
    /// does.
    /// </summary>
    public bool TrySaveNow(out string failureReason) =>
        BeginCheckpoint("any", out _, out failureReason) == ProgressCheckpointStatus.Persisted;

    public ProgressCheckpointStatus BeginCheckpoint(
        string phase, out ProgressCheckpointTicket? ticket, out string reason)
    {
        // The count is raised before it goes into the ticket, so the first ticket carries 1. A
        // ticket is handed out whatever the answer is.
        ticket = new ProgressCheckpointTicket(Guid.NewGuid(), 1, ++Checkpoints, phase);
        return Answer(out reason);
    }

    /// <summary>
    /// The ticket is not checked: the poll takes the next queued answer and leaves the count alone.
    /// </summary>
    public ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason) =>
        Answer(out reason);

    public ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason)
    {
        Checkpoints++;
        return Answer(out reason);
    }

    /// <summary>
    /// The status depends on Committed alone; Pending is passed along in either case.
    /// </summary>
    public LiveOpsRestoreResult Load() =>
        new(Committed is null ? LiveOpsRestoreStatus.Empty : LiveOpsRestoreStatus.Restored, Committed, Pending, null, null);

    /// <summary>
    /// Tests move the engine through Committed, Pending and Commit, so a commit asked for here
    /// throws.
    /// </summary>
    public bool TryCommit(LiveOpsCommit commit, out LiveOpsCommitResult result) =>
        throw new NotSupportedException();

    private ProgressCheckpointStatus Answer(out string reason)
    {
        var (status, answer) = Answers.Count > 0 ? Answers.Dequeue() : (ProgressCheckpointStatus.Persisted, "");
        reason = answer;
        return status;
    }

    private LiveOpsProducerRouter NewRouter() =>
        new(this, this, this, new LiveOpsLegacyHandoffRegistry([.. Mappings]));

    /// <summary>Proves the committed generation; allows legacy code at every level until told otherwise.</summary>
    internal sealed class Mapping(LiveOpsProducerRoute route) : ILiveOpsStartupResumeMapping
    {
        public string MappingRef { get; } = "test:" + route;

        public LiveOpsProducerRoute Route { get; } = route;

        public bool Allows { get; set; } = true;

        public List<LiveOpsLegacyQuery> Queries { get; } = [];

        /// <summary>
        /// Writes the generation into the proof, so generation 1 gives "proof@1"; the bindings play
        /// no part.
        /// </summary>
        public bool TryCreateSuppression(
            LiveOpsStateSnapshot committed,
            IReadOnlyList<LiveOpsProducerBindingSD> bindings,
            out string? suppression,
            out string? reason)
        {
            suppression = "proof@" + committed.Generation;
            reason = null;
            return true;
        }

        /// <summary>
        /// Looks at the prefix alone, so "proof@0" stays valid here after later commits. Null gives
        /// false.
        /// </summary>
        public bool IsSuppressionValid(string? suppression) => suppression?.StartsWith("proof@") == true;

        public bool AllowsLegacy(string? suppression, LiveOpsLegacyQuery? query)
        {
            Queries.Add(query!);
            return Allows;
        }

        /// <summary>
        /// Stricter than IsSuppressionValid: the generation must match too. "proof@0" against
        /// generation 1 fails with "test.resume-unproven".
        /// </summary>
        public bool TryValidateResume(
            LiveOpsStateSnapshot committed,
            IReadOnlyList<LiveOpsProducerBindingSD> bindings,
            string? suppression,
            out string? reason)
        {
            reason = suppression == "proof@" + committed.Generation ? null : "test.resume-unproven";
            return reason is null;
        }
    }
}
