using System.Buffers.Text;
using System.Text;
using Quillfen.LiveOps.Formats.Compression;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.Envelopes;

/// <summary>Stores a sealed envelope deflated whenever that is shorter, and reads either form back.</summary>
public static class LiveOpsEnvelopeTransportHelper
{
    public const int MaximumBytes = 4_000_000;
    public const int ThresholdBytes = 4096;
    public const int Version = 1;
    public const string VersionField = "envelopeWireVersion";
    public const string Codec = "deflate-utf8-base64url-v1";

    private const string ByteLimitFault = "liveops_envelope_byte_limit";
    private const string UnicodeFault = "liveops_envelope_unicode";

    private static readonly FlatMember[] WrapperLayout =
    [
        new(VersionField, IsText: false), new("codec", IsText: true), new("decodedBytes", IsText: false),
        new("decodedSha256", IsText: true), new("data", IsText: true),
    ];

    private static readonly SealedDeflate Deflate =
        new("liveops_envelope_decoded_length", "liveops_envelope_deflate_invalid", "liveops_envelope_decoded_digest");

    public static string Encode(string legacyEnvelope, int maxBytes)
    {
        var bytes = GetBoundedBytes(legacyEnvelope, maxBytes);
        RequireLegacy(Parse(bytes, maxBytes));
        return Shorter(legacyEnvelope, bytes, maxBytes) ?? legacyEnvelope;
    }

    /// <summary>
    /// The same for an envelope that its writer has just made of a payload and its digest, two strings, and that is
    /// still in its buffer: its shape is known without reading it back, which would copy the whole payload once more,
    /// and only the text that is stored becomes a string.
    /// </summary>
    internal static string EncodeWritten(ReadOnlySpan<char> legacyEnvelope, int maxBytes)
    {
        RequireBudget(maxBytes);
        using var bytes = StrictUtf8.RentBoundedBytes(legacyEnvelope, maxBytes, ByteLimitFault, UnicodeFault);
        return Shorter(legacyEnvelope, bytes.Span, maxBytes) ?? new string(legacyEnvelope);
    }

    /// <summary>The sealed envelope's text; null when a later build wrote the transport.</summary>
    public static string? Decode(string wire, int maxBytes, out bool isFutureVersion) =>
        DecodeSealed(wire, maxBytes, out isFutureVersion, keepText: true) is { } sealedEnvelope
            ? sealedEnvelope.Text ?? wire
            : null;

    /// <summary>
    /// The sealed envelope's payload, unescaped into <paramref name="payload"/>, and its digest; false when a later
    /// build wrote the transport. The payload holds the whole state several times over, and its reader only hashes and
    /// parses it, so it never becomes a string: a sealed text laid out as its writer lays it out is read where it
    /// lies, and any other is read as a document and gives the same.
    /// </summary>
    internal static bool TryDecodeSealed(
        string wire,
        int maxBytes,
        PooledTextWriter payload,
        out string? digest,
        out bool isFutureVersion)
    {
        isFutureVersion = false;
        RequireBounded(wire, maxBytes);
        if (TryReadAsWritten(wire, payload, out digest))
            return true;

        if (TryUnwrapAsWritten(wire, maxBytes, out var inflated))
        {
            using (inflated)
                return TryReadAsWritten(inflated.Span, payload, out digest)
                    || Take(Parse(inflated.Span, maxBytes), payload, out digest);
        }

        var root = ParseBounded(wire, maxBytes);
        switch (root[VersionField])
        {
            case null:
                return Take(root, payload, out digest);
            case WireInteger { Value: > Version }:
                isFutureVersion = true;
                return false;
            case WireInteger:
                using (var bytes = Unwrap(root, maxBytes))
                {
                    return TryReadAsWritten(bytes.Span, payload, out digest)
                        || Take(Parse(bytes.Span, maxBytes), payload, out digest);
                }

            default:
                throw TransportVersionFault();
        }
    }

    /// <summary>
    /// The sealed envelope as read on the way; null when a later build wrote the transport. <c>Text</c> is the text
    /// inflated from a wrapper when the caller keeps it, and absent when it was stored as it is.
    /// </summary>
    private static (WireObject Root, string? Text)? DecodeSealed(
        string wire,
        int maxBytes,
        out bool isFutureVersion,
        bool keepText = false)
    {
        isFutureVersion = false;
        var root = ParseBounded(wire, maxBytes);
        switch (root[VersionField])
        {
            case null:
                RequireLegacy(root);
                return (root, null);
            case WireInteger { Value: > Version }:
                isFutureVersion = true;
                return null;
            case WireInteger:
                using (var bytes = Unwrap(root, maxBytes))
                {
                    var sealedRoot = Parse(bytes.Span, maxBytes);
                    RequireLegacy(sealedRoot);
                    return (sealedRoot, keepText ? StrictUtf8.Encoding.GetString(bytes.Span) : null);
                }

            default:
                throw TransportVersionFault();
        }
    }

