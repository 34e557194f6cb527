using System.Buffers;
using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>
/// The progress at one moment, held as immutable texts that any thread can put together: the record, and the long
/// documents set aside from it. A capture with no document to set aside is its text alone.
/// </summary>
/// <param name="metadata">The whole record with the detached documents left empty.</param>
/// <param name="envelopes">The document set aside from each of <see cref="DetachedBranch.All"/>, if any.</param>
/// <param name="kept">The documents that the saves before this one set in, escaped; none to escape them afresh.</param>
internal sealed class PlayerProgressSnapshot(SaveText metadata, string?[] envelopes, EscapedDocuments? kept = null)
    : ICapturedSave
{
    private static ReadOnlySpan<byte> EmptyDocumentMember => "\"EnvelopeJson\":\"\""u8;

    private static ReadOnlySpan<byte> EmptyDocument => "\"\""u8;

    private SaveText? _whole;

    public int DetachedEnvelopeCharacters { get; } = CharactersOf(envelopes);

    /// <summary>Gives back the captured text of a snapshot that will not be written.</summary>
    public void Release() => metadata.Return();

    /// <summary>The text that serialising the live record would have given at the moment of capture.</summary>
    public SaveText WriteJson() => _whole ??= PutBack();

    /// <summary>
    /// The whole text made by setting each document, escaped as the record writes it, where its branch holds the
    /// empty one, in arrays of the shared pool: reading the record back and writing it again would make the progress's
    /// objects and two copies of its text at every save, a megabyte for an engine's envelope. Null when a branch does
    /// not stand there once and plainly, as a flat object with an empty document.
    /// </summary>
    private SaveText? TrySetIn()
    {
        var text = metadata.Utf8;
        Span<int> places = stackalloc int[envelopes.Length];
        for (var branch = 0; branch < envelopes.Length; branch++)
        {
            places[branch] = envelopes[branch] is null ? -1 : EmptyDocumentOf(DetachedBranch.All[branch], text);
            if (envelopes[branch] is not null && places[branch] < 0)
                return null;
        }

        if (kept is not null)
        {
            using (kept.Enter())
                return SetIn(places, kept);
        }

        var once = new EscapedDocuments();
        try
        {
            return SetIn(places, once);
        }
        finally
        {
            once.Release();
        }
    }

    private SaveText SetIn(ReadOnlySpan<int> places, EscapedDocuments escaped)
    {
        var text = metadata.Utf8;
        var documents = new (byte[] Bytes, int Length)[envelopes.Length];
        var length = text.Length;
        for (var branch = 0; branch < envelopes.Length; branch++)
        {
            if (envelopes[branch] is not { } envelope)
                continue;

            documents[branch] = escaped.Of(branch, envelope);
            length = checked(length + documents[branch].Length - EmptyDocument.Length);
        }

        return SaveText.Borrowing(Join(text, places, documents, length), length, ArrayPool<byte>.Shared);
    }

    // Where the branch's empty document stands: once in the record, inside the branch's own flat object.
    private static int EmptyDocumentOf(DetachedBranch branch, ReadOnlySpan<byte> text)
    {
        var opening = text.IndexOf(branch.Opening);
        if (opening < 0 || text[(opening + 1)..].IndexOf(branch.Opening) >= 0)
            return -1;

        var body = opening + branch.Opening.Length;
        var end = text[body..].IndexOfAny((byte)'{', (byte)'}');
        var member = text[body..].IndexOf(EmptyDocumentMember);
        return end >= 0 && text[body + end] == '}' && member >= 0 && member < end
            ? body + member + EmptyDocumentMember.Length - EmptyDocument.Length
            : -1;
    }

    private static byte[] Join(
        ReadOnlySpan<byte> text, ReadOnlySpan<int> places, (byte[] Bytes, int Length)[] documents, int length)
    {
        var whole = ArrayPool<byte>.Shared.Rent(length);
        var (from, into) = (0, 0);
        for (var next = NextPlace(places, from); next >= 0; next = NextPlace(places, from))
        {
            var place = places[next];
            text[from..place].CopyTo(whole.AsSpan(into));
            into += place - from;
            documents[next].Bytes.AsSpan(0, documents[next].Length).CopyTo(whole.AsSpan(into));
            into += documents[next].Length;
            from = place + EmptyDocument.Length;
        }

        text[from..].CopyTo(whole.AsSpan(into));
        return whole;
    }

    // The branch whose document comes next in the text after this point.
    private static int NextPlace(ReadOnlySpan<int> places, int from)
    {
        var next = -1;
        for (var branch = 0; branch < places.Length; branch++)
        {
            if (places[branch] >= from && (next < 0 || places[branch] < places[next]))
                next = branch;
        }

        return next;
    }

    private static int CharactersOf(string?[] envelopes)
    {
        var characters = 0;
        foreach (var envelope in envelopes)
            characters = checked(characters + (envelope?.Length ?? 0));

        return characters;
    }

    // The stored form has no absent branches, so each one that gave a document is there to take it back.
    private SaveText PutBack()
    {
        if (TrySetIn() is { } whole)
        {
            metadata.Return();
            return whole;
        }

        var progress = metadata.ToString().ToDeserialized<PlayerProgress>()!;
        metadata.Return();
        foreach (var (branch, envelope) in DetachedBranch.All.Zip(envelopes))
        {
            if (envelope is not null)
                branch.Find(progress)!.EnvelopeJson = envelope;
        }

        return SaveText.Of(progress.ToJson());
    }
}
