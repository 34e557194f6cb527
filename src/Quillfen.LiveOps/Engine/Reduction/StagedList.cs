using System.Collections;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// One of a state's long lists as a step stages it: read where it stands, and changed as a <see cref="SharedList{T}"/>
/// that shares every chunk the step leaves alone, which the next state then takes as it is. A step that leaves the
/// list alone hands on the very same list.
/// </summary>
/// <remarks>It fails as a list would, so that a broken rule is reported as it always was.</remarks>
internal sealed class StagedList<T>(IReadOnlyList<T> original) : IReadOnlyList<T>
    where T : class
{
    private SharedList<T>? _changed;
    private int _version;

    public int Count => Current.Count;

    /// <summary>The list as the step leaves it: the original itself while nothing has changed it.</summary>
    public IReadOnlyList<T> Staged => Current;

    private IReadOnlyList<T> Current => _changed ?? original;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return Current[index];
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            _changed = Shared().With(index, value);
            _version++;
        }
    }

    public void Add(T item)
    {
        _changed = Shared().Adding(item);
        _version++;
    }

    public bool Exists(Predicate<T> match) => FindLastIndex(match) >= 0;

    /// <summary>The index of the first item from <paramref name="start"/> on that the mark names, or -1.</summary>
    public int NextMarked(ListMark<T> mark, int start) => LiveOpsCollectionHelper.NextMarked(Current, mark, start);

    /// <summary>Whether any item is one that the mark names.</summary>
    public bool AnyMarked(ListMark<T> mark) => NextMarked(mark, 0) >= 0;

    /// <summary>The index of the first item (or the last) of that key that the predicate accepts, or -1.</summary>
    public int Find(ListKey<T> key, string value, Func<T, bool> accepts, bool fromEnd) =>
        LiveOpsCollectionHelper.Find(Current, key, value, accepts, fromEnd);

    /// <summary>The items, in order, whose key is one of the values given.</summary>
    public List<T> Matching(ListKey<T> key, IReadOnlyCollection<string> values) =>
        LiveOpsCollectionHelper.Matching(Current, key, values);

    /// <summary>The items that the mark names, in order, as the list stands now.</summary>
    public IEnumerable<T> Marked(ListMark<T> mark) => LiveOpsCollectionHelper.Marked(Current, mark);

    public T? FindLast(Predicate<T> match) => FindLastIndex(match) is var index and >= 0 ? this[index] : null;

    public int FindLastIndex(Predicate<T> match)
    {
        var chunks = LiveOpsCollectionHelper.ChunksOf(Current);
        var end = Count;
        for (var chunk = chunks.Length - 1; chunk >= 0; chunk--)
        {
            var items = chunks[chunk];
            end -= items.Length;
            for (var index = items.Length - 1; index >= 0; index--)
            {
                if (match(items[index]))
                    return end + index;
            }
        }

        return -1;
    }

    public int IndexOf(T item)
    {
        var start = 0;
        foreach (var items in LiveOpsCollectionHelper.ChunksOf(Current))
        {
            for (var index = 0; index < items.Length; index++)
            {
                if (EqualityComparer<T>.Default.Equals(items[index], item))
                    return start + index;
            }

            start += items.Length;
        }

        return -1;
    }

    public List<T> FindAll(Predicate<T> match)
    {
        List<T> found = [];
        foreach (var items in LiveOpsCollectionHelper.ChunksOf(Current))
        {
            foreach (var item in items)
            {
                if (match(item))
                    found.Add(item);
            }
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

    private SharedList<T> Shared() =>
        _changed ?? original as SharedList<T> ?? SharedList<T>.Of(LiveOpsCollectionHelper.ItemsOf(original));
}