    // What the writer makes of a payload and its digest: {"payload":"…","digest":"…"}, with nothing between tokens.
    // Whatever else a text holds, spaces, another order or a third member, leaves it to the document reader.
    private static bool TryReadAsWritten(ReadOnlySpan<char> text, PooledTextWriter payload, out string? digest)
    {
        const string opening = "{\"payload\":";
        const string between = ",\"digest\":\"";
        const string closing = "\"}";
        digest = null;
        if (!text.StartsWith(opening))
            return false;

        payload.Clear();
        int end;
        try
        {
            end = StrictJsonReader.ReadString(text, opening.Length, payload);
        }
        catch (FormatException)
        {
            return false;
        }

        var rest = text[end..];
        if (rest.Length < between.Length + closing.Length || !rest.StartsWith(between) || !rest.EndsWith(closing))
            return false;

        var value = rest[between.Length..^closing.Length];
        if (value.IndexOfAny(JsonText.CanonicalEscapes) >= 0)
            return false;

        digest = new string(value);
        return true;
    }

    // The wrapper as it is written, whose data is decoded where it lies. Whatever would fail a check before the
    // inflation is no match, so that the document reader finds the fault and names it.
    private static bool TryUnwrapAsWritten(ReadOnlySpan<char> wire, int maxBytes, out PooledBytes inflated)
    {
        inflated = default;
        Span<Range> values = stackalloc Range[WrapperLayout.Length];
        if (!FlatObjectLayout.TryRead(wire, WrapperLayout, values)
            || !wire[values[0]].SequenceEqual("1")
            || !wire[values[1]].SequenceEqual(Codec)
            || !int.TryParse(wire[values[2]], out var declared)
            || declared < ThresholdBytes
            || declared > maxBytes
            || !LiveOpsCanonicalJson.IsDigest(wire[values[3]]))
        {
            return false;
        }

        var data = wire[values[4]];
        using var compressed = PooledBytes.Rent(Base64Url.GetMaxDecodedLength(data.Length));
        Base64Url.DecodeFromChars(data, compressed.Span, out _, out var count);
        if (count == 0 || !Base64Text.EncodesTo(compressed.Span[..count], data, urlSafe: true))
            return false;

        inflated = Deflate.Inflate(compressed.Array, count, declared, new string(wire[values[3]]));
        return true;
    }

    // The inflated sealed text: its bytes, decoded as the document reader decodes them.
    private static bool TryReadAsWritten(ReadOnlySpan<byte> bytes, PooledTextWriter payload, out string? digest)
    {
        var characters = CharacterBuffers.Shared.Rent(Math.Max(bytes.Length, 1));
        try
        {
            int count;
            try
            {
                count = StrictUtf8.Encoding.GetChars(bytes, characters);
            }
            catch (DecoderFallbackException)
            {
                digest = null;
                return false;
            }

            return TryReadAsWritten(characters.AsSpan(0, count), payload, out digest);
        }
        finally
        {
            CharacterBuffers.Shared.Return(characters);
        }
    }

    private static bool Take(WireObject sealedRoot, PooledTextWriter payload, out string? digest)
    {
        RequireLegacy(sealedRoot);
        payload.Clear();
        payload.Write(((WireString)sealedRoot["payload"]!).Value);
        digest = ((WireString)sealedRoot["digest"]!).Value;
        return true;
    }

    private static FormatException TransportVersionFault() => new("liveops_envelope_transport_version");

    // The wrapper's text when it is shorter than the sealed envelope's bytes; else null, for the envelope itself.
    private static string? Shorter(ReadOnlySpan<char> legacyEnvelope, ReadOnlySpan<byte> bytes, int maxBytes)
    {
        if (bytes.Length < ThresholdBytes)
            return null;

        using var wrapper = new PooledTextWriter();
        return TryWrap(bytes, maxBytes, wrapper) && wrapper.Length < bytes.Length ? wrapper.ToString() : null;
    }

