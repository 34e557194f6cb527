using System.Buffers;
using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>Captures the progress on the main thread, leaving the costly part to the writer.</summary>
internal static class PlayerProgressSnapshotHelper
{
    /// <summary>Captures the progress into an array of <paramref name="texts"/>, or of the shared pool.</summary>
    public static PlayerProgressSnapshot Capture(PlayerProgress root, ArrayPool<byte>? texts = null)
    {
        texts ??= ArrayPool<byte>.Shared;
        ArgumentNullException.ThrowIfNull(root);

        var copy = root.CopyForSaveSnapshot();
        var envelopes = DetachedBranch.All.Select(branch => Detach(branch, copy)).ToArray();

        // Serialising a booster collection rebuilds its arrays, and a save must not touch the live record.
        if (root.Boosters is { } boosters)
            copy.Boosters = new BoosterCollection(boosters);
        // Written as the UTF-8 that is stored, into an array that goes back once the save is on disk.
        var text = RecordJson.WriteBorrowed(copy, texts, out var length);
        return new PlayerProgressSnapshot(SaveText.Borrowing(text, length, texts), envelopes);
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
