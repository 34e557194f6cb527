using System.Collections;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>Lists and arrays.</summary>
internal sealed class ListCodec(Type itemType, bool isArray) : ValueCodec
{
    // Looked up on first use, so that a record may hold a list of its own kind.
    private ValueCodec Item => field ??= For(itemType);

    // A list of an enumeration is copied into an array of its kind and written from there, as an array is: read
    // through the list itself, each item would be boxed. The array is kept for the next list; a list written on
    // another thread meanwhile takes one of its own.
    private Array? _kept;

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        writer.WriteStartArray();
        // An empty list needs nothing of its items' kind: a save meets many that have never held one, and the codec
        // of a record is all its fields, found by reflection.
        if (value is IList { Count: > 0 } items && !TryWriteInPlace(writer, items))
        {
            for (var index = 0; index < items.Count; index++)
                Item.Write(writer, items[index]);
        }
        writer.WriteEndArray();
    }

    // Numbers, flags and arrays of enumerations are written from the array or the list itself.
    private bool TryWriteInPlace(Utf8JsonWriter writer, IList items) => Item switch
    {
        ScalarCodec { Typed: { } typed } => typed.TryWriteItems(writer, items),
        ScalarCodec { Enumeration: { } enumeration } =>
            enumeration.TryWriteItems(writer, items) || TryWriteThroughArray(enumeration, writer, items),
        _ => false,
    };

    private bool TryWriteThroughArray(EnumInteger enumeration, Utf8JsonWriter writer, IList items)
    {
        if (isArray)
            return false;

        var kept = Interlocked.Exchange(ref _kept, null);
        if (kept is null || kept.Length < items.Count)
            kept = Array.CreateInstance(itemType, Math.Max(items.Count, 2 * (kept?.Length ?? 0)));

        items.CopyTo(kept, 0);
        enumeration.WriteItems(writer, kept, items.Count);
        Volatile.Write(ref _kept, kept);
        return true;
    }

    public override object Read(JsonElement element, object? current)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new ValueMismatchException("array");

        if (!isArray)
            return ReadList(element, current);

        var items = Array.CreateInstance(itemType, element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            items.SetValue(ReadItem(item, index), index);
            index++;
        }
        return items;
    }

    // A record made to be read holds its lists already, and they are filled where they are: a list of a new kind,
    // made here, is code that a game compiled ahead to native code may lack.
    private IList ReadList(JsonElement element, object? current)
    {
        var list = current is IList { IsFixedSize: false, IsReadOnly: false } held
            && held.GetType().GenericTypeArguments is [var heldItem] && heldItem == itemType
            ? held
            : (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        list.Clear();
        var index = 0;
        foreach (var item in element.EnumerateArray())
            list.Add(ReadItem(item, index++));

        return list;
    }

    private object ReadItem(JsonElement item, int index)
    {
        try
        {
            return Item.Read(item, current: null);
        }
        catch (ValueMismatchException mismatch)
        {
            throw mismatch.Under($"[{index}]");
        }
    }
}
