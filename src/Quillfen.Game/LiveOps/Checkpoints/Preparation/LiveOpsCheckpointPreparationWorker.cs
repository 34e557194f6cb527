/*
 * Runs image preparation on one background thread with a single request slot. TryPrepare fills the
 * slot and sets the signal; RunLoop wakes, runs the delegate outside the lock, and Complete
 * empties the slot and finishes the task. Initialize must come first, or TryPrepare refuses.
 * Dispose only asks for a stop, and Stopped completes when the thread has ended, or at once if
 * none was started.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.LiveOps.Checkpoints.Preparation;

/// <summary>
/// The thread that prepares checkpoint images. It takes one request at a time and queues nothing; a request once
/// accepted always completes with images, even when the worker is disposed meanwhile.
/// </summary>
internal sealed class LiveOpsCheckpointPreparationWorker : IDisposable
{
    private readonly Lock _sync = new();
    private readonly AutoResetEvent _signal = new(initialState: false);
    private readonly TaskCompletionSource<bool> _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Stays set while its delegate runs, so null means the worker can take another request.
    /// </summary>
    private Request? _request;
    private bool _isStarted;
    private bool _isStopping;

    public Task<bool> Stopped => _stopped.Task;

    public void Initialize()
    {
        lock (_sync)
        {
            if (_isStopping)
                throw new ObjectDisposedException(nameof(LiveOpsCheckpointPreparationWorker));
            if (_isStarted)
                return;

            new Thread(Run) { Name = "LiveOpsCheckpoint", IsBackground = true, Priority = ThreadPriority.BelowNormal }
                .Start();
            // Set only after Start returns: if Start throws, Dispose will not rely on a thread
            // that does not exist.
            _isStarted = true;
        }
    }

    public bool TryPrepare(
        Func<LiveOpsCheckpointImages?>? prepare,
        [NotNullWhen(true)] out Task<LiveOpsCheckpointImages>? task)
    {
        lock (_sync)
        {
            task = null;
            if (prepare is null || !_isStarted || _isStopping || _request is not null)
                return false;

            // Completion happens under the lock, so continuations must run asynchronously or they
            // would run inside it.
            _request = new Request(prepare, new(TaskCreationOptions.RunContinuationsAsynchronously));
            task = _request.Completion.Task;
            _signal.Set();
            return true;
        }
    }

    public void Dispose()
    {
        lock (_sync)
        {
            if (_isStopping)
                return;

            _isStopping = true;
            // A started thread may still be waiting on the signal, so it is woken and disposes the
            // signal itself.
            if (_isStarted)
                _signal.Set();
            else
                MarkStopped();
        }
    }

    private void Run()
    {
        try
        {
            RunLoop();
        }
        finally
        {
            lock (_sync)
                MarkStopped();
        }
    }

    private void RunLoop()
    {
        // If Dispose arrives during Prepare, this copy is still false; the signal it set brings
        // one more pass, which finds no request and ends the loop.
        bool isStopping;
        do
        {
            _signal.WaitOne();

            // A request and a stop may merge into one wake-up, so both are read together and the request goes first.
            Request? request;
            lock (_sync)
                (request, isStopping) = (_request, _isStopping);
            if (request is not null)
                Complete(request, Prepare(request));
        }
        while (!isStopping);
    }

    private static LiveOpsCheckpointImages Prepare(Request request)
    {
        try
        {
            return request.Prepare() ?? LiveOpsCheckpointImages.Unexpected();
        }
        catch (Exception)
        {
            return LiveOpsCheckpointImages.Unexpected();
        }
    }

    private void Complete(Request request, LiveOpsCheckpointImages images)
    {
        lock (_sync)
        {
            // Emptied before the task completes, so a caller who sees the result can submit again
            // at once.
            _request = null;
            request.Completion.SetResult(images);
        }
    }

    private void MarkStopped()
    {
        // Callers hold the lock. Setting the flag here also makes TryPrepare refuse, not touch a
        // disposed signal, if the loop ended by an exception.
        _isStopping = true;
        _signal.Dispose();
        _stopped.SetResult(true);
    }

    private sealed record Request(
        Func<LiveOpsCheckpointImages?> Prepare,
        TaskCompletionSource<LiveOpsCheckpointImages> Completion);
}
