using System.Buffers;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// A stack in a buffer borrowed from the shared pool, on which a reader gathers the entries of the containers it has
/// open. Entries are cleared as they are popped, so the buffer goes back to the pool holding no node.
/// </summary>
internal struct PooledStack<T>
{
    private const int InitialLength = 64;

    private T[]? _items;

    public int Count { get; private set; }

    public void Push(T item)
    {
        if (_items is null || Count == _items.Length)
            Grow();
        _items![Count++] = item;
    }

    public readonly ReadOnlySpan<T> From(int start) => _items.AsSpan(start, Count - start);

    /// <summary>The entries from <paramref name="start"/> on, which stay readable until the next push.</summary>
    public ReadOnlySpan<T> PopFrom(int start)
    {
        var popped = From(start);
        Count = start;
        return popped;
    }

    public void Dispose()
    {
        if (_items is not null)
            ArrayPool<T>.Shared.Return(_items, clearArray: true);
        (_items, Count) = (null, 0);
    }

    private void Grow()
    {
        var larger = ArrayPool<T>.Shared.Rent(Math.Max(InitialLength, Count * 2));
        if (_items is not null)
        {
            From(0).CopyTo(larger);
            ArrayPool<T>.Shared.Return(_items, clearArray: true);
        }

        _items = larger;
    }
}
