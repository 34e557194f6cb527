using System.Buffers;
using System.Buffers.Binary;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// What a kept raster is found by: a hash of everything its pixels follow from, and its file's name in lower-case hex.
/// Held as numbers, so that looking for a raster or keeping one makes no text.
/// </summary>
internal readonly record struct RasterKey(UInt128 First, UInt128 Second)
{
    public const int Size = 32;

    /// <summary>How long the file's name is without its extension.</summary>
    public const int NameLength = 2 * Size;

    public static RasterKey Of(ReadOnlySpan<byte> hash) => new(
        BinaryPrimitives.ReadUInt128BigEndian(hash),
        BinaryPrimitives.ReadUInt128BigEndian(hash[(Size / 2)..Size]));

    /// <summary>The key that a name without its extension spells, if it is spelt as <see cref="Name"/> does.</summary>
    public static RasterKey? Parse(ReadOnlySpan<char> name)
    {
        Span<byte> hash = stackalloc byte[Size];
        if (name.Length != NameLength || Convert.FromHexString(name, hash, out _, out _) != OperationStatus.Done)
            return null;

        var key = Of(hash);
        Span<char> spelt = stackalloc char[NameLength];
        key.Name(spelt);
        return spelt.SequenceEqual(name) ? key : null;
    }

    /// <summary>Spells the file's name without its extension into <see cref="NameLength"/> characters.</summary>
    public void Name(Span<char> into)
    {
        Span<byte> hash = stackalloc byte[Size];
        BinaryPrimitives.WriteUInt128BigEndian(hash, First);
        BinaryPrimitives.WriteUInt128BigEndian(hash[(Size / 2)..], Second);
        Convert.TryToHexStringLower(hash, into, out _);
    }
}
