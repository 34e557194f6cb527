namespace Quillfen.LiveOps.Engine;

/// <summary>
/// An id by which the items of a long list are looked up, such as the point that an attempt was made at: a search
/// for one id in a <see cref="SharedList{T}"/> looks only into the chunks that hold an item with it.
/// </summary>
internal sealed class ListKey<T>(Func<T, string?> key) : ChunkQuestion<T>
{
    public string? Of(T item) => key(item);

    public override object Answer(T[] chunk)
    {
        var keys = new HashSet<string>(chunk.Length, StringComparer.Ordinal);
        foreach (var item in chunk)
        {
            if (key(item) is { } value)
                keys.Add(value);
        }

        return new ChunkKeys(keys);
    }
}
