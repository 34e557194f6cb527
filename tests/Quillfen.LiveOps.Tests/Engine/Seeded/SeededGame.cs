using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.LiveOps.Engine.Validation;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.LiveOps.Tests.Engine.Seeded.Audit;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>A player, a game and an unreliable device, all making their moves from one seed.</summary>
internal sealed class SeededGame
{
    private const int MaxStepsToSettle = 500;
    private const int MovesShown = 300;

    private readonly Random _random;
    private readonly DirectorDriver _driver;
    private readonly InputFactory _inputs;
    private readonly GameSide _game = new();
    private readonly LiveOpsBundle _nextRevision;
    private readonly List<LiveOpsInput> _history = [];
    private readonly List<(string Moment, string InputId, Func<LiveOpsIngressResult> Post)> _postedDues = [];
    private readonly List<string> _moves = [];
    private readonly List<LiveOpsInput> _posted = [];
    private bool _hasFaults;
    private bool _diesAfterThisStep;
    private int _postedEvents;
    private int _replays;

    public SeededGame(int seed)
    {
        _random = new Random(seed);
        var order = seed % 2 == 0 ? "priority-only" : "reward-commercial-engagement";
        LiveOpsBundle[] bundles = [SeededCampaign.Revision("r1", order), SeededCampaign.Revision("r2", order)];
        Assert.All(
            bundles,
            bundle => Assert.Empty(new LiveOpsDefinitionValidator().Validate(bundle.Definitions, SampleRules.Budget)));
        _nextRevision = bundles[1];
        Audit = new Audit(bundles);
        var options = DirectorDriver.Options(effects: EffectsOf(seed), journal: JournalOf(seed));
        _driver = new DirectorDriver(bundles[0], options)
        {
            OnDispatch = Dispatch,
        };
        _driver.Checkpoint.FateOf = FateOf;
        _driver.Checkpoint.Applied += Audit.OnApplied;
        _inputs = _driver.Inputs;
    }

    public Audit Audit { get; }

    /// <summary>
    /// The game's budget of effects a step, or for every fourth seed one so small that what a step may release is
    /// tried at its edge: a step that would need more must leave the rest to the steps after it.
    /// </summary>
    private static int EffectsOf(int seed) => seed % 4 == 3 ? 6 : 512;

    /// <summary>
    /// The game's journal of 4,096 stamps, or for every fourth seed a quarter of it: the readiness that a busy host
    /// tells before nearly every step must leave it room for the game's own events and reports.
    /// </summary>
    private static int JournalOf(int seed) => seed % 4 == 1 ? 1_024 : 4_096;

    /// <summary>What the game did, one line a move, so that a failing seed can be followed to where it failed.</summary>
    public IReadOnlyList<string> Moves => _moves;

    private LiveOpsDirector Director => _driver.Director;

    /// <summary>Until then, nobody knows which revision and session a new event would belong to.</summary>
    private bool CanCapture => Director.IsRecovered && !Director.HasPendingActivation;

    private bool IsQuiet => Director.IsHandoffIdle && _game.Events.TrueForAll(Audit.WasApplied);

    /// <summary>The session and the activation that a due made now belongs to.</summary>
    private string DueMoment =>
        $"{_driver.State.SessionId} under activation {_driver.State.Journal.Configuration?.ActivationGeneration}";

    /// <summary>Plays a seed through faults and then calmly; a failure names the seed and the moves that led to it.</summary>
    public static SeededGame Play(int seed, int moves)
    {
        SeededGame? game = null;
        try
        {
            game = new SeededGame(seed);
            game.PlayWithFaults(moves);
            game.PlayOut();
            return game;
        }
        catch (Exception failure)
        {
            var played = game?.Moves ?? [];
            var shown = played.Skip(Math.Max(0, played.Count - MovesShown));
            var skipped = played.Count > MovesShown ? $"({played.Count - MovesShown} earlier moves not shown)\n" : "";
            throw new InvalidOperationException(
                $"Seed {seed} failed: {failure.Message}\nMoves:\n{skipped}{string.Join('\n', shown)}",
                failure);
        }
    }

