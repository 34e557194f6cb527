namespace Quillfen.Engine.Scene;

/// <summary>
/// The children or the components of a node, in order: an array made at the first member, at the size asked for, and
/// a count. A node holds it by value, so that a window's hundreds of nodes make no list object each.
/// </summary>
internal struct Members<T>
    where T : class
{
    // Room that grows past its first members grows for four at least, as a list's does: a member added after the first
    // is mostly followed by more.
    private const int FewestGrown = 4;

    private T[]? _items;

    public int Count { get; private set; }

    public readonly ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    public readonly T this[int index] => AsSpan()[index];

    public readonly int IndexOf(T item) => Array.IndexOf(_items ?? [], item, 0, Count);

    /// <summary>Makes room for <paramref name="more"/> members at once, and no more than that.</summary>
    public void Reserve(int more)
    {
        var needed = Count + more;
        if (needed <= (_items?.Length ?? 0))
            return;

        var items = new T[_items is null ? needed : Math.Max(needed, Math.Max(FewestGrown, 2 * _items.Length))];
        AsSpan().CopyTo(items);
        _items = items;
    }

    public void Add(T item) => Insert(Count, item);

    public void Insert(int index, T item)
    {
        Reserve(1);
        Array.Copy(_items!, index, _items!, index + 1, Count - index);
        _items![index] = item;
        Count++;
    }

    public bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0)
            return false;

        Count--;
        Array.Copy(_items!, index + 1, _items!, index, Count - index);
        _items![Count] = null!;
        return true;
    }
}
