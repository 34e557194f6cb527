namespace Quillfen.Engine.Audio;

/// <summary>
/// The thread that makes the music ahead of the device, a block at a time, for every stream that asks. A thread of its
/// own rather than the pool's: the pool adds and retires workers as the machine's load moves, and a worker it adds
/// allocates in whatever frame that falls, so the music, asked for about twenty times a second, would now and then cost
/// a frame of the idle board. This one starts with the first stream, before the music plays, and from then on waits
/// and wakes without allocating. It holds no game's state, only streams, so the games of a process share it.
/// </summary>
internal sealed class StreamFeeder
{
    // A stream is queued at most once at a time, so this many streams can be due at once before the queue grows.
    private const int Streams = 8;

    private readonly object _gate = new();
    private readonly Queue<LoopStream> _due = new(Streams);
    private long _allocated;
    private long _fed;

    private StreamFeeder() =>
        new Thread(Run) { IsBackground = true, Name = "Music" }.Start();

    public static StreamFeeder Shared { get; } = new();

    /// <summary>What the feeder's thread has allocated, as of the end of its last filling.</summary>
    public long AllocatedBytes => Volatile.Read(ref _allocated);

    /// <summary>How many fillings it has run.</summary>
    public long Fed => Volatile.Read(ref _fed);

    /// <summary>Has the stream's free blocks made on the feeder's thread. The stream has claimed its filling.</summary>
    public void Ask(LoopStream stream)
    {
        lock (_gate)
        {
            _due.Enqueue(stream);
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Next().Feed();
            Volatile.Write(ref _allocated, GC.GetAllocatedBytesForCurrentThread());
            Interlocked.Increment(ref _fed);
        }
    }

    private LoopStream Next()
    {
        lock (_gate)
        {
            LoopStream? stream;
            while (!_due.TryDequeue(out stream))
                Monitor.Wait(_gate);

            return stream;
        }
    }
}
