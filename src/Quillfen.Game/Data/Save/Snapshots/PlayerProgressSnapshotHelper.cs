using System.Buffers;
using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>Captures the progress on the main thread, leaving the costly part to the writer.</summary>
internal static class PlayerProgressSnapshotHelper
{
    /// <summary>
    /// Captures the progress into an array of <paramref name="texts"/>, or of the shared pool, as long as
    /// <paramref name="expectedLength"/> at least, writing it from <paramref name="copy"/>, or from a copy of its own.
    /// </summary>
    public static ICapturedSave Capture(
        PlayerProgress root, ArrayPool<byte>? texts = null, SnapshotCopy? copy = null, int expectedLength = 0) =>
        Capture(root, texts, copy, expectedLength, out _);

    /// <summary>
    /// The same, telling how long the captured text is, in bytes, without the documents set aside, which are set back
    /// in through <paramref name="documents"/> when it is given.
    /// </summary>
    public static ICapturedSave Capture(
        PlayerProgress root,
        ArrayPool<byte>? texts,
        SnapshotCopy? copy,
        int expectedLength,
        out int capturedLength,
        EscapedDocuments? documents = null)
    {
        texts ??= ArrayPool<byte>.Shared;
        copy ??= new SnapshotCopy();
        ArgumentNullException.ThrowIfNull(root);

        var copied = copy.Of(root);
        var envelopes = Detach(copied);

        // Written as the UTF-8 that is stored, into an array that goes back once the save is on disk.
        var text = RecordJson.WriteBorrowed(copied, texts, expectedLength, out capturedLength);
        var captured = SaveText.Borrowing(text, capturedLength, texts);

        // Where no branch had a document to set aside, the captured text is the record itself.
        return envelopes.Length == 0 ? captured : new PlayerProgressSnapshot(captured, envelopes, documents);
    }

    // Most saves have no long text to set aside, and share the one empty list.
    private static string?[] Detach(PlayerProgress copy)
    {
        string?[] envelopes = [];
        for (var i = 0; i < DetachedBranch.All.Count; i++)
        {
            if (Detach(DetachedBranch.All[i], copy) is not { } envelope)
                continue;

            if (envelopes.Length == 0)
                envelopes = new string?[DetachedBranch.All.Count];

            envelopes[i] = envelope;
        }

        return envelopes;
    }

    // An empty document costs nothing to escape, and stays in the record.
    private static string? Detach(DetachedBranch branch, PlayerProgress copy)
    {
        if (branch.Find(copy) is not { EnvelopeJson.Length: > 0 } live)
            return null;

        branch.ReplaceWithEmpty(copy).IsInitialized = live.IsInitialized;
        return live.EnvelopeJson;
    }
}
