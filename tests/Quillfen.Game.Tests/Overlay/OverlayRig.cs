/*
 * Runs the overlay queue on an engine whose clock moves only when a test steps it, so time limits
 * and retries can be tried without waiting. The constructor gives the queue one older-style entry
 * and two scoped ones, whose answers and start actions a test can set. A test hands in a request,
 * steps frames, then reads what the entries and executions recorded. An execution does not end by
 * itself: the test closes it.
 */
using Quillfen.Engine.Core;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Timing;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Tests.Overlay;

/// <summary>The real queue and scheduler on a stepped clock, with entries that a test scripts.</summary>
internal sealed class OverlayRig : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly GameEngine _engine;

    public OverlayRig()
    {
        _engine = new GameEngine(new EngineOptions { Clock = _clock });
        // Hooked up before the queue is built, so that anything logged while it is constructed is
        // kept too.
        _engine.Log.Written += entry => Logged.Add(entry.Message);
        Queue = new OverlayOrchestrator(
            [Legacy], [Low, High], new OverlayClock(_engine.Time), new OverlayScheduler(_engine.MainThread));
    }

    public OverlayOrchestrator Queue { get; }

    public Entry Low { get; } = new(OverlayType.Meta_Map, 50);

    public Entry High { get; } = new(OverlayType.CurrencyNotification, 100);

    public LegacyEntry Legacy { get; } = new();

    public List<string> Logged { get; } = [];

    /// <summary>
    /// The key is both deduplication key and content id, while the request id is new each time, so
    /// two calls with one key make distinct requests that share a key.
    /// </summary>
    public static OverlayRequest Request(
        Entry entry, string key, double queueSeconds = 60, double activeSeconds = 60) =>
        new(Guid.NewGuid(), "owner", 0, key, entry.Type, new Payload(key), OverlayExecutionMode.Production,
            TimeSpan.FromSeconds(queueSeconds), TimeSpan.FromSeconds(activeSeconds));

    public void Step(double seconds = 0.02, int frames = 1)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _clock.Advance(TimeSpan.FromSeconds(seconds));
            _engine.Step();
        }
    }

    /// <summary>
    /// Five frames of 0.02 seconds move the clock by 0.1 seconds, which counts against short
    /// delays.
    /// </summary>
    public void Settle() => Step(frames: 5);

    public void Dispose() => _engine.Dispose();

    internal sealed record Payload(string ContentId) : IOverlayRequestPayload;

    internal sealed class Entry(OverlayType type, int priority) : IScopedOverlayEntry
    {
        public OverlayType Type => type;

        public int Priority => priority;

        public Func<OverlayReadiness> Answer { get; set; } = () => OverlayReadiness.Ready;

        public Action OnStart { get; set; } = () => { };

        public int Evaluations { get; private set; }

        public List<Execution> Executions { get; } = [];

        public OverlayReadiness Evaluate(OverlayRequest request)
        {
            Evaluations++;
            return Answer();
        }

        public IOverlayExecution CreateExecution(OverlayRequest request)
        {
            // OnStart is read here, so setting it later changes only executions not yet created.
            Executions.Add(new Execution(request.DedupKey, OnStart));
            return Executions[^1];
        }
    }

    internal sealed class Execution(string key, Action onStart) : IOverlayExecution
    {
        public string Key => key;

        public IOverlayExecutionObserver Observer { get; private set; } = null!;

        public List<OverlayStopReason> Stops { get; } = [];

        public int Disposals { get; private set; }

        public void Start(IOverlayExecutionObserver observer)
        {
            // The observer is kept first, so that the start action may itself close the execution.
            Observer = observer;
            onStart();
        }

        public void RequestStop(OverlayStopReason reason) => Stops.Add(reason);

        public void Dispose() => Disposals++;

        /// <summary>
        /// Needs Start first, as the observer is null until then. The outcome goes before the
        /// release.
        /// </summary>
        public void Close()
        {
            Observer.ReportOutcome(new OverlayExecutionOutcome(OverlayResultStatus.Completed, "closed"));
            Observer.ReportReleased();
        }
    }

    internal sealed class LegacyEntry : IOverlayEntry
    {
        public OverlayType Type => OverlayType.Offer_RateApp;

        public int Priority => 75;

        public DateTime NotBefore { get; set; }

        public Action? Close { get; private set; }

        public OfferDecision CanShow(out DateTime retryAt, out string? reason)
        {
            (retryAt, reason) = (NotBefore, null);
            // NotBefore starts as the earliest date, so the entry shows at once unless a test
            // moves it; the exact moment already counts as due.
            return Time.LocalNow >= NotBefore ? OfferDecision.Show : OfferDecision.Delay;
        }

        public void Show(Action onClosed) => Close = onClosed;
    }
}
