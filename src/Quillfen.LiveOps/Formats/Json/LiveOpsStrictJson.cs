using System.Text;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The one reader of stored live-ops text: RFC 8259 and nothing more, an object at the root, no duplicate names, and
/// work bounded by the caller's budgets. Every fault in the text is a <see cref="FormatException"/>.
/// </summary>
public static class LiveOpsStrictJson
{
    public const int MaxDepth = 128;

    public static WireObject Parse(byte[] bytes, int maxDepth, int maxNodes, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Parse(bytes.AsSpan(), maxDepth, maxNodes, maxBytes);
    }

    /// <summary>
    /// The same over bytes in a buffer of the caller's. A string value equal to one of the <paramref name="known"/>
    /// texts is read as that very string, so that reading back what was just written does not copy it.
    /// </summary>
    internal static WireObject Parse(
        ReadOnlySpan<byte> bytes,
        int maxDepth,
        int maxNodes,
        int maxBytes,
        ReadOnlySpan<string?> known = default) =>
        Parse(bytes, maxDepth, maxNodes, maxBytes, known, watched: default, marks: null, out _);

    /// <summary>
    /// The same, and the text of the value of one member of the objects just under the root, as it stood, into a
    /// writer of the caller's; nothing when there is no such member.
    /// </summary>
    internal static WireObject Parse(
        ReadOnlySpan<byte> bytes,
        int maxDepth,
        int maxNodes,
        int maxBytes,
        (string Member, PooledTextWriter Into) watched) =>
        Parse(bytes, maxDepth, maxNodes, maxBytes, default, watched, marks: null, out _);

    /// <summary>
    /// The same, also gathering the <paramref name="marks"/> of every member of the document, and of those inside the
    /// watched member's value.
    /// </summary>
    internal static WireObject Parse(
        ReadOnlySpan<byte> bytes,
        int maxDepth,
        int maxNodes,
        int maxBytes,
        (string? Member, PooledTextWriter? Into) watched,
        IMemberMarks marks,
        out (int Document, int Watched) found) =>
        Parse(bytes, maxDepth, maxNodes, maxBytes, default, watched, marks, out found);

    private static WireObject Parse(
        ReadOnlySpan<byte> bytes,
        int maxDepth,
        int maxNodes,
        int maxBytes,
        ReadOnlySpan<string?> known,
        (string? Member, PooledTextWriter? Into) watched,
        IMemberMarks? marks,
        out (int Document, int Watched) found)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxDepth);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxDepth, MaxDepth);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxNodes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        if (bytes.Length > maxBytes)
            throw new FormatException("JSON exceeds byte budget.");

        var characters = CharacterBuffers.Shared.Rent(bytes.Length);
        try
        {
            var text = Decode(bytes, characters);
            var reader = new StrictJsonReader(text, maxDepth, maxNodes, known)
            {
                WatchedMember = watched.Member,
                Marks = marks,
            };
            try
            {
                var root = reader.ReadDocument();
                watched.Into?.Write(text[reader.WatchedValue]);
                found = (reader.DocumentMarks, reader.WatchedMarks);
                return root;
            }
            finally
            {
                reader.Dispose();
            }
        }
        finally
        {
            CharacterBuffers.Shared.Return(characters);
        }
    }

    /// <summary>Parses under the budgets shared by authoring documents, normalized documents and bundles.</summary>
    public static WireObject ParseDocument(byte[] bytes) =>
        Parse(bytes, MaxDepth, maxNodes: 50_000, maxBytes: 4_000_000);

    private static ReadOnlySpan<char> Decode(ReadOnlySpan<byte> bytes, Span<char> characters)
    {
        try
        {
            return characters[..StrictUtf8.Encoding.GetChars(bytes, characters)];
        }
        catch (DecoderFallbackException error)
        {
            throw new FormatException("JSON is not valid UTF-8.", error);
        }
    }
}
