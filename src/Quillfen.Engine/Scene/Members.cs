namespace Quillfen.Engine.Scene;

/// <summary>
/// The children or the components of a node, in order: an array made at the first member, at the size asked for. A node
/// holds the array in a field of its own, so that a window's hundreds of nodes make no list object each; a struct
/// around the array cost each node 8 bytes more, as the runtime lays out a struct that holds a reference with room of
/// its own.
/// </summary>
/// <remarks>
/// The members fill the array from its start and the room after them is null, so no count is kept: a template's node
/// is given exactly the room it fills, and the count is the array's length after one look at its last slot.
/// </remarks>
internal static class Members
{
    // Room that grows past its first members grows for four at least, as a list's does: a member added after the first
    // is mostly followed by more.
    private const int FewestGrown = 4;

    public static int Count<T>(T[]? items)
        where T : class
    {
        if (items is null)
            return 0;

        var count = items.Length;
        while (count > 0 && items[count - 1] is null)
            count--;

        return count;
    }

    public static ReadOnlySpan<T> AsSpan<T>(T[]? items)
        where T : class => items.AsSpan(0, Count(items));

    public static int IndexOf<T>(T[]? items, T item)
        where T : class => items is null ? -1 : Array.IndexOf(items, item, 0, Count(items));

    /// <summary>Makes room for <paramref name="more"/> members at once, and no more than that.</summary>
    public static void Reserve<T>(ref T[]? items, int more)
        where T : class => Reserve(ref items, Count(items), more);

    public static void Add<T>(ref T[]? items, T item)
        where T : class => Insert(ref items, Count(items), item);

    public static void Insert<T>(ref T[]? items, int index, T item)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        var count = Count(items);
        Reserve(ref items, count, 1);
        Array.Copy(items!, index, items!, index + 1, count - index);
        items![index] = item;
    }

    public static bool Remove<T>(T[]? items, T item)
        where T : class
    {
        var count = Count(items);
        var index = items is null ? -1 : Array.IndexOf(items, item, 0, count);
        if (index < 0)
            return false;

        Array.Copy(items!, index + 1, items!, index, count - index - 1);
        items![count - 1] = null!;
        return true;
    }

    private static void Reserve<T>(ref T[]? items, int count, int more)
        where T : class
    {
        var needed = count + more;
        if (needed <= (items?.Length ?? 0))
            return;

        var grown = new T[items is null ? needed : Math.Max(needed, Math.Max(FewestGrown, 2 * items.Length))];
        AsSpan(items).CopyTo(grown);
        items = grown;
    }
}