    public string Transcript() =>
        Wire.WriteState(_driver.State) + string.Join('\n', _driver.Effects.Select(effect => effect.EffectId));

    public void PlayWithFaults(int moves)
    {
        _hasFaults = true;
        (int Weight, string Name, Action Make)[] choices =
        [
            (14, "play", Play), (14, "finish an action", FinishAnAction), (14, "report", PostAReport),
            (10, "wake", Wake), (8, "pass time", PassTime), (8, "replay", Replay),
            (3, "report a battle again", ReportABattleAgain),
            (3, "store readiness", () => _inputs.IsStoreReady = Chance(0.7)), (3, "pause or resume", PauseOrResume),
            (2, "kill", Kill), (1, "activate", Activate),
            (3, "acknowledge", () => Director.ObserveDurableSourceHorizons(_game.Horizons)),
        ];
        var deck = choices.SelectMany(choice => Enumerable.Repeat(choice, choice.Weight)).ToList();
        for (var move = 0; move < moves; move++)
        {
            var choice = Pick(deck);
            var steps = _random.Next(4);
            _moves.Add($"{move}: {choice.Name}, then {steps} steps");
            choice.Make();
            for (; steps > 0; steps--)
            {
                Step();

                // The process may end between any two steps, not only where a commit went wrong.
                if (Chance(0.02))
                {
                    _moves.Add($"{move}: killed between two steps");
                    Kill();
                }
            }
        }
    }

    /// <summary>
    /// Stops the faults and plays on: everything that was owed must arrive, and every offer come again.
    /// </summary>
    public void PlayOut()
    {
        _moves.Add("calm from here on");
        _hasFaults = false;
        _inputs.IsStoreReady = true;
        Settle();
        var before = _driver.Intents.Count;
        for (var level = 0; level < 16 || _inputs.Level % 4 != 0; level++)
            PlayCalmLevel();

        var state = _driver.State;
        Assert.Empty(_game.UnacknowledgedEvents);
        Assert.Empty(state.PendingIntents.Select(intent => intent.IntentId));
        Assert.All(state.Points, point => Assert.Equal(LiveOpsPointStatus.Completed, point.Status));
        // Settled points go from the state in time, so the state holds a part of what the game saw released.
        Assert.Subset(_game.ReleasedPointIds, state.Points.Select(point => point.PointId).ToHashSet());
        Assert.All(_history, input => Assert.True(Audit.WasApplied(input), input.InputId + " was never applied."));
        Assert.Superset(
            new HashSet<string> { "starter", "sale", "gift", "ad" },
            _driver.Intents.Skip(before).Select(intent => intent.ScenarioId).ToHashSet());
    }

    private void PlayCalmLevel()
    {
        Func<LiveOpsInput>[] events =
            [_inputs.EnterLevel, () => _inputs.Battle("win"), () => _inputs.Signal(SeededCampaign.RetrySignal)];
        foreach (var next in events)
        {
            Record(_game.Events, next());
            _inputs.Wait(30_000);
            Settle();

            // A retry that had to yield to a timer's offer gets its turn at the second wake.
            for (var round = 0; round < 2; round++)
            {
                Wake();
                Settle();
            }
        }
    }

    private void Settle()
    {
        for (var step = 0; !IsQuiet || _game.Running.Count + _game.Reports.Count > 0; step++)
        {
            Assert.True(step < MaxStepsToSettle, "The queues do not drain.");
            FinishAnAction();
            PostAReport();
            Step();
        }
    }

    private void Step()
    {
        while (_postedEvents < _game.Events.Count)
        {
            var posted = _game.Events[_postedEvents++];
            Assert.Equal(LiveOpsIngressResult.Accepted, Director.Post(posted));
            _posted.Add(posted);
        }

        if (_hasFaults)
            TellReadiness();

        var wasRecovered = Director.IsRecovered;
        Audit.OnStep(Director.ProcessNext());
        _game.Reports.RemoveAll(Audit.WasApplied);
        if (!wasRecovered && Director.IsRecovered)
            Reconcile();
        if (_diesAfterThisStep)
            Kill();
    }

