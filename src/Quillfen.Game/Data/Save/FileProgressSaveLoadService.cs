/*
 * Turns changes to the live progress into snapshots queued for a background worker, and drives
 * loading, checkpoints and shutdown around that queue. SaveProgress marks the progress dirty and
 * tries at once; if the load is unfinished, a write is open or the worker gives no ticket, the
 * mark stays and a later Tick or EndWrite tries again. Checkpoints share the same capture path but
 * fail immediately instead of waiting. Tick does nothing until a load is started, and the first
 * guarded call fixes the thread that later guarded calls must use.
 */
using System.Diagnostics;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Reset;
using Quillfen.Game.Data.Save.Snapshots;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save;

/// <summary>
/// The one owner of progress persistence. It runs on the main thread, where it only captures the record and queues it;
/// the worker does the rest.
/// </summary>
internal sealed class FileProgressSaveLoadService(
    IPersistentProgressService holder,
    ProgressSaveWorker worker,
    ProgressSaveLifetime lifetime,
    Func<string> readLegacy,
    LocalGameDataResetRuntime? reset,
    IProgressSaveObserver? observer = null)
    : ISaveLoadService, IAsyncProgressCheckpointService, IAsyncProgressLoadService, IProgressStorageReset,
        IRuStoreProgressSaveBoundary, IProgressSaveHealth, ITickHook, IDisposable
{
    private static readonly TimeSpan ExitPatience = TimeSpan.FromSeconds(5);

    private readonly ProgressLoader _loader = new(worker, lifetime, readLegacy);
    private readonly OrdinarySaves _ordinarySaves = new(worker);
    private readonly GuardedSaveObserver _observer = new(observer);

    private readonly SnapshotCopy _copy = new();

    // A save is about as long as the one before it, and the first as long as the one loaded: each is written into an
    // array of that length from the start, rather than through one of every smaller size.
    private int _textLength;

    /// <summary>
    /// The progress object that the worker was last told about; TrackOwner compares the holder's
    /// current one with it.
    /// </summary>
    private PlayerProgress? _owner;
    /// <summary>
    /// Zero until the first guarded call stores its thread id here.
    /// </summary>
    private int _ownerThread;
    private int _writeDepth;
    private bool _hasDirtyProgress;
    private bool _isDisposed;

    public event Action? Changed;

    public SaveTrouble Trouble { get; private set; }

    public bool IsReady => HasLiveProgress && !worker.Stopped.IsCompleted;

    public bool IsWriting => _writeDepth > 0;

    public Exception? ObserverFailure => _observer.Failure;

    private bool HasLiveProgress => _loader.IsLoaded && !_isDisposed && holder.Progress is not null;

    /// <summary>
    /// An open write may have changed only part of the progress, so no snapshot is taken until the
    /// depth is back at zero.
    /// </summary>
    private bool CanCapture => HasLiveProgress && !IsWriting;

    public void LoadProgress(Action<PlayerProgress?>? onSuccessCallback)
    {
        StartLoad();
        _loader.WhenLoaded(onSuccessCallback);
    }

    public Task<PlayerProgress?> LoadProgressAsync(CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        StartLoad();
        // Cancelling ends only this caller's wait; the load goes on, and Tick keeps advancing it.
        return _loader.Result.WaitAsync(cancellationToken);
    }

    public void SaveProgress()
    {
        RequireOwnerThread();
        _hasDirtyProgress = true;
        SubmitOwedSave();
    }

    public ProgressCheckpointStatus BeginCheckpoint(
        string phase, out ProgressCheckpointTicket? ticket, out string reason)
    {
        RequireOwnerThread();
        (ticket, reason) = (null, CheckpointReasons.Busy);
        // Refused with the Busy reason set above and nothing marked as owed, so the caller has to
        // ask again.
        if (!CanCapture || !worker.CanAccept)
            return ProgressCheckpointStatus.Failed;

        TrackOwner();
        return CaptureAndSubmit(phase, isOrdinary: false, out ticket, out reason);
    }

    public ProgressCheckpointStatus PollCheckpoint(ProgressCheckpointTicket? ticket, out string reason)
    {
        RequireOwnerThread();
        var start = Stopwatch.GetTimestamp();
        TrackOwner();
        var status = worker.Poll(ticket, out reason);
        var duration = Stopwatch.GetTimestamp() - start;
        _observer.Observe(new(ticket, ProgressSaveObservationKind.PollCompleted, status, duration));
        return status;
    }

    public ProgressCheckpointStatus RetryCheckpoint(ProgressCheckpointTicket? ticket, out string reason)
    {
        RequireOwnerThread();
        TrackOwner();
        return worker.Retry(ticket, out reason);
    }

    public bool TrySaveNow(out string failureReason)
    {
        failureReason = CheckpointReasons.AsyncRequired;
        return false;
    }

    public bool TryFlush() => false;

    public void BeginWrite()
    {
        RequireOwnerThread();
        _writeDepth++;
    }

    public void EndWrite()
    {
        RequireOwnerThread();
        if (!IsWriting)
            throw new InvalidOperationException("Progress mutation boundary was not started.");

        // Writes nest: after two BeginWrite calls the first EndWrite takes the depth from 2 to 1
        // and the submit below does nothing, while the second reaches 0 and submits whatever was
        // saved in between.
        _writeDepth--;
        SubmitOwedSave();
    }

    public void ResetProgress(Action? onSuccessCallback = null) => ResetThen(onSuccessCallback).Forget();

    public Task StopForResetAsync()
    {
        RequireOwnerThread();
        // Closed before Stop, so an owed save submitted there carries the generation read after
        // the close.
        lifetime.Close();
        Stop();
        return worker.Stopped;
    }

    public void Tick()
    {
        if (_isDisposed || !_loader.IsStarted)
            return;

        RequireOwnerThread();
        if (!_loader.IsLoaded)
        {
            // One step a tick; even when this step finishes the load, saving starts with the next
            // tick.
            _loader.Advance();
            return;
        }

        TrackOwner();
        _ordinarySaves.Settle();
        SubmitOwedSave();
        FollowTrouble();
    }

    /// <summary>Waits for the last save: the writer is a background thread, and would die with the process.</summary>
    public void Dispose()
    {
        // After StopForResetAsync this returns early, but the wait below still covers the worker's
        // remaining work.
        Stop();
        if (!worker.WaitUntilStopped(ExitPatience))
            Log.Error("[Save] exit_timeout: the last save may not have been written.");
    }

    private void FollowTrouble()
    {
        var trouble = worker.WriteFailure is { } failure ? SaveTroubles.Of(failure) : SaveTrouble.None;
        // Without this return, Changed would be raised every tick rather than only when the
        // trouble differs.
        if (trouble == Trouble)
            return;

        // Set before the event, so that handlers reading Trouble see the new value.
        Trouble = trouble;
        Changed?.Invoke();
    }

    private void StartLoad()
    {
        RequireOwnerThread();
        _loader.Start();
    }

    private void SubmitOwedSave()
    {
        // Returning here leaves the dirty mark alone, which is what lets a later call pick the
        // save up.
        if (!_hasDirtyProgress || !CanCapture)
            return;

        TrackOwner();
        _ordinarySaves.Settle();
        CaptureAndSubmit(phase: null, isOrdinary: true, out var ticket, out _);
        if (ticket is not null)
            _ordinarySaves.Follow(ticket);
    }

    private ProgressCheckpointStatus CaptureAndSubmit(
        string? phase, bool isOrdinary, out ProgressCheckpointTicket? ticket, out string reason)
    {
        var start = Stopwatch.GetTimestamp();
        var generation = lifetime.Generation;
        // The loaded length serves only until a capture has stored its own: with 40,000 loaded and
        // 41,000 captured, the next capture expects 41,000.
        var expectedLength = _textLength > 0 ? _textLength : _loader.LoadedLength;
        var snapshot = PlayerProgressSnapshotHelper.Capture(
            holder.Progress, worker.Texts, _copy, expectedLength, out _textLength, worker.Documents);
        var captured = Stopwatch.GetTimestamp();
        var status = isOrdinary
            ? worker.SubmitOrdinary(snapshot, generation, out ticket, out reason)
            : worker.Submit(snapshot, generation, phase, out ticket, out reason);
        // No ticket means that the worker did not take the snapshot, so it is released here.
        if (ticket is null)
            snapshot.Release();
        var end = Stopwatch.GetTimestamp();

        // A checkpoint holds every change so far too, so either kind pays off the save that was owed.
        if (ticket is not null)
            _hasDirtyProgress = false;

        // With start at 100, captured at 130 and end at 150, the three observations report 30, 20
        // and 50 stopwatch ticks.
        _observer.Observe(new(ticket, ProgressSaveObservationKind.SnapshotCaptured, status, captured - start));
        _observer.Observe(new(ticket, ProgressSaveObservationKind.SubmitCompleted, status, end - captured));
        _observer.Observe(new(ticket, ProgressSaveObservationKind.MainCheckpointCompleted, status, end - start));
        return status;
    }

    private void TrackOwner()
    {
        if (_owner == holder.Progress)
            return;

        _owner = holder.Progress;
        worker.NotifyOwnerChanged();
    }

    private void Stop()
    {
        if (_isDisposed)
            return;

        // Must come before the flag is set, since CanCapture refuses once disposed, and before the
        // worker is disposed, so that the last save is already queued.
        SubmitOwedSave();
        _isDisposed = true;
        _loader.Cancel();
        worker.Dispose();
    }

    private async Task ResetThen(Action? onSuccess)
    {
        // A save of the testers' own, in a folder of its own, has no local data to reset.
        if (reset is null)
            throw new InvalidOperationException("This save has no local data to reset.");

        // The callback runs only if the reset completes; a failure leaves this method first and
        // goes to the task that ResetProgress forgets.
        await reset.CreateService(storage: this).RequestResetAsync();
        onSuccess?.Invoke();
    }

    private void RequireOwnerThread()
    {
        if (_ownerThread == 0)
            _ownerThread = Environment.CurrentManagedThreadId;
        if (_ownerThread != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException("Progress capture must run on its owner thread.");
    }
}
