using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The one byte-exact text of a value (RFC 8785) and the content hashes over it. A domain prefix keeps the digest of
/// a normalized document from ever equalling that of a bundle.
/// </summary>
public static class LiveOpsCanonicalJson
{
    public const string NormalizedDomain = "normalized-v1";
    public const string BundleDomain = "bundle-v1";

    private const string NormalizedPrefix = "QF-LIVEOPS:NORMALIZED:1\n";
    private const string BundlePrefix = "QF-LIVEOPS:BUNDLE:1\n";

    private static readonly SearchValues<char> LowerCaseHex = SearchValues.Create("0123456789abcdef");

    public static byte[] Encode(WireNode value)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var writer = new CanonicalJsonWriter();
        writer.AppendValue(value, depth: 0);
        return writer.Written.ToArray();
    }

    /// <summary>The content hash of a document, optionally without the member that is to hold that hash.</summary>
    public static string Hash(WireObject value, string domain, string? excludedTopLevelProperty = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        var (prefix, ownHashMember) = domain switch
        {
            NormalizedDomain or NormalizedPrefix => (NormalizedPrefix, "normalizedHash"),
            BundleDomain or BundlePrefix => (BundlePrefix, "bundleHash"),
            _ => throw new ArgumentOutOfRangeException(nameof(domain)),
        };
        if (excludedTopLevelProperty is not null && excludedTopLevelProperty != ownHashMember)
        {
            throw new ArgumentException(
                "Only the domain's own top-level hash field may be excluded.",
                nameof(excludedTopLevelProperty));
        }

        using var writer = new CanonicalJsonWriter();
        writer.AppendText(prefix);
        writer.AppendObject([.. value.Where(member => member.Name != excludedTopLevelProperty)], depth: 0);
        return Digest(writer.Written);
    }

    /// <summary>SHA-256 as 64 lower-case hexadecimal digits.</summary>
    public static string HashBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Digest(bytes);
    }

    /// <summary>The same for bytes in a buffer of the caller's.</summary>
    internal static string HashBytes(ReadOnlySpan<byte> bytes)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>The same, written straight into a text.</summary>
    internal static void WriteHash(ReadOnlySpan<byte> bytes, PooledTextWriter text)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, hash);
        var digits = text.GetSpan(2 * SHA256.HashSizeInBytes);
        Convert.TryToHexStringLower(hash, digits, out var written);
        text.Advance(written);
    }

    /// <summary>Whether a text has the form that <see cref="HashBytes"/> gives.</summary>
    public static bool IsDigest(string? value) => value is not null && IsDigest(value.AsSpan());

    /// <summary>The same for a digest where it lies in a stored text.</summary>
    internal static bool IsDigest(ReadOnlySpan<char> value) =>
        value.Length == 64 && !value.ContainsAnyExcept(LowerCaseHex);

    internal static double ParseIeeeNumber(ReadOnlySpan<char> text) => JsonNumbers.Parse(text);

    internal static void ValidateUnicode(ReadOnlySpan<char> value)
    {
        for (var at = IndexOfSurrogate(value); at >= 0; at = IndexOfSurrogate(value))
        {
            if (char.IsLowSurrogate(value[at]))
                throw new FormatException("JSON contains an unpaired low surrogate.");
            if (at + 1 == value.Length || !char.IsLowSurrogate(value[at + 1]))
                throw new FormatException("JSON contains an unpaired high surrogate.");
            value = value[(at + 2)..];
        }
    }

    // Searched as code units: on this runtime the search over a range of characters makes garbage at every call, and
    // every value of every commit text passes here.
    private static int IndexOfSurrogate(ReadOnlySpan<char> value) =>
        MemoryMarshal.Cast<char, ushort>(value).IndexOfAnyInRange((ushort)0xD800, (ushort)0xDFFF);

    private static string Digest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
