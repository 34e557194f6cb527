using System.Runtime.CompilerServices;

namespace Quillfen.Engine.Scene;

/// <summary>
/// The children or the components of a node, in order, kept in one field of the node: nothing for none, the member
/// itself for one, and an array made at the second member, at the size asked for, for more. Most nodes of a window are
/// leaves with one component, or wrappers with one child, and an array of one cost each of them 32 bytes; a list
/// object or a struct around the array cost every node more still.
/// </summary>
/// <remarks>
/// The members fill the array from its start and the room after them is null, so no count is kept: a template's node
/// is given exactly the room it fills, and the count is the array's length after one look at its last slot. The field
/// holds only a member or an array of members, which is all that is needed to tell them apart.
/// </remarks>
internal static class Members
{
    // Room that grows past its first members grows for four at least, as a list's does: a member added after the first
    // is mostly followed by more.
    private const int FewestGrown = 4;

    public static int Count<T>(object? slot)
        where T : class => slot switch
        {
            null => 0,
            Array => CountOf(Unsafe.As<T[]>(slot)),
            _ => 1,
        };

    public static MemberSpan<T> AsSpan<T>(object? slot)
        where T : class => slot switch
        {
            null => default,
            Array => new MemberSpan<T>(Unsafe.As<T[]>(slot), CountOf(Unsafe.As<T[]>(slot))),
            _ => new MemberSpan<T>(Unsafe.As<T>(slot)),
        };

    public static int IndexOf<T>(object? slot, T item)
        where T : class => slot switch
        {
            null => -1,
            Array => Array.IndexOf(Unsafe.As<T[]>(slot), item, 0, CountOf(Unsafe.As<T[]>(slot))),
            _ => slot == item ? 0 : -1,
        };

    /// <summary>Makes room for <paramref name="more"/> members at once, and no more than that.</summary>
    public static void Reserve<T>(ref object? slot, int more)
        where T : class => Reserve<T>(ref slot, Count<T>(slot), more);

    public static void Add<T>(ref object? slot, T item)
        where T : class => Insert(ref slot, Count<T>(slot), item);

    public static void Insert<T>(ref object? slot, int index, T item)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(item);
        if (slot is null)
        {
            slot = item;
            return;
        }

        var count = Count<T>(slot);
        Reserve<T>(ref slot, count, 1);
        var items = Unsafe.As<T[]>(slot)!;
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = item;
    }

    public static bool Remove<T>(ref object? slot, T item)
        where T : class
    {
        if (slot is not Array)
        {
            if (slot != item)
                return false;

            slot = null;
            return true;
        }

        var items = Unsafe.As<T[]>(slot);
        var count = CountOf(items);
        var index = Array.IndexOf(items, item, 0, count);
        if (index < 0)
            return false;

        Array.Copy(items, index + 1, items, index, count - index - 1);
        items[count - 1] = null!;
        return true;
    }

    private static int CountOf<T>(T[] items)
        where T : class
    {
        var count = items.Length;
        while (count > 0 && items[count - 1] is null)
            count--;

        return count;
    }

    // Room for one is the field itself; an array is made only for more.
    private static void Reserve<T>(ref object? slot, int count, int more)
        where T : class
    {
        var needed = count + more;
        var room = slot is Array ? Unsafe.As<T[]>(slot).Length : 1;
        if (needed <= room)
            return;

        var grown = new T[slot is null ? needed : Math.Max(needed, Math.Max(FewestGrown, 2 * room))];
        AsSpan<T>(slot).CopyTo(grown);
        slot = grown;
    }
}
