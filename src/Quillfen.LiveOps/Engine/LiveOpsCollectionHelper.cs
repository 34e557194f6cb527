using System.Collections.ObjectModel;

namespace Quillfen.LiveOps.Engine;

/// <summary>Gives records lists that no caller can change afterwards.</summary>
public static class LiveOpsCollectionHelper
{
    /// <summary>A read-only copy of the items in order; an absent sequence gives an empty list.</summary>
    public static IReadOnlyList<T> Copy<T>(IEnumerable<T>? items)
    {
        // Nobody can reach the array behind one of our own copies, so successive states share it.
        if (items is FrozenList<T> frozen)
            return frozen;

        return items?.ToArray() is { Length: > 0 } copy ? new FrozenList<T>(copy) : ReadOnlyCollection<T>.Empty;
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

    /// <summary>The list without the items that the predicate names, in order, copied once.</summary>
    internal static IReadOnlyList<T> Without<T>(IReadOnlyList<T> list, Func<T, bool> isGone)
    {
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

    /// <summary>The list with each item mapped; the very same list when the map changes none of them.</summary>
    internal static IReadOnlyList<T> Mapped<T>(IReadOnlyList<T> list, Func<T, T> map)
        where T : class
    {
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

    /// <summary>A read-only list over an array that its caller has just made and gives up.</summary>
    internal static IReadOnlyList<T> Adopt<T>(T[] items) =>
        items.Length > 0 ? new FrozenList<T>(items) : ReadOnlyCollection<T>.Empty;

    private sealed class FrozenList<T>(T[] items) : ReadOnlyCollection<T>(items)
    {
        public T[] Array { get; } = items;
    }
}
