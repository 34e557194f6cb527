using System.Diagnostics;
using System.Numerics;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Game.Data.Save.Writer;

// The half that runs on the writer thread. Serialising and file work happen outside the lock.
internal sealed partial class ProgressSaveWorker
{
    private bool _isAwake;
    private TaskCompletionSource? _nextRest;

    // What the one store's hooks report on: the commit in hand. Only this thread commits.
    private ProgressCheckpointTicket? _committing;
    private int _committingCharacters;

    // The texts' arrays that this thread has left in the pool: the saves it writes, the one queued behind it and the
    // one being captured. A bit for each size that the pool holds enough of.
    private readonly byte[]?[] _spareTexts = new byte[]?[TextsOutAtOnce];
    private int _keptSizes;

    private ProgressFileStore Store => field ??= new ProgressFileStore(
        directory,
        faultHook: observer is null ? null : stage => ObserveStage(_committing!, stage, _committingCharacters),
        publicationGuard: publish => lifetime.Publish(_committing!.Generation, publish),
        FileCalls);

    private void StartThread()
    {
        try
        {
            new Thread(Run) { Name = "ProgressWriter", IsBackground = true, Priority = ThreadPriority.BelowNormal }
                .Start();
            _isStarted = true;
            Signal();
        }
        catch (Exception failure)
        {
            FailWriter(failure);
            _stopped.SetResult();
        }
    }

    /// <summary>Wakes the thread. The task completes when it next has nothing to do.</summary>
    private Task Wake()
    {
        lock (_sync)
        {
            if (Stopped.IsCompleted)
                return Task.CompletedTask;

            _isAwake = true;
            Monitor.Pulse(_sync);
            return (_nextRest ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
        }
    }

    private void Run()
    {
        try
        {
            FileCalls.LowerThreadPriority();
            SleepUntilWoken();
            LoadNewestCommit();
            while (WaitForRequest() is { } request)
                Write(request);
        }
        catch (Exception failure)
        {
            FailWriter(failure);
        }

        lock (_sync)
        {
            _stopped.SetResult();
            ComeToRest();
        }
    }

    private void LoadNewestCommit()
    {
        // Through the store that commits after it: its paths and its listing's room are made once, by the load.
        var newest = Store.Load(Texts);
        if (newest is not null)
            KeepTextsAhead(newest.Json.Length);

        lock (_sync)
            _sequence = newest?.Sequence ?? 0;
        _ready.SetResult(newest);
    }

    // A save is often captured while the one before it is still being written and another waits behind it, when
    // this thread is late at its lower priority: three texts out at once, and a capture that found no array to spare
    // made one in the middle of a frame. So the load, and each write after it, leave that many in the pool, made here
    // while the game plays on, of the size the next save asks for; and once a text has passed half its array's size,
    // of the next size as well, for the save that outgrows it. A text may grow by half in one save: a new player's,
    // of some 9,000 bytes as the board first shows, takes 3,400 more as the purchase chain begins in the first frame
    // of play, and the arrays for it are made by the save before, behind the loading screen.
    private void KeepTextsFor(int length)
    {
        var headroom = 2 * length;
        if (KeepTexts(length) < headroom)
            KeepTexts(headroom);
    }

    // The load, or a new profile's first save, also leaves the arrays of a text twice as long, while the game has not
    // yet shown the board: a launch's texts grow fastest in its first levels, and the arrays of a size first neared in
    // play were made on this thread while the player played.
    private void KeepTextsAhead(int length)
    {
        KeepTexts(length);
        KeepTexts(length * 2);
    }

    /// <summary>Leaves the arrays for texts of a length in the pool, once for each size, and says their size.</summary>
    private int KeepTexts(int length)
    {
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, SmallestText));
        var bit = 1 << BitOperations.Log2((uint)size);
        if ((_keptSizes & bit) != 0 || size > MaximumText)
            return size;

        for (var i = 0; i < _spareTexts.Length; i++)
            _spareTexts[i] = Texts.Rent(size);
        for (var i = 0; i < _spareTexts.Length; i++)
        {
            Texts.Return(_spareTexts[i]!);
            _spareTexts[i] = null;
        }

