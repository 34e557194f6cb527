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

    private static readonly SealedDeflate Deflate =
        new("liveops_envelope_decoded_length", "liveops_envelope_deflate_invalid", "liveops_envelope_decoded_digest");

    public static string Encode(string legacyEnvelope, int maxBytes)
    {
        var bytes = GetBoundedBytes(legacyEnvelope, maxBytes);
        RequireLegacy(Parse(bytes, maxBytes));
        return Shorter(legacyEnvelope, bytes, maxBytes);
    }

    /// <summary>
    /// The same for an envelope that its writer has just made of a payload and its digest, two strings: its shape is
    /// known without reading it back, which would copy the whole payload once more.
    /// </summary>
    internal static string EncodeWritten(string legacyEnvelope, int maxBytes) =>
        Shorter(legacyEnvelope, GetBoundedBytes(legacyEnvelope, maxBytes), maxBytes);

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

    private static string Shorter(string legacyEnvelope, byte[] bytes, int maxBytes)
    {
        var wrapper = bytes.Length >= ThresholdBytes ? TryWrap(bytes, maxBytes) : null;
        return wrapper?.Length < bytes.Length ? wrapper : legacyEnvelope;
    }

    private static string? TryWrap(byte[] bytes, int maxBytes)
    {
        try
        {
            return new WireObject
            {
                [VersionField] = Version,
                ["codec"] = Codec,
                ["decodedBytes"] = bytes.Length,
                ["decodedSha256"] = LiveOpsCanonicalJson.HashBytes(bytes),
                ["data"] = Base64Url.EncodeToString(SealedDeflate.Compress(bytes, maxBytes)),
            }.ToJson();
        }
        catch (FormatException error) when (error.Message == ByteLimitCode)
        {
            return null;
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
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, MaximumBytes);
        ArgumentNullException.ThrowIfNull(value);
        return StrictUtf8.GetBoundedBytes(value, maxBytes, "liveops_envelope_byte_limit", "liveops_envelope_unicode");
    }

    private static WireObject Parse(byte[] bytes, int maxBytes) =>
        LiveOpsStrictJson.Parse(bytes, maxDepth: 8, maxNodes: 16, maxBytes);

    private static void RequireLegacy(WireObject root)
    {
        if (root.Count != 2 || root["payload"] is not WireString || root["digest"] is not WireString)
            throw new FormatException("liveops_envelope_legacy_shape");
    }
}
