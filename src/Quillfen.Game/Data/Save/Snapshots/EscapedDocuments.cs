using System.Buffers;
using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>
/// The last document of each detached branch, escaped as the record writes it, kept by the writer for the saves after
/// it: between two commits of the live-ops engine every save carries the very same envelope, and escaping it was most
/// of a save's writing. A text is known by reference, so a kept one is always of the same characters.
/// </summary>
internal sealed class EscapedDocuments
{
    private readonly Lock _sync = new();
    private readonly Kept?[] _kept = new Kept?[DetachedBranch.All.Count];

    /// <summary>How many documents have been escaped so far, rather than found kept.</summary>
    public int Escapings { get; private set; }

    /// <summary>Holds the documents for one save: only one at a time sets them in.</summary>
    public Lock.Scope Enter() => _sync.EnterScope();

    /// <summary>The document of a branch escaped, in an array that lasts until the branch has another.</summary>
    public (byte[] Bytes, int Length) Of(int branch, string text)
    {
        if (_kept[branch] is { } kept && ReferenceEquals(kept.Text, text))
            return (kept.Bytes, kept.Length);

        Forget(branch);
        var bytes = RecordJson.WriteTextBorrowed(text, ArrayPool<byte>.Shared, out var length);
        _kept[branch] = new Kept(text, bytes, length);
        Escapings++;
        return (bytes, length);
    }

    /// <summary>Gives every kept array back to the pool.</summary>
    public void Release()
    {
        for (var branch = 0; branch < _kept.Length; branch++)
            Forget(branch);
    }

    private void Forget(int branch)
    {
        if (_kept[branch] is not { } kept)
            return;

        _kept[branch] = null;
        ArrayPool<byte>.Shared.Return(kept.Bytes);
    }

    private sealed record Kept(string Text, byte[] Bytes, int Length);
}
