using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Engine.Assets;

/// <summary>
/// The files of one folder being read ahead, each for the first load of it to take. A load that comes before a file's
/// reading has begun reads the file itself, so reading ahead never makes a load wait for more than what is left of a
/// reading already under way; a reading that failed is left for the load to meet in place, as it would have.
/// </summary>
internal sealed class ReadsAhead
{
    private readonly ConcurrentDictionary<(Type Kind, string Path), Pending> _pending = new();

    /// <returns>Done once the readers have finished, with the faults of the readings that failed.</returns>
    /// <remarks>
    /// The readers see no engine: content needs none, and what they read goes to whichever game loads it.
    /// </remarks>
    public Task Start(ContentFolder content, int readers, IEnumerable<ContentRead> reads)
    {
        var queue = new ConcurrentQueue<Pending>();
        foreach (var read in reads)
        {
            var pending = new Pending(read);
            if (_pending.TryAdd(read.Key, pending))
                queue.Enqueue(pending);
        }

        var work = new Readers(readers);
        for (var reader = 0; reader < readers; reader++)
            new Thread(() => work.Read(content, queue)) { Name = "Content ahead", IsBackground = true }.UnsafeStart();
        return work.Done;
    }

    public bool TryTake(Type kind, string path, [NotNullWhen(true)] out object? read)
    {
        read = null;
        return _pending.TryRemove((kind, path), out var pending) && pending.TryTake(out read);
    }

    private sealed class Readers
    {
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly ConcurrentBag<Exception> _faults = [];
        private int _reading;

        public Readers(int count)
        {
            _reading = count;
            if (count == 0)
                _done.SetResult();
        }

        public Task Done => _done.Task;

        public void Read(ContentFolder content, ConcurrentQueue<Pending> queue)
        {
            while (queue.TryDequeue(out var pending))
            {
                if (pending.TryRead(content) is { } fault)
                    _faults.Add(fault);
            }

            if (Interlocked.Decrement(ref _reading) > 0)
                return;

            if (_faults.IsEmpty)
                _done.SetResult();
            else
                _done.SetException(_faults);
        }
    }

    private sealed class Pending(ContentRead read)
    {
        private readonly TaskCompletionSource<object> _result =
            new(TaskCreationOptions.RunContinuationsAsynchronously);

        private int _isClaimed;

        /// <returns>The reading's fault, if it failed.</returns>
        public Exception? TryRead(ContentFolder content)
        {
            if (!TryClaim())
                return null;

            try
            {
                _result.SetResult(read.ReadFrom(content));
                return null;
            }
            catch (Exception fault)
            {
                _result.SetException(fault);
                return fault;
            }
        }

        // Unclaimed, the reading is the taker's own to do; claimed, it is under way or done, and worth waiting for.
        public bool TryTake([NotNullWhen(true)] out object? result)
        {
            result = null;
            if (TryClaim())
                return false;

            var reading = _result.Task;
            ((IAsyncResult)reading).AsyncWaitHandle.WaitOne();
            if (!reading.IsCompletedSuccessfully)
                return false;

            result = reading.Result;
            return true;
        }

        private bool TryClaim() => Interlocked.Exchange(ref _isClaimed, 1) == 0;
    }
}