    private void Play()
    {
        if (!CanCapture)
            return;

        var input = _random.Next(10) switch
        {
            < 5 => _inputs.EnterLevel(),
            < 8 => _inputs.Battle(Chance(0.5) ? "win" : "lose"),
            8 => _inputs.Signal(SeededCampaign.RetrySignal),
            _ => _inputs.StartSession(),
        };
        Record(_game.Events, input);
        Note($"{input.InputId} {input.Frame!.SourceEvidence.Kind} {input.Frame.SourceEvidence.Outcome}");
    }

    private void FinishAnAction()
    {
        if (_game.Running.Count == 0)
            return;

        var intent = Pick(_game.Running);
        _game.Running.Remove(intent);
        LiveOpsInput[] reports = (_hasFaults ? _random.Next(5) : 0) switch
        {
            0 => [_inputs.Shown(intent), _inputs.Closed(intent, "completed")],
            1 when intent.Category == "commercial" => [_inputs.Closed(intent, "purchased"), _inputs.Purchase(intent)],
            2 => [_inputs.Refused(intent)],
            _ => [_inputs.Shown(intent), _inputs.Closed(intent)],
        };
        Array.ForEach(reports, report => Record(_game.Reports, report));
    }

    // Any of them, so that reports arrive late and out of order.
    private void PostAReport()
    {
        if (_game.Reports.Count == 0)
            return;

        var report = Pick(_game.Reports);
        Assert.NotEqual(LiveOpsIngressResult.Invalid, Director.Post(report));
        _posted.Add(report);
    }

    /// <summary>Does what the host does with deadlines, and with points that wait for the game to be ready.</summary>
    private void Wake()
    {
        if (!IsQuiet)
            return;

        var frames = ReadinessFrames();
        foreach (var (inputId, post) in _driver.PostedDues())
        {
            Assert.Equal(LiveOpsIngressResult.Accepted, post());
            _postedDues.Add((DueMoment, inputId, post));
        }

        foreach (var frame in frames)
            Director.Post(_inputs.Readiness(frame));
    }

    /// <summary>
    /// What the host of a busy game tells before every step that finds the engine idle, as the facts it captures change
    /// from frame to frame: that each due retry and each waiting point may be ready now. Most such changes find nothing
    /// new. Like the game's host, it tells again only once the engine has taken what it told before, so that readiness
    /// never crowds the game's own events out of the inbox. A calm game's facts stand still, and its host tells them
    /// only when it wakes.
    /// </summary>
    private void TellReadiness()
    {
        if (!Director.IsReplayDrained || !Director.IsHandoffIdle)
            return;

        foreach (var frame in ReadinessFrames())
            Director.Post(_inputs.Readiness(frame));
    }

    /// <summary>The frames of the retries that are due and of the points that wait for the game, now.</summary>
    private List<LiveOpsEvaluationFrame> ReadinessFrames()
    {
        var retries = Director.ReadDeadlines(_inputs.Now).Due.Select(entry => entry.Retry?.Frame);
        var waiting = _driver.State.Points
            .Where(point => point.Status == LiveOpsPointStatus.Waiting)
            .Where(point => point.Occurrences.Any(occurrence => occurrence.Status is "eligible" or "waiting"))
            .Select(point => point.Frame);
        return [.. retries.Concat(waiting).OfType<LiveOpsEvaluationFrame>()];
    }

    private void PassTime()
    {
        _inputs.Wait(_random.Next(8_000));
        if (!Chance(0.2))
            return;

        _inputs.UtcMilliseconds += _random.Next(-20_000, 100_000);
        Director.NotifyClockChanged();
    }