    private static bool TryWrap(ReadOnlySpan<byte> bytes, int maxBytes, PooledTextWriter text)
    {
        try
        {
            using var compressed = new LiveOpsBoundedMemoryStream(Math.Min(maxBytes, LongestShorter(bytes.Length)));
            SealedDeflate.Compress(bytes, compressed);
            var wrapper = new FlatObjectText(text);
            wrapper.Integer(VersionField, Version);
            wrapper.Text("codec", Codec);
            wrapper.Integer("decodedBytes", bytes.Length);
            wrapper.Digest("decodedSha256", bytes);
            wrapper.Base64("data", compressed.Written, urlSafe: true);
            wrapper.End();
            return true;
        }
        catch (FormatException error) when (error.Message == ByteLimitCode)
        {
            return false;
        }
    }

    // The wrapper holds the compressed bytes in base64url, four characters for every three bytes, so compressed bytes
    // of three quarters of the envelope's length or more could never make it shorter. Most envelopes are mostly the
    // deflated texts of the state, which deflate no further: the compressor stops as soon as its output gets there.
    private static int LongestShorter(int envelopeBytes) => (int)Math.Min(int.MaxValue, (3L * envelopeBytes + 3) / 4);

    private static PooledBytes Unwrap(WireObject root, int maxBytes)
    {
        RequireObject(root, VersionField, "decodedBytes", "codec", "decodedSha256", "data");
        if (root[VersionField] is not WireInteger { Value: Version } || ReadString(root["codec"]) != Codec)
            throw new FormatException("liveops_envelope_transport_codec");

        var declared = ReadInt(root["decodedBytes"]);
        if (declared < ThresholdBytes || declared > maxBytes)
            throw new FormatException("liveops_envelope_decoded_byte_limit");

        var digest = Deflate.RequireDigest(ReadString(root["decodedSha256"]));
        using var compressed = DecodeBase64Url(ReadString(root["data"]));
        return Deflate.Inflate(compressed.Array, compressed.Length, declared, digest);
    }

    // The decoder forgives padding and whitespace, so only a text that encodes back to itself is accepted.
    private static PooledBytes DecodeBase64Url(string? data)
    {
        var bytes = PooledBytes.Rent(Base64Url.GetMaxDecodedLength(data?.Length ?? 0));
        Base64Url.DecodeFromChars(data, bytes.Span, out _, out var count);
        if (count > 0 && data is not null && Base64Text.EncodesTo(bytes.Span[..count], data, urlSafe: true))
            return bytes.Shortened(count);

        bytes.Dispose();
        throw new FormatException("liveops_envelope_base64url");
    }

    private static byte[] GetBoundedBytes(string value, int maxBytes)
    {
        RequireBudget(maxBytes);
        ArgumentNullException.ThrowIfNull(value);
        return StrictUtf8.GetBoundedBytes(value, maxBytes, ByteLimitFault, UnicodeFault);
    }

    private static void RequireBudget(int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, MaximumBytes);
    }

    // The checks that encoding a stored envelope for its reader makes, in the same order, without encoding it.
    private static void RequireBounded(string wire, int maxBytes)
    {
        RequireBudget(maxBytes);
        ArgumentNullException.ThrowIfNull(wire);
        if (wire.Length > maxBytes)
            throw new FormatException(ByteLimitFault);

        int count;
        try
        {
            count = StrictUtf8.Encoding.GetByteCount(wire);
        }
        catch (EncoderFallbackException error)
        {
            throw new FormatException(UnicodeFault, error);
        }

        if (count > maxBytes)
            throw new FormatException(ByteLimitFault);
    }

    // A stored envelope's bytes are read once and dropped, so they go in a borrowed buffer.
    private static WireObject ParseBounded(string wire, int maxBytes)
    {
        RequireBudget(maxBytes);
        ArgumentNullException.ThrowIfNull(wire);
        using var bytes = StrictUtf8.RentBoundedBytes(wire, maxBytes, ByteLimitFault, UnicodeFault);
        return Parse(bytes.Span, maxBytes);
    }

    private static WireObject Parse(ReadOnlySpan<byte> bytes, int maxBytes) =>
        LiveOpsStrictJson.Parse(bytes, maxDepth: 8, maxNodes: 16, maxBytes);

    private static void RequireLegacy(WireObject root)
    {
        if (root.Count != 2 || root["payload"] is not WireString || root["digest"] is not WireString)
            throw new FormatException("liveops_envelope_legacy_shape");
    }
}
