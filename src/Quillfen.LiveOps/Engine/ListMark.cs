namespace Quillfen.LiveOps.Engine;

/// <summary>
/// Whether an item is one of the few that a rule looks for, such as an attempt that is still pending: a walk for them
/// in a <see cref="SharedList{T}"/> passes over the chunks that hold none.
/// </summary>
internal sealed class ListMark<T>(Func<T, bool> test) : ChunkQuestion<T>
{
    public bool Test(T item) => test(item);

    public override object Answer(T[] chunk)
    {
        var bits = 0u;
        for (var index = 0; index < chunk.Length; index++)
        {
            if (test(chunk[index]))
                bits |= 1u << index;
        }

        return new MarkBits(bits);
    }
}

/// <summary>A bit for each item of a chunk that a mark names.</summary>
internal sealed record MarkBits(uint Bits);
