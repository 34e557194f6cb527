using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>
/// Writes a value read where it lies, in a record's field or a list, without boxing it: the progress is written
/// several times a minute, and most of its hundreds of fields are numbers and flags.
/// </summary>
internal abstract class TypedField
{
    public abstract void Write(Utf8JsonWriter writer, TypedReference field);

    /// <summary>Writes the items of an array or a list of this type, or says that it is neither.</summary>
    public abstract bool TryWriteItems(Utf8JsonWriter writer, object? items);
}

/// <inheritdoc/>
internal sealed class TypedField<T>(Action<Utf8JsonWriter, T> write) : TypedField
    where T : struct
{
    public override void Write(Utf8JsonWriter writer, TypedReference field) => write(writer, __refvalue(field, T));

    public override bool TryWriteItems(Utf8JsonWriter writer, object? items)
    {
        switch (items)
        {
            case T[] array:
                WriteAll(writer, array);
                return true;
            case List<T> list:
                WriteAll(writer, CollectionsMarshal.AsSpan(list));
                return true;
            default:
                return false;
        }
    }

    private void WriteAll(Utf8JsonWriter writer, ReadOnlySpan<T> values)
    {
        foreach (var value in values)
            write(writer, value);
    }
}
