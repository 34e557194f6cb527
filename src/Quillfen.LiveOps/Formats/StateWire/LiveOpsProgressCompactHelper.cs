using Quillfen.LiveOps.Formats.Compression;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>The wrapper in which a large state or commit text is stored deflated.</summary>
internal static class LiveOpsProgressCompactHelper
{
    public const int Version = 3;
    public const int ThresholdBytes = 65_536;
    public const int MaxDecodedBytes = 16_777_216;
    public const int MaxDecodedNodes = 500_000;
    public const string Codec = "deflate-utf8-v1";

    private const string DecodedByteLimitCode = "liveops_wire_decoded_byte_limit";

    private static readonly FlatMember[] Layout =
    [
        new("wireVersion", IsText: false), new("kind", IsText: true), new("codec", IsText: true),
        new("decodedBytes", IsText: false), new("decodedSha256", IsText: true), new("data", IsText: true),
    ];

    private static readonly SealedDeflate Deflate =
        new("liveops_wire_decoded_length", "liveops_wire_deflate_invalid", "liveops_wire_decoded_digest");

    /// <summary>The text to store: a small text itself, else its wrapper.</summary>
    public static string Write(string kind, string decoded, int maxWireBytes) =>
        Write(kind, decoded.AsSpan(), maxWireBytes, decoded);

    /// <summary>The same for a text still in its writer's buffer: only what is stored becomes a string.</summary>
    public static string Write(string kind, ReadOnlySpan<char> decoded, int maxWireBytes) =>
        Write(kind, decoded, maxWireBytes, null);

    /// <summary>
    /// The same for a wrapper laid out as it is written, whose data is decoded where it lies: a deflated state is as
    /// long as the rest of a commit. False for any other text, and for one that would fail a check before the
    /// inflation, so that the document reader finds the fault and names it.
    /// </summary>
    public static bool TryReadAsWritten(ReadOnlySpan<char> text, string kind, out PooledBytes decoded)
    {
        decoded = default;
        Span<Range> values = stackalloc Range[Layout.Length];
        if (!FlatObjectLayout.TryRead(text, Layout, values)
            || !int.TryParse(text[values[0]], out var version)
            || version != Version
            || kind is not (LiveOpsProgressMapper.StateKind or LiveOpsProgressMapper.CommitKind)
            || !text[values[1]].SequenceEqual(kind)
            || !text[values[2]].SequenceEqual(Codec)
            || !int.TryParse(text[values[3]], out var decodedBytes)
            || decodedBytes is <= ThresholdBytes or > MaxDecodedBytes
            || !LiveOpsCanonicalJson.IsDigest(text[values[4]]))
        {
            return false;
        }

        var data = text[values[5]];
        using var compressed = PooledBytes.Rent(data.Length / 4 * 3);
        if (!Convert.TryFromBase64Chars(data, compressed.Span, out var count)
            || count == 0
            || !Base64Text.EncodesTo(compressed.Span[..count], data, urlSafe: false))
        {
            return false;
        }

        decoded = Deflate.Inflate(compressed.Array, count, decodedBytes, new string(text[values[4]]));
        return true;
    }

    /// <summary>The bytes of the text inside a wrapper, in a borrowed buffer that the caller gives back.</summary>
    public static PooledBytes Read(WireObject root, string kind)
    {
        RequireObject(root, "wireVersion", "kind", "codec", "decodedBytes", "decodedSha256", "data");
        if (kind is not (LiveOpsProgressMapper.StateKind or LiveOpsProgressMapper.CommitKind)
            || ReadInt(root["wireVersion"]) != Version
            || ReadString(root["kind"]) != kind
            || ReadString(root["codec"]) != Codec)
        {
            throw new FormatException("liveops_wire_compact_kind_or_codec");
        }

        var decodedBytes = ReadInt(root["decodedBytes"]);
        if (decodedBytes is <= ThresholdBytes or > MaxDecodedBytes)
            throw new FormatException(DecodedByteLimitCode);

        var digest = Deflate.RequireDigest(ReadString(root["decodedSha256"]));
        using var compressed = DecodeBase64(ReadString(root["data"]) ?? "");
        return Deflate.Inflate(compressed.Array, compressed.Length, decodedBytes, digest);
    }

    private static string Write(string kind, ReadOnlySpan<char> decoded, int maxWireBytes, string? decodedText)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWireBytes, 1);
        var stored = StrictUtf8.Encoding.GetByteCount(decoded) switch
        {
            <= ThresholdBytes => decodedText ?? new string(decoded),
            <= MaxDecodedBytes and var count => Wrap(kind, decoded, count, maxWireBytes),
            _ => throw new FormatException(DecodedByteLimitCode),
        };
        return StrictUtf8.Encoding.GetByteCount(stored) <= maxWireBytes
            ? stored
            : throw new FormatException(ByteLimitCode);
    }

    private static string Wrap(string kind, ReadOnlySpan<char> decoded, int count, int maxWireBytes)
    {
        using var bytes = PooledBytes.Rent(count);
        StrictUtf8.Encoding.GetBytes(decoded, bytes.Span);
        using var compressed = new LiveOpsBoundedMemoryStream(maxWireBytes);
        SealedDeflate.Compress(bytes.Span, compressed);

        using var text = new PooledTextWriter();
        var wrapper = new FlatObjectText(text);
        wrapper.Integer("wireVersion", Version);
        wrapper.Text("kind", kind);
        wrapper.Text("codec", Codec);
        wrapper.Integer("decodedBytes", count);
        wrapper.Digest("decodedSha256", bytes.Span);
        wrapper.Base64("data", compressed.Written, urlSafe: false);
        wrapper.End();
        return text.ToString();
    }

    // The decoder forgives whitespace and stray bits, so only a text that encodes back to itself is accepted.
    private static PooledBytes DecodeBase64(string data)
    {
        var bytes = PooledBytes.Rent(data.Length / 4 * 3);
        if (Convert.TryFromBase64String(data, bytes.Span, out var count)
            && count > 0
            && Base64Text.EncodesTo(bytes.Span[..count], data, urlSafe: false))
        {
            return bytes.Shortened(count);
        }

        bytes.Dispose();
        throw new FormatException("liveops_wire_base64");
    }
}
