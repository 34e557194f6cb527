using System.Collections;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>Lists and arrays.</summary>
internal sealed class ListCodec(Type itemType, bool isArray) : ValueCodec
{
    // Looked up on first use, so that a record may hold a list of its own kind.
    private ValueCodec Item => field ??= For(itemType);

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        writer.WriteStartArray();
        // Numbers, flags and arrays of enumerations are written from the array or the list itself.
        var isWritten = Item switch
        {
            ScalarCodec { Typed: { } typed } => typed.TryWriteItems(writer, value),
            ScalarCodec { Enumeration: { } enumeration } => enumeration.TryWriteItems(writer, value),
            _ => false,
        };
        if (!isWritten && value is IList items)
        {
            for (var index = 0; index < items.Count; index++)
                Item.Write(writer, items[index]);
        }
        writer.WriteEndArray();
    }

    public override object Read(JsonElement element, object? current)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new ValueMismatchException("array");

        var items = Array.CreateInstance(itemType, element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            items.SetValue(ReadItem(item, index), index);
            index++;
        }
        return isArray ? items : Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType), [items])!;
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
