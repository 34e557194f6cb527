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

    private sealed class FrozenList<T>(T[] items) : ReadOnlyCollection<T>(items);
}
