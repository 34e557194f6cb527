using System.Diagnostics;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Gives the pages of freed native memory back to the system. Every raster is drawn on a surface of its own first, the
/// SVG behind it is parsed into many small objects, and the software OpenGL keeps each texture in the heap; the C
/// library keeps what they leave behind for itself, and after a long game more than half of what the process held
/// was such pages. It is asked to give them back every few seconds while it keeps some megabytes free, on a thread of
/// the pool: the library walks its heap for up to two milliseconds, which no frame need wait for.
/// </summary>
/// <remarks>
/// What the heap keeps free says nothing of how much of it the system still holds: the pages given back stay counted
/// until the heap hands them out again, and what is freed after fills them anew. So it is not a growth that is waited
/// for, only enough free room for pages to be worth giving back.
/// </remarks>
internal sealed class FreedMemory(Func<long> measureFree, Action giveBack)
{
    /// <summary>About what an island's backdrop takes, and a tenth of what the board holds.</summary>
    public const long FreeBytes = 8 << 20;

    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(10);

    private readonly Lock _gate = new();
    private long _nextLook;
    private bool _hasLooked;

    /// <summary>This process, which gives memory back through the GNU C library where the game runs on it.</summary>
    public static FreedMemory OfThisProcess { get; } = Prepared();

    /// <summary>
    /// Looks at what the heap keeps free every few seconds from the first call on, and gives its pages back while it
    /// is enough.
    /// </summary>
    /// <param name="now">A timestamp of <see cref="Stopwatch"/>.</param>
    /// <returns>Whether memory was given back.</returns>
    public bool Look(long now)
    {
        if (now < Volatile.Read(ref _nextLook))
            return false;

        lock (_gate)
        {
            if (now < _nextLook)
                return false;

            // The first look, at the first frame drawn, only sets the clock going: the launch has freed nothing yet
            // that is worth walking the heap for while its first frame waits.
            var isFirst = !_hasLooked;
            _hasLooked = true;
            _nextLook = now + (long)(LookEvery.TotalSeconds * Stopwatch.Frequency);
            if (isFirst || measureFree() < FreeBytes)
                return false;

            giveBack();
            return true;
        }
    }

    // The first giving back and the first count bind the library's calls, and each allocates: both are bound before
    // any frame is drawn, so that no frame, on whichever thread it falls, pays for them.
    private static FreedMemory Prepared()
    {
        NativeHeap.Prepare();
        return new FreedMemory(
            NativeHeap.FreeBytes, static () => ThreadPool.UnsafeQueueUserWorkItem(GivingBack.Once, preferLocal: false));
    }

    // One work item, queued again at each look that finds enough free: queuing it allocates nothing.
    private sealed class GivingBack : IThreadPoolWorkItem
    {
        public static readonly GivingBack Once = new();

        public void Execute() => NativeHeap.GiveBack();
    }
}
