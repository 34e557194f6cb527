using Quillfen.Engine.Async;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Snapshots;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>
/// Does all the file work of the save on one background thread: it loads the newest commit, then writes requests one at
/// a time, in order. This half is what the main thread calls; it answers with a status and never throws.
/// </summary>
/// <param name="directory">The store's directory.</param>
/// <param name="lifetime">Tells which live record a request may still be written for.</param>
/// <param name="capacity">How many checkpoints may be in flight. Ordinary saves are always admitted.</param>
/// <param name="observer">Hears of each step, for diagnostics.</param>
internal sealed partial class ProgressSaveWorker(
    string directory, ProgressSaveLifetime lifetime, int capacity, IProgressSaveObserver? observer = null) : IDisposable
{
    private const string OrdinaryPhase = "ordinary";
    private const int TextsKept = 4;

    // The most texts out of the pool at once in play: the one being written, one queued behind it, one captured.
    private const int TextsOutAtOnce = 3;

    // The pool's smallest array, and its largest: a longer text has an array of its own.
    private const int SmallestText = 16;
    private const int MaximumText = ProgressFileCodecHelper.HeaderSize + ProgressFileCodecHelper.MaximumPayloadBytes;

    private readonly object _sync = new();
    private readonly ProgressWriteQueue _queue = new(lifetime);
    private readonly GuardedSaveObserver _observer = new(observer);
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly TaskCompletionSource<ProgressFileRecord?> _ready =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    private Func<Task>? _wake;
    private long _sequence;
    private Exception? _writeFailure;
    private bool _isStarted;
    private bool _isDisposed;

    public BackgroundWork Background { get; init; } = new();

    /// <summary>
    /// The arrays that a save's text is captured into, given back on this thread once it is on disk. The newest commit
    /// is loaded through one of them, which the first save then takes, and the writer leaves enough beside it for the
    /// saves that are out at once, as the texts grow.
    /// The shared pool would keep each array on the thread that gave it back, and lets go of what it holds whenever
    /// memory runs low: this one keeps a few, of the size that the texts have grown to.
    /// </summary>
    public SaveTextPool Texts { get; } = new(TextsKept, MaximumText);

    /// <summary>The documents that the saves set back in, kept escaped from one save to the next.</summary>
    public EscapedDocuments Documents { get; } = new();

    public IProgressFileCalls FileCalls { get; init; } = IProgressFileCalls.ForThisSystem;

    /// <summary>Completes when the thread has ended, or when a worker that never started is disposed.</summary>
    public Task Stopped => _stopped.Task;

    public Exception? ObserverFailure => _observer.Failure;

    /// <summary>Why the latest write for the live record failed, or none when it succeeded.</summary>
    /// <remarks>
    /// Asked every frame, also while the writer is busy with a save. The field is only ever replaced whole, so it is
    /// read without the lock, which a frame would otherwise wait on behind the writer, at its lower priority.
    /// </remarks>
    public Exception? WriteFailure => Volatile.Read(ref _writeFailure);

    public bool CanAccept
    {
        get
        {
            lock (_sync)
                return IsServing && _queue.CheckpointsInFlight < capacity;
        }
    }

    private bool IsServing => !_isDisposed && _ready.Task.IsCompletedSuccessfully;

    /// <summary>Starts the thread, once, and gives the newest commit that it finds.</summary>
    public Task<ProgressFileRecord?> Initialize()
    {
        lock (_sync)
        {
            if (_isDisposed)
                throw new ObjectDisposedException(nameof(ProgressSaveWorker));
            if (!_isStarted)
                StartThread();
            return _ready.Task;
        }
    }

    /// <summary>
    /// Submits a checkpoint. <paramref name="release"/> gives back what the capture borrowed if the request ends
    /// without being written; a request that is not admitted leaves that to the caller.
    /// </summary>
    public ProgressCheckpointStatus Submit(
        Func<SaveText>? serializer, long generation, string? phase, out ProgressCheckpointTicket? ticket,
        out string reason, Action? release = null) =>
        Submit(Captured(serializer, release), generation, phase, isOrdinary: false, out ticket, out reason);

    /// <summary>Submits a checkpoint of a capture, which the request releases if it ends without being written.</summary>
    public ProgressCheckpointStatus Submit(
        ICapturedSave? capture, long generation, string? phase, out ProgressCheckpointTicket? ticket,
        out string reason) =>
        Submit(capture, generation, phase, isOrdinary: false, out ticket, out reason);

    /// <summary>Submits a save that takes the place of any ordinary save still waiting.</summary>
    public ProgressCheckpointStatus SubmitOrdinary(
        Func<SaveText>? serializer, long generation, out ProgressCheckpointTicket? ticket, out string reason,
        Action? release = null) =>
        Submit(Captured(serializer, release), generation, OrdinaryPhase, isOrdinary: true, out ticket, out reason);

    /// <summary>Submits an ordinary save of a capture.</summary>
    public ProgressCheckpointStatus SubmitOrdinary(
        ICapturedSave? capture, long generation, out ProgressCheckpointTicket? ticket, out string reason) =>
        Submit(capture, generation, OrdinaryPhase, isOrdinary: true, out ticket, out reason);

    public ProgressCheckpointStatus Poll(ProgressCheckpointTicket? ticket, out string reason)
    {
        lock (_sync)
        {
            (var status, reason) = _queue.Find(ticket) switch
            {
                null => (ProgressCheckpointStatus.Failed, CheckpointReasons.UnknownTicket),
                var request when lifetime.IsCurrent(request.Ticket.Generation) => (request.Status, request.Reason),
                _ => (ProgressCheckpointStatus.Failed, CheckpointReasons.OwnerChanged),
            };
            return status;
        }
    }

    /// <summary>Writes an uncertain request again. For any other it answers as a poll does.</summary>
    public ProgressCheckpointStatus Retry(ProgressCheckpointTicket? ticket, out string reason)
    {
        lock (_sync)
        {
            if (!_isDisposed && _queue.TryRearm(ticket))
                Signal();
            return Poll(ticket, out reason);
        }
    }

    public Exception? ReadFailure(ProgressCheckpointTicket? ticket)
    {
        lock (_sync)
            return _queue.Find(ticket)?.Failure;
    }

    /// <summary>Has the thread look again at a request that was blocked under the old owner.</summary>
    public void NotifyOwnerChanged()
    {
        lock (_sync)
        {
            if (_isStarted && !_isDisposed)
                Signal();
        }
    }

    /// <summary>Lets the thread write what is queued, unless a request is blocked, and end.</summary>
    public void Dispose()
    {
        lock (_sync)
        {
            if (_isDisposed)
                return;

            _isDisposed = true;
            if (_isStarted)
            {
                Signal();
                return;
            }

            _ready.SetCanceled();
            _stopped.SetResult();
        }
    }

    /// <summary>Blocks until a disposed worker has stopped, and tells whether it did in time.</summary>
    public bool WaitUntilStopped(TimeSpan timeout)
    {
        // No frame will follow, so a signal that is being held for the end of one would never arrive.
        Wake();
        return Stopped.Wait(timeout);
    }

    private static DelegatedSave? Captured(Func<SaveText>? serializer, Action? release) =>
        serializer is null ? null : new DelegatedSave(serializer, release);

    private ProgressCheckpointStatus Submit(
        ICapturedSave? capture, long generation, string? phase, bool isOrdinary,
        out ProgressCheckpointTicket? ticket, out string reason)
    {
        (ticket, reason) = Admit(capture, generation, phase, isOrdinary);
        if (ticket is null)
            return ProgressCheckpointStatus.Failed;

        Observe(new ProgressSaveObservation(ticket, ProgressSaveObservationKind.Submitted));
        Signal();
        return ProgressCheckpointStatus.Pending;
    }

    private (ProgressCheckpointTicket? Ticket, string Reason) Admit(
        ICapturedSave? capture, long generation, string? phase, bool isOrdinary)
    {
        lock (_sync)
        {
            if (isOrdinary ? !IsServing : !CanAccept)
                return (null, CheckpointReasons.Busy);
            if (capture is null || string.IsNullOrWhiteSpace(phase) || !lifetime.IsCurrent(generation))
                return (null, CheckpointReasons.OwnerChanged);

            var ticket = new ProgressCheckpointTicket(Guid.NewGuid(), generation, checked(++_sequence), phase);
            _queue.Add(new ProgressWriteRequest(ticket, isOrdinary, capture));
            return (ticket, CheckpointReasons.Pending);
        }
    }

    private void Signal() => Background.Release(_wake ??= Wake);

    private void Observe(ProgressSaveObservation observation)
    {
        if (observer is null)
            return;

        int depth;
        lock (_sync)
            depth = _queue.Depth;
        _observer.Observe(observation with { QueueDepth = depth });
    }

    /// <summary>A capture given as the two calls that make its text and give back what it borrowed.</summary>
    private sealed class DelegatedSave(Func<SaveText> serializer, Action? release) : ICapturedSave
    {
        public SaveText WriteJson() => serializer();

        public void Release() => release?.Invoke();
    }
}
