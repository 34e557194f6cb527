namespace Quillfen.Engine.Audio;

/// <summary>
/// What the sound of this process costs: the bytes that its work has allocated on every thread (the device's pulls of
/// the mixer, the music made ahead of them, the sounds synthesised) and the bytes of the samples that it keeps. A
/// measurement tells the sound's share of a frame, or of the memory, by them.
/// </summary>
public static class SoundCost
{
    private static long _allocated;
    private static long _kept;

    public static long AllocatedBytes => Interlocked.Read(ref _allocated);

    public static long KeptBytes => Interlocked.Read(ref _kept);

    /// <summary>Counts what the calling thread allocates until the result is disposed. Only entry points count.</summary>
    internal static Allocating Count() => new(GC.GetAllocatedBytesForCurrentThread());

    internal static void Keep(long bytes) => Interlocked.Add(ref _kept, bytes);

    internal readonly struct Allocating(long start) : IDisposable
    {
        public void Dispose() => Interlocked.Add(ref _allocated, GC.GetAllocatedBytesForCurrentThread() - start);
    }
}
