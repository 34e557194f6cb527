using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quillfen.Engine.Serialization;

/// <summary>
/// Writes an enumeration as its integer, read from the bytes where it lies in a record or an array. Reflection would
/// box each one, and a generic writer for each enumeration would be code made at run time, which the published game
/// does without.
/// </summary>
internal sealed class EnumInteger
{
    private readonly TypeCode _integer;

    private EnumInteger(TypeCode integer, int size) => (_integer, Size) = (integer, size);

    /// <summary>The bytes that one value takes.</summary>
    public int Size { get; }

    /// <summary>The writer for an enumeration of an integer type, where fields can be read in place.</summary>
    public static EnumInteger? For(Type enumeration)
    {
        var integer = Type.GetTypeCode(Enum.GetUnderlyingType(enumeration));
        if (!FieldBytes.AreReadable || integer is < TypeCode.SByte or > TypeCode.UInt64)
            return null;

        return new EnumInteger(integer, SizeOf(integer));
    }

    private static int SizeOf(TypeCode integer) => integer switch
    {
        TypeCode.SByte or TypeCode.Byte => sizeof(byte),
        TypeCode.Int16 or TypeCode.UInt16 => sizeof(short),
        TypeCode.Int32 or TypeCode.UInt32 => sizeof(int),
        _ => sizeof(long),
    };

    public void Write(Utf8JsonWriter writer, ref byte value)
    {
        if (_integer == TypeCode.UInt64)
            writer.WriteNumberValue(Unsafe.ReadUnaligned<ulong>(ref value));
        else
            writer.WriteNumberValue(SignedAt(ref value));
    }

    /// <summary>Writes the items of an array of the enumeration, or says that it is none.</summary>
    public bool TryWriteItems(Utf8JsonWriter writer, object? items)
    {
        if (items is not Array array || !array.GetType().IsSZArray)
            return false;

        WriteItems(writer, array, array.Length);
        return true;
    }

    /// <summary>Writes the first items of an array of the enumeration.</summary>
    public void WriteItems(Utf8JsonWriter writer, Array array, int count)
    {
        ref var first = ref MemoryMarshal.GetArrayDataReference(array);
        for (var index = 0; index < count; index++)
            Write(writer, ref Unsafe.Add(ref first, index * Size));
    }

    private long SignedAt(ref byte value) => _integer switch
    {
        TypeCode.SByte => (sbyte)value,
        TypeCode.Byte => value,
        TypeCode.Int16 => Unsafe.ReadUnaligned<short>(ref value),
        TypeCode.UInt16 => Unsafe.ReadUnaligned<ushort>(ref value),
        TypeCode.Int32 => Unsafe.ReadUnaligned<int>(ref value),
        TypeCode.UInt32 => Unsafe.ReadUnaligned<uint>(ref value),
        _ => Unsafe.ReadUnaligned<long>(ref value),
    };
}
