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

        // A journal is written whole at each change: its payload is hashed and quoted from its writer's buffer, and
        // only the stored text becomes a string, laid out as the object of the two would be.
        using var text = new PooledTextWriter();
        JsonText.WriteNode(text, payload);
        using var json = new PooledTextWriter();
        var envelope = new FlatObjectText(json);
        JsonText.WriteQuoted(envelope.Value("payload"), text.Written);
        envelope.Text("digest", Mapper.Fingerprint(text.Written));
        envelope.End();
        return StrictUtf8.Encoding.GetByteCount(json.Written) <= MaxBytes
            ? json.ToString()
            : throw new FormatException(ByteBudgetCode);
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

    private static int CountNodes(WireNode node)
    {
        var count = 1;
        if (node is WireObject members)
        {
            foreach (var member in members.Members)
                count = checked(count + CountNodes(member.Value));
        }
        else if (node is WireArray elements)
        {
            for (var index = 0; index < elements.Count; index++)
                count = checked(count + CountNodes(elements[index]));
        }

        return count;
    }
}
