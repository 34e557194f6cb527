namespace Quillfen.LiveOps.Engine;

/// <summary>
/// Walks one of a state's lists item by item, and past a whole chunk at once where the list it is compared with shares
/// that chunk, which is most of two successive states.
/// </summary>
internal ref struct ListWalk<T>(IReadOnlyList<T> list)
{
    private readonly ReadOnlySpan<T[]> _chunks = LiveOpsCollectionHelper.ChunksOf(list);
    private int _chunk;
    private int _offset;

    public readonly bool IsDone => _chunk == _chunks.Length;

    public readonly T Current => _chunks[_chunk][_offset];

    public void Next()
    {
        if (++_offset < _chunks[_chunk].Length)
            return;

        _chunk++;
        _offset = 0;
    }

    /// <summary>Whether both walks stood at the start of one and the same chunk, and are now past it.</summary>
    public static bool SkipShared(ref ListWalk<T> one, ref ListWalk<T> other)
    {
        if (one.IsDone || other.IsDone || one._offset != 0 || other._offset != 0
            || !ReferenceEquals(one._chunks[one._chunk], other._chunks[other._chunk]))
            return false;

        one._chunk++;
        other._chunk++;
        return true;
    }
}
