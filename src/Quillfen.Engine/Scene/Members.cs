namespace Quillfen.Engine.Scene;

/// <summary>
/// The children or the components of a node, in order: an array made at the first member, at the size asked for. A node
/// holds it by value, so that a window's hundreds of nodes make no list object each.
/// </summary>
/// <remarks>
/// The members fill the array from its start and the room after them is null, so no count is kept: a template's node
/// is given exactly the room it fills, and the count is the array's length after one look at its last slot.
/// </remarks>
internal struct Members<T>
    where T : class
{
    // Room that grows past its first members grows for four at least, as a list's does: a member added after the first
    // is mostly followed by more.
    private const int FewestGrown = 4;

    private T[]? _items;

    public readonly int Count
    {
        get
        {
            if (_items is not { } items)
                return 0;

            var count = items.Length;
            while (count > 0 && items[count - 1] is null)
                count--;

            return count;
        }
    }

    public readonly ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);

    public readonly T this[int index] => AsSpan()[index];

    public readonly int IndexOf(T item) => _items is null ? -1 : Array.IndexOf(_items, item, 0, Count);

    /// <summary>Makes room for <paramref name="more"/> members at once, and no more than that.</summary>
    public void Reserve(int more) => Reserve(Count, more);

    public void Add(T item) => Insert(Count, item);

    public void Insert(int index, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var count = Count;
        Reserve(count, 1);
        Array.Copy(_items!, index, _items!, index + 1, count - index);
        _items![index] = item;
    }

    public readonly bool Remove(T item)
    {
        var count = Count;
        var index = _items is null ? -1 : Array.IndexOf(_items, item, 0, count);
        if (index < 0)
            return false;

        Array.Copy(_items!, index + 1, _items!, index, count - index - 1);
        _items![count - 1] = null!;
        return true;
    }

    private void Reserve(int count, int more)
    {
        var needed = count + more;
        if (needed <= (_items?.Length ?? 0))
            return;

        var items = new T[_items is null ? needed : Math.Max(needed, Math.Max(FewestGrown, 2 * _items.Length))];
        AsSpan().CopyTo(items);
        _items = items;
    }
}
