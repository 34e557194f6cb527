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
        while (!key.IsEmpty)
        {
            var colon = key.IndexOf(':');
            var prefix = colon is >= 1 and <= MaxPrefixLength ? key[..colon] : [];
            if (!int.TryParse(prefix, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var length))
                return null;

            key = key[(colon + 1)..];
            if (length < -1 || length > key.Length)
                return null;

            parts.Add(length < 0 ? null : key[..length].ToString());
            key = key[Math.Max(length, 0)..];
        }

        return parts;
    }
}
