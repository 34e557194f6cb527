using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.Journals;

/// <summary>
/// The stored form of every journal: a payload, kept as text beside the digest of exactly that text. It never writes
/// what it could not read back. A failure is a <see cref="FormatException"/> whose message is a reason code.
/// </summary>
public sealed record SealedEnvelope(int MaxBytes, int MaxNodes, int MaxDepth = 64)
{
    public required string EmptyCode { get; init; }

    public required string IntegrityCode { get; init; }

    public required string ByteBudgetCode { get; init; }

    /// <summary>The code for a stored text that is not a text payload beside a text digest; else the wire's own.</summary>
    public string? ShapeCode { get; init; }

    /// <summary>The code for an empty payload under its true digest; by default that of an empty text.</summary>
    public string? EmptyPayloadCode { get; init; }

    /// <summary>Makes the digests, within a byte budget of its own.</summary>
    public LiveOpsProgressMapper Mapper { get; init; } = new(MaxBytes, MaxDepth);

    public string Seal(WireObject payload)
    {
        RequireListLength(CountNodes(payload), MaxNodes);
        var text = payload.ToJson();
        var json = new WireObject { ["payload"] = text, ["digest"] = Mapper.Fingerprint(text) }.ToJson();
        return StrictUtf8.Encoding.GetByteCount(json) <= MaxBytes ? json : throw new FormatException(ByteBudgetCode);
    }

    /// <summary>The payload of a stored text, once its digest has been checked.</summary>
    public WireObject Open(string? json)
    {
        var parsed = Parse(json);
        if (ShapeCode is not null && (parsed.Count, parsed["payload"], parsed["digest"]) is not (2, WireString, WireString))
            throw new FormatException(ShapeCode);

        var root = RequireObject(parsed, "payload", "digest");
        var (payload, digest) = (ReadString(root["payload"]), ReadString(root["digest"]));
        if (payload is null || digest != Mapper.Fingerprint(payload))
            throw new FormatException(IntegrityCode);

        // An empty payload can carry a true digest, and is then refused as an empty text unless told otherwise.
        return payload.Length == 0 ? throw new FormatException(EmptyPayloadCode ?? EmptyCode) : Parse(payload);
    }

    public WireObject Parse(string? json) => string.IsNullOrEmpty(json)
        ? throw new FormatException(EmptyCode)
        : LiveOpsStrictJson.Parse(StrictUtf8.GetBytes(json, UnicodeCode), MaxDepth, MaxNodes, MaxBytes);

    private static int CountNodes(WireNode node) => 1 + node switch
    {
        WireObject members => members.Sum(member => CountNodes(member.Value)),
        WireArray elements => elements.Sum(CountNodes),
        _ => 0,
    };
}
