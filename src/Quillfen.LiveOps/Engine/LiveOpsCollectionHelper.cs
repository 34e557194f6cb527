using System.Collections.ObjectModel;

namespace Quillfen.LiveOps.Engine;

/// <summary>Gives records lists that no caller can change afterwards.</summary>
public static class LiveOpsCollectionHelper
{
    /// <summary>A read-only copy of the items in order; an absent sequence gives an empty list.</summary>
    public static IReadOnlyList<T> Copy<T>(IEnumerable<T>? items)
    {
        // Nobody can reach the arrays behind one of our own copies, so successive states share them.
        if (items is FrozenList<T> or SharedList<T>)
            return (IReadOnlyList<T>)items;

        return items?.ToArray() is { } copy ? Adopt(copy) : ReadOnlyCollection<T>.Empty;
    }

    /// <summary>Whether every item is present and has a non-empty key that no other item has.</summary>
    internal static bool HaveDistinctKeys<T>(this IEnumerable<T> items, Func<T, string?> keyOf)
    {
        var seen = new HashSet<string>();
        return items.All(item => item is not null && keyOf(item) is { Length: > 0 } key && seen.Add(key));
    }

    /// <summary>The one item that matches; null when none does, or more than one.</summary>
    internal static T? OnlyOrNone<T>(this IEnumerable<T> items, Func<T, bool> matches)
        where T : class =>
        items.Where(item => item is not null && matches(item)).Take(2).ToList() is [var only] ? only : null;

    /// <summary>The list with the item appended, unless it is there already.</summary>
    internal static IEnumerable<string> Including(this IEnumerable<string> items, string item) =>
        items.Contains(item) ? items : items.Append(item);

    /// <summary>
    /// The items of a list as a span to walk without calls through the interface: the array behind one of our own
    /// copies, or a copy of any other list.
    /// </summary>
    internal static ReadOnlySpan<T> ItemsOf<T>(IReadOnlyList<T> list) =>
        list is FrozenList<T> frozen ? frozen.Array : [.. list];

    /// <summary>
    /// The items of a list in chunks, none of them empty: those of a long list, which later lists may share, or the
    /// whole of a short one.
    /// </summary>
    internal static ReadOnlySpan<T[]> ChunksOf<T>(IReadOnlyList<T> list) => list switch
    {
        SharedList<T> shared => shared.Chunks,
        FrozenList<T> frozen => new[] { frozen.Array },
        { Count: 0 } => [],
        _ => new[] { list.ToArray() },
    };

    /// <summary>The list without the items that the predicate names, in order, copied once.</summary>
    internal static IReadOnlyList<T> Without<T>(IReadOnlyList<T> list, Func<T, bool> isGone) =>
        Without(list, isGone, key: null, values: []);

    /// <summary>
    /// The same, for a predicate that names only items whose key is one of the values given, so that a long list is
    /// looked into only where it holds such an item.
    /// </summary>
    internal static IReadOnlyList<T> Without<T>(
        IReadOnlyList<T> list,
        Func<T, bool> isGone,
        ListKey<T>? key,
        IReadOnlyCollection<string> values)
    {
        if (list is SharedList<T> shared)
            return shared.Without(isGone, key, values);

        var items = ItemsOf(list);
        var kept = 0;
        foreach (var item in items)
            kept += isGone(item) ? 0 : 1;
        if (kept == items.Length)
            return list;

        var copy = new T[kept];
        var next = 0;
        foreach (var item in items)
        {
            if (!isGone(item))
                copy[next++] = item;
        }

        return Adopt(copy);
    }

    /// <summary>The index of the first item from <paramref name="start"/> on that the mark names, or -1.</summary>
    internal static int NextMarked<T>(IReadOnlyList<T> list, ListMark<T> mark, int start)
    {
        if (list is SharedList<T> shared)
            return shared.NextMarked(mark, start);

        for (var index = Math.Max(start, 0); index < list.Count; index++)
        {
            if (mark.Test(list[index]))
                return index;
        }

        return -1;
    }

    /// <summary>
    /// The index of the first item (or the last, <paramref name="fromEnd"/>) whose key is the value given and that the
    /// predicate accepts, or -1.
    /// </summary>
    internal static int Find<T>(
        IReadOnlyList<T> list,
        ListKey<T> key,
        string value,
        Func<T, bool> accepts,
        bool fromEnd = false)
    {
        if (list is SharedList<T> shared)
            return shared.Find(key, value, accepts, fromEnd);

        for (var step = 0; step < list.Count; step++)
        {
            var index = fromEnd ? list.Count - 1 - step : step;
            if (key.Of(list[index]) == value && accepts(list[index]))
                return index;
        }

        return -1;
    }

    /// <summary>The items, in order, whose key is one of the values given.</summary>
    internal static List<T> Matching<T>(IReadOnlyList<T> list, ListKey<T> key, IReadOnlyCollection<string> values) =>
        list is SharedList<T> shared
            ? shared.Matching(key, values)
            : [.. list.Where(item => key.Of(item) is { } value && values.Contains(value))];

    /// <summary>The items that the mark names, in order.</summary>
    internal static IEnumerable<T> Marked<T>(IReadOnlyList<T> list, ListMark<T> mark)
    {
        for (var index = NextMarked(list, mark, 0); index >= 0; index = NextMarked(list, mark, index + 1))
            yield return list[index];
    }

    /// <summary>
    /// The list with each item that the mark names mapped, for a map that leaves every other item as it is; the very
    /// same list when it changes none.
    /// </summary>
    internal static IReadOnlyList<T> Mapped<T>(IReadOnlyList<T> list, ListMark<T> mark, Func<T, T> map)
        where T : class =>
        list is SharedList<T> shared ? shared.Mapped(mark, map) : Mapped(list, map);

    /// <summary>The list with each item mapped; the very same list when the map changes none of them.</summary>
    internal static IReadOnlyList<T> Mapped<T>(IReadOnlyList<T> list, Func<T, T> map)
        where T : class
    {
        if (list is SharedList<T> shared)
            return shared.Mapped(mark: null, map);

        var items = ItemsOf(list);
        T[]? copy = null;
        for (var index = 0; index < items.Length; index++)
        {
            var mapped = map(items[index]);
            if (copy is null && ReferenceEquals(mapped, items[index]))
                continue;

            if (copy is null)
            {
                copy = new T[items.Length];
                items[..index].CopyTo(copy);
            }

            copy[index] = mapped;
        }

        return copy is null ? list : Adopt(copy);
    }

    /// <summary>
    /// A read-only list of an array that its caller has just made and gives up: over the array itself, or in chunks
    /// when it is long enough for later states to want to share it.
    /// </summary>
    internal static IReadOnlyList<T> Adopt<T>(T[] items) => items.Length switch
    {
        0 => ReadOnlyCollection<T>.Empty,
        > SharedList<T>.ChunkSize => SharedList<T>.Of(items),
        _ => new FrozenList<T>(items),
    };

    private sealed class FrozenList<T>(T[] items) : ReadOnlyCollection<T>(items)
    {
        public T[] Array { get; } = items;
    }
}
