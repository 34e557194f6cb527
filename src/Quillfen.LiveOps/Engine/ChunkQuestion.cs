namespace Quillfen.LiveOps.Engine;

/// <summary>
/// Something asked of the items of a state's long lists whose answer depends on the items alone. A
/// <see cref="SharedList{T}"/> answers it once for each chunk and keeps the answer with the chunk, so that the states
/// sharing the chunk never ask again and a search looks only into the chunks whose answer says it may find something.
/// </summary>
internal abstract class ChunkQuestion<T>
{
    private static int _registered;

    /// <summary>How many questions about this kind of item exist, which is how many answers a chunk may keep.</summary>
    public static int Registered => Volatile.Read(ref _registered);

    public int Slot { get; } = Interlocked.Increment(ref _registered) - 1;

    /// <summary>The answer for one chunk.</summary>
    public abstract object Answer(T[] chunk);
}
