using System.Collections;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// One of a state's long lists as a step stages it: read where it stands, and copied only at the first change, into an
/// array that the next state then takes as it is. A step that leaves the list alone hands on the very same list.
/// </summary>
/// <remarks>
/// A step mostly either replaces an item or adds one, so the copy is made with room for exactly that, and the next
/// state's list is the one copy. It fails as a list would, so that a broken rule is reported as it always was.
/// </remarks>
internal sealed class StagedList<T>(IReadOnlyList<T> original) : IReadOnlyList<T>
    where T : class
{
    private T[]? _changed;
    private int _count;
    private int _version;

    public int Count => _changed is null ? original.Count : _count;

    /// <summary>The list as the step leaves it: the original itself while nothing has changed it.</summary>
    public IReadOnlyList<T> Staged => _changed is null
        ? original
        : LiveOpsCollectionHelper.Adopt(_count == _changed.Length ? _changed : _changed[.._count]);

    private ReadOnlySpan<T> Items =>
        _changed is null ? LiveOpsCollectionHelper.ItemsOf(original) : _changed.AsSpan(0, _count);

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return Items[index];
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            Changed(room: 0)[index] = value;
            _version++;
        }
    }

    public void Add(T item)
    {
        _version++;
        var items = Changed(room: 1);
        if (_count == items.Length)
            Array.Resize(ref _changed, Math.Max(4, items.Length * 2));

        _changed![_count++] = item;
    }

    public bool Exists(Predicate<T> match) => FindLastIndex(match) >= 0;

    public T? FindLast(Predicate<T> match) => FindLastIndex(match) is var index and >= 0 ? this[index] : null;

    public int FindLastIndex(Predicate<T> match)
    {
        var items = Items;
        for (var index = items.Length - 1; index >= 0; index--)
        {
            if (match(items[index]))
                return index;
        }

        return -1;
    }

    public int IndexOf(T item)
    {
        var items = Items;
        for (var index = 0; index < items.Length; index++)
        {
            if (EqualityComparer<T>.Default.Equals(items[index], item))
                return index;
        }

        return -1;
    }

    public List<T> FindAll(Predicate<T> match)
    {
        List<T> found = [];
        foreach (var item in Items)
        {
            if (match(item))
                found.Add(item);
        }

        return found;
    }

    public IEnumerator<T> GetEnumerator()
    {
        var version = _version;
        for (var index = 0; index < Count; index++)
        {
            yield return this[index];
            if (version != _version)
                throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private T[] Changed(int room)
    {
        if (_changed is not null)
            return _changed;

        var items = LiveOpsCollectionHelper.ItemsOf(original);
        _changed = new T[items.Length + room];
        items.CopyTo(_changed);
        _count = items.Length;
        return _changed;
    }
}
