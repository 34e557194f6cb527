using System.Diagnostics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// What one engine commit costs, staged and promoted, as the bot's play makes them: the commits of a game played to
/// the level with live-ops on are made again, one after another, through the checkpoint port of a second game on its
/// idle board, each until its promotion is on disk. The time is the main thread's in the port; the allocation counts
/// every thread, the save's writer among them, from the first offer of a commit to its confirmation.
/// </summary>
internal sealed class LiveOpsCommitBenchmark : IBenchmark
{
    private const int Level = 15;
    private const int Seed = 1;
    private const int Rounds = 5;
    private const int MaxFramesPerCommit = 600;

    public IEnumerable<Figure> Measure()
    {
        var played = Record();
        if (played.Commits.Count == 0)
        {
            Console.Error.WriteLine("The live-ops commit is not measured: the bot's game committed nothing.");
            return [];
        }

        using var replay = BootReplay();
        replay.Run(10);
        // The first round warms the code up and is not counted.
        Replay(replay, played);
        var samples = new List<Timing>();
        for (var round = 0; round < Rounds; round++)
            samples.AddRange(Replay(replay, played));

        var summary = Timing.Of(samples);
        return
        [
            new("commits", played.Commits.Count, "commits"),
            new("envelope", played.LastEnvelopeLength, "chars"),
            summary.Time("commit"),
            Samples.Median("commit-allocated", samples.Select(sample => sample.Bytes), "bytes"),
        ];
    }

    /// <summary>The commits that a seeded bot's game makes, and the envelope that the first of them starts from.</summary>
    internal static PlayedCommits Record()
    {
        using var game = LiveOpsHostBenchmark.LaunchWithEngine(new GameOptions { Device = new() { Seed = Seed } });
        var recorder = new CommitRecorder(game);
        game.Meter = recorder;
        foreach (var _ in new Bot(game, Seed).PlayTo(Level))
        {
        }

        game.Meter = null;
        return recorder.Played;
    }

    /// <summary>The second game, on its idle board.</summary>
    internal static GameDriver BootReplay()
    {
        var replay = GameDriver.Boot(new GameOptions { Level = 10 });
        replay.ReturnToBoard();
        return replay;
    }

    /// <summary>
    /// Makes the commits again through a port of the second game restored from the recorded start, telling
    /// <paramref name="afterEach"/> of every call and frame.
    /// </summary>
    internal static List<Timing> Replay(GameDriver replay, PlayedCommits played, Action? afterEach = null)
    {
        var progress = replay.Get<IPersistentProgressService>();
        progress.Progress.LiveOps = new LiveOpsPD { EnvelopeJson = played.StartEnvelope, IsInitialized = true };
        var adapter = new LiveOpsProgressCheckpointAdapter(
            progress,
            replay.Get<IProgressCheckpointService>(),
            replay.Get<LiveOpsProgressMapper>(),
            LiveOpsEnvelopeTransportHelper.MaximumBytes);
        adapter.Load();

        // A restored adapter asks for its last commit again before any new one.
        Drive(replay, adapter, played.StartCommit, afterEach);
        return played.Commits.Select(commit => Drive(replay, adapter, commit, afterEach)).ToList();
    }

    private static Timing Drive(
        GameDriver replay, LiveOpsProgressCheckpointAdapter adapter, LiveOpsCommit commit, Action? afterEach = null)
    {
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var elapsed = 0L;
        for (var frame = 0; frame < MaxFramesPerCommit; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            var isDone = adapter.TryCommit(commit, out var result);
            elapsed += Stopwatch.GetTimestamp() - start;
            afterEach?.Invoke();
            if (isDone)
                return new(Stopwatch.GetElapsedTime(0, elapsed).TotalMilliseconds, Allocated(allocated));
            if (result.Status == LiveOpsCommitStatus.Rejected)
                throw new InvalidOperationException($"A replayed commit was rejected: {result.Reason}.");

            replay.Step();
            afterEach?.Invoke();
        }

        throw new InvalidOperationException("A replayed commit did not reach the disk.");
    }

    private static double Allocated(long before) => GC.GetTotalAllocatedBytes(precise: true) - before;

    internal sealed record PlayedCommits(
        string StartEnvelope,
        LiveOpsCommit StartCommit,
        List<LiveOpsCommit> Commits,
        int LastEnvelopeLength);

    /// <summary>
    /// Notes, at the end of each frame, the first envelope with nothing on its way, and every commit confirmed after
    /// it, as long as they follow one another.
    /// </summary>
    private sealed class CommitRecorder(GameDriver game) : IFrameMeter
    {
        private readonly LiveOpsDirector _director = game.Get<LiveOpsDirector>();
        private readonly LiveOpsProgressCheckpointAdapter _adapter = game.Get<LiveOpsProgressCheckpointAdapter>();
        private readonly List<LiveOpsCommit> _commits = [];
        private (string Json, LiveOpsCommit Commit)? _start;
        private LiveOpsCommit? _last;
        private bool _isBroken;

        public PlayedCommits Played => _start is { } start
            ? new(start.Json, start.Commit, _commits, game.Progress.LiveOps?.EnvelopeJson?.Length ?? 0)
            : new("", null!, [], 0);

        public void Begin()
        {
        }

        public void End()
        {
            var confirmed = _director.LastConfirmedCommit;
            if (confirmed is null || _isBroken)
                return;
            if (_start is null)
            {
                if (_adapter.Load().PendingCommit is null && game.Progress.LiveOps?.EnvelopeJson is { } json)
                    (_start, _last) = ((json, confirmed), confirmed);
                return;
            }

            if (ReferenceEquals(confirmed, _last))
                return;
            if (confirmed.ExpectedGeneration != _last!.StagedState.Generation)
            {
                _isBroken = true;
                return;
            }

            _commits.Add(confirmed);
            _last = confirmed;
        }
    }
}