        _keptSizes |= bit;
        return size;
    }

    /// <summary>The next request to write, or none when it is time to stop.</summary>
    private ProgressWriteRequest? WaitForRequest()
    {
        lock (_sync)
        {
            while (true)
            {
                var request = _queue.TakeNext(isStopping: _isDisposed);
                if (request is not null || _isDisposed)
                    return request;

                ComeToRest();
                SleepUntilWoken();
            }
        }
    }

    private void ComeToRest()
    {
        _isAwake = false;
        _nextRest?.SetResult();
        _nextRest = null;
    }

    private void SleepUntilWoken()
    {
        lock (_sync)
        {
            while (!_isAwake)
                Monitor.Wait(_sync);
        }
    }

    private void Write(ProgressWriteRequest request)
    {
        if (!lifetime.IsCurrent(request.Ticket.Generation))
        {
            Finish(request, WriteOutcome.OwnerChanged);
            return;
        }

        int length;
        try
        {
            var json = request.Json ?? Serialize(request);
            Commit(request.Ticket, json);
            Finish(request, WriteOutcome.Persisted);
            length = json.Length;
        }
        catch (Exception failure)
        {
            // Not "failed": the file may have been published before the error.
            ReportFirstFailure(request, failure);
            Finish(request, WriteOutcome.Uncertain, failure);
            return;
        }

        if (_keptSizes == 0)
            KeepTextsAhead(length);
        else
            KeepTextsFor(length);
    }

    private SaveText Serialize(ProgressWriteRequest request)
    {
        Observe(new ProgressSaveObservation(request.Ticket, ProgressSaveObservationKind.SerializeStarted));
        var start = Stopwatch.GetTimestamp();
        var json = request.Capture!.WriteJson();
        var duration = Stopwatch.GetTimestamp() - start;
        lock (_sync)
            request.KeepJson(json);

        Observe(new ProgressSaveObservation(request.Ticket, ProgressSaveObservationKind.SerializeCompleted)
        {
            JsonCharacters = json.Length,
            DurationTicks = duration,
        });
        return json;
    }

    private void Commit(ProgressCheckpointTicket ticket, SaveText json)
    {
        (_committing, _committingCharacters) = (ticket, json.Length);
        Store.Commit(ticket.OperationId, ticket.Sequence, json.Bytes);
    }

    private void Finish(ProgressWriteRequest request, WriteOutcome outcome, Exception? failure = null)
    {
        var completion = new ProgressSaveObservation(request.Ticket, ProgressSaveObservationKind.Completed)
        {
            JsonCharacters = request.Json?.Length ?? 0,
        };
        lock (_sync)
        {
            Record(request, outcome, failure);
            _queue.FinishActive();
            completion = completion with { Status = request.Status };
        }

        Observe(completion);
    }

    private void Record(ProgressWriteRequest request, WriteOutcome outcome, Exception? failure)
    {
        switch (outcome)
        {
            case WriteOutcome.OwnerChanged:
                request.Reject(CheckpointReasons.OwnerChanged);
                break;
            case WriteOutcome.Persisted:
                request.MarkPersisted();
                _writeFailure = null;
                break;
            default:
                request.MarkUncertain(failure!);
                _writeFailure = lifetime.IsCurrent(request.Ticket.Generation) ? failure : _writeFailure;
                break;
        }
    }

    // A full disk fails every retry, once a second: one line is enough. An owner that left is no failure at all.
    private void ReportFirstFailure(ProgressWriteRequest request, Exception failure)
    {
        if (request.Failure is null && lifetime.IsCurrent(request.Ticket.Generation))
            Log.Exception(failure, $"[Save] write_uncertain ({request.Ticket.Phase}): {failure.Message}");
    }

    private void FailWriter(Exception failure)
    {
        lock (_sync)
        {
            _ready.TrySetException(failure);
            _isDisposed = true;
            _queue.RejectAll(CheckpointReasons.WriterFailed);
        }
    }

    private void ObserveStage(ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, int jsonCharacters)
    {
        Observe(new ProgressSaveObservation(ticket, ProgressSaveObservationKind.FileStage)
        {
            FileStage = stage,
            JsonCharacters = jsonCharacters,
        });
        _observer.OnFileStage(ticket, stage, IsStopping);
    }

    private bool IsStopping()
    {
        lock (_sync)
            return _isDisposed;
    }

    private enum WriteOutcome
    {
        OwnerChanged,
        Persisted,
        Uncertain,
    }
}
