using System.Globalization;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Takes an identity key apart again.</summary>
internal static class IdentityKeyReader
{
    private const int MaxPrefixLength = 10;

    /// <summary>The parts of the key, or null when the text is not a sequence of length-prefixed parts.</summary>
    public static List<string?>? Split(ReadOnlySpan<char> key)
    {
        var parts = new List<string?>();
        var offset = 0;
        while (offset < key.Length)
        {
            if (ReadPart(key, ref offset) is not { } part)
                return null;

            parts.Add(part.Start < 0 ? null : key.Slice(part.Start, part.Length).ToString());
        }

        return parts;
    }

    /// <summary>
    /// Where the first part of the key lies, without taking the key apart: empty when the key is not a sequence of
    /// length-prefixed parts, has none, or starts with an absent one.
    /// </summary>
    public static (int Start, int Length) FindFirst(ReadOnlySpan<char> key)
    {
        var offset = 0;
        (int Start, int Length)? first = null;
        while (offset < key.Length)
        {
            if (ReadPart(key, ref offset) is not { } part)
                return default;

            first ??= part.Start < 0 ? default : part;
        }

        return first ?? default;
    }

    // The part that starts at the offset, which then moves past it; a start of -1 for an absent part.
    private static (int Start, int Length)? ReadPart(ReadOnlySpan<char> key, ref int offset)
    {
        var rest = key[offset..];
        var colon = rest.IndexOf(':');
        var prefix = colon is >= 1 and <= MaxPrefixLength ? rest[..colon] : [];
        if (!int.TryParse(prefix, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var length))
            return null;

        var start = offset + colon + 1;
        if (length < -1 || length > key.Length - start)
            return null;

        offset = start + Math.Max(length, 0);
        return length < 0 ? (-1, 0) : (start, length);
    }
}