    /// <remarks>
    /// A due is built for the session and the activation that the state is in, and names both, as the host builds each
    /// one when it posts it. One that was applied may come again at any time and changes nothing; one that never was,
    /// from before a new session or a new revision, is no replay but an old inbox's event, which the engine rightly
    /// refuses, and the host never sends one.
    /// </remarks>
    private void Replay()
    {
        var dues = _postedDues.FindAll(due => due.Moment == DueMoment || Audit.HasAppliedDue(due.InputId));
        if (Chance(0.2) && IsQuiet && dues.Count > 0)
        {
            var (moment, _, post) = Pick(dues);
            Note($"a due of {moment} again");
            post();
        }
        else if (_posted.Count > 0)
        {
            var original = Pick(_posted);
            var replay = Chance(0.5) ? original : InputFactory.UnderNewId(original, $"replay-{++_replays}");
            Note($"{original.InputId} as {replay.InputId}");
            Assert.NotEqual(LiveOpsIngressResult.Invalid, Director.Post(Audit.Expect(replay, Audit.OriginalOf(original))));
        }
    }

    /// <summary>
    /// A source that lost track of a battle it counted reports it again as a new event, which counts nothing.
    /// </summary>
    private void ReportABattleAgain()
    {
        var battles = _history.FindAll(input =>
            input.Frame?.SourceEvidence is { BattleAttemptId: not null } && Audit.WasApplied(input));
        if (!CanCapture || battles.Count == 0)
            return;

        var original = Audit.OriginalOf(Pick(battles));
        var again = _inputs.BattleAgain(original);
        Note($"{original.InputId} as {again.InputId}");
        _game.Events.Add(Audit.Expect(again, original));
    }

    private void PauseOrResume() =>
        Director.PostBoundary(
            _inputs.Lifecycle(Pick([LiveOpsTimerBoundaryKind.Pause, LiveOpsTimerBoundaryKind.Resume])));

    private void Activate()
    {
        if (IsQuiet && _driver.State.Journal.Configuration?.Active.Revision == "r1")
            Assert.Equal(LiveOpsIngressResult.Accepted, _driver.PostActivation(_nextRevision, SeededCampaign.Renaming));
    }

    /// <summary>
    /// Only what went through the stored form survives, wherever in a commit the director happened to be.
    /// </summary>
    private void Kill()
    {
        _diesAfterThisStep = false;
        var checkpoint = _driver.Checkpoint;
        checkpoint.Replace(
            Wire.ReadState(Wire.WriteState(checkpoint.State)),
            commit => Wire.ReadCommit(Wire.WriteCommit(commit)));
        Audit.OnKilled();
        _driver.StartProcess(_game.UnacknowledgedEvents);
        _postedEvents = _game.Events.Count;
    }

    /// <summary>
    /// An action that the last process never started is reported as refused or, for an ad, as cut off.
    /// </summary>
    private void Reconcile()
    {
        foreach (var intentId in Director.ReconciliationIntentIds.Where(_game.StartedIntentIds.Add))
        {
            var intent = _driver.State.PendingIntents.Single(pending => pending.IntentId == intentId);
            Record(
                _game.Reports,
                intent.Category == "advertising" ? _inputs.Interrupted(intent) : _inputs.Refused(intent));
        }
    }

    private CommitFate FateOf(LiveOpsCommit commit)
    {
        var fate = _hasFaults && Chance(0.2) ? Pick(Enum.GetValues<CommitFate>()) : CommitFate.Confirmed;

        // The process may end before it hears the answer, whether or not the commit was written.
        _diesAfterThisStep = fate != CommitFate.Confirmed && Chance(0.3);
        Audit.OnOffered(commit, fate);
        return fate;
    }

    private LiveOpsDispatchAcceptance Dispatch(LiveOpsEffect effect)
    {
        var answer = LiveOpsDispatchAcceptance.Accepted;
        if (_hasFaults && Chance(0.5))
            answer = Chance(0.3) ? LiveOpsDispatchAcceptance.Uncertain : LiveOpsDispatchAcceptance.Rejected;

        Audit.OnDispatched(effect, answer);
        if (answer != LiveOpsDispatchAcceptance.Rejected)
            _game.Carry(effect);

        return answer;
    }

    private void Record(List<LiveOpsInput> durably, LiveOpsInput input)
    {
        durably.Add(Audit.Expect(input, input));
        _history.Add(input);
    }

    private void Note(string detail) => _moves[^1] += $": {detail}";

    private bool Chance(double probability) => _random.NextDouble() < probability;

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
