using System.Buffers.Text;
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
        DecodeSealed(wire, maxBytes, out isFutureVersion) is { } sealedEnvelope
            ? sealedEnvelope.Bytes is { } bytes ? StrictUtf8.Encoding.GetString(bytes) : wire
            : null;

    /// <summary>
    /// The sealed envelope as read on the way, so that its reader need not parse its text once more; null when a
    /// later build wrote the transport. <c>Bytes</c> is the text inflated from a wrapper, absent when it was stored as
    /// it is.
    /// </summary>
    internal static (WireObject Root, byte[]? Bytes)? DecodeSealed(string wire, int maxBytes, out bool isFutureVersion)
    {
        isFutureVersion = false;
        var root = Parse(GetBoundedBytes(wire, maxBytes), maxBytes);
        switch (root[VersionField])
        {
            case null:
                RequireLegacy(root);
                return (root, null);
            case WireInteger { Value: > Version }:
                isFutureVersion = true;
                return null;
            case WireInteger:
                var bytes = Unwrap(root, maxBytes);
                var sealedRoot = Parse(bytes, maxBytes);
                RequireLegacy(sealedRoot);
                return (sealedRoot, bytes);
            default:
                throw new FormatException("liveops_envelope_transport_version");
        }
    }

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
            using var compressed = new LiveOpsBoundedMemoryStream(maxBytes);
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

    private static byte[] Unwrap(WireObject root, int maxBytes)
    {
        RequireObject(root, VersionField, "decodedBytes", "codec", "decodedSha256", "data");
        if (root[VersionField] is not WireInteger { Value: Version } || ReadString(root["codec"]) != Codec)
            throw new FormatException("liveops_envelope_transport_codec");

        var declared = ReadInt(root["decodedBytes"]);
        if (declared < ThresholdBytes || declared > maxBytes)
            throw new FormatException("liveops_envelope_decoded_byte_limit");

        var digest = Deflate.RequireDigest(ReadString(root["decodedSha256"]));
        return Deflate.Inflate(DecodeBase64Url(ReadString(root["data"])), declared, digest);
    }

    // The decoder forgives padding and whitespace, so only a text that encodes back to itself is accepted.
    private static byte[] DecodeBase64Url(string? data)
    {
        var bytes = new byte[Base64Url.GetMaxDecodedLength(data?.Length ?? 0)];
        Base64Url.DecodeFromChars(data, bytes, out _, out var count);
        return count > 0 && Base64Text.EncodesTo(bytes.AsSpan(0, count), data, urlSafe: true)
            ? bytes[..count]
            : throw new FormatException("liveops_envelope_base64url");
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

    private static WireObject Parse(byte[] bytes, int maxBytes) =>
        LiveOpsStrictJson.Parse(bytes, maxDepth: 8, maxNodes: 16, maxBytes);

    private static void RequireLegacy(WireObject root)
    {
        if (root.Count != 2 || root["payload"] is not WireString || root["digest"] is not WireString)
            throw new FormatException("liveops_envelope_legacy_shape");
    }
}
