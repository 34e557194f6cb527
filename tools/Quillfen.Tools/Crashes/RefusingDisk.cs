using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// The real disk under a victim's save, which can fill up or turn read-only at a word and stays so until the process
/// dies: the next launch has room again, as when the player freed some. Only the save meets it; the sandbox's stores
/// stand in for services elsewhere, whose books a full disk here does not touch.
/// </summary>
internal sealed class RefusingDisk : IProgressFileCalls
{
    private const int NoSpaceLeft = 28;
    private const int ReadOnlyFileSystem = 30;

    private static readonly IProgressFileCalls Real = IProgressFileCalls.ForThisSystem;

    private volatile Refusal? _refusal;

    public bool IsRefusing => _refusal is not null;

    /// <summary>From now on, every write fails as the refusal says: a full disk still renames and removes.</summary>
    public void Refuse(Refusal refusal) => _refusal = refusal;

    public IDisposable AcquireLock(string path) => Real.AcquireLock(path);

    public void Publish(string source, string destination)
    {
        RefuseIfReadOnly();
        Real.Publish(source, destination);
    }

    public void SyncPath(string path)
    {
        RefuseAnyChange();
        Real.SyncPath(path);
    }

    public void LowerThreadPriority() => Real.LowerThreadPriority();

    public bool IsDirectory(string path) => Real.IsDirectory(path);

    public void CreateDirectory(string path)
    {
        RefuseAnyChange();
        Real.CreateDirectory(path);
    }

    public void List(string directory, string pattern, DirectoryEntryVisitor visit) =>
        Real.List(directory, pattern, visit);

    public void WriteNew(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        RefuseAnyChange();
        Real.WriteNew(path, head, body);
    }

    public Stream OpenRead(string path) => Real.OpenRead(path);

    public void ReadInPieces(string path, Span<byte> piece, FilePieceVisitor take) =>
        Real.ReadInPieces(path, piece, take);

    public bool Exists(string path) => Real.Exists(path);

    public void Delete(string path)
    {
        RefuseIfReadOnly();
        Real.Delete(path);
    }

    private void RefuseAnyChange()
    {
        RefuseIfReadOnly();
        if (_refusal is { IsFull: true })
            throw new IOException("No space left on device.", NoSpaceLeft);
    }

    private void RefuseIfReadOnly()
    {
        if (_refusal is { IsFull: false })
            throw new IOException("Read-only file system.", ReadOnlyFileSystem);
    }
}

/// <summary>When a victim's disk stops taking writes, and how: the steps of a purchase, in their order.</summary>
internal enum RefusalPoint
{
    /// <summary>As the player pays: the grant that the payment is owed cannot be saved.</summary>
    AtPayment,

    /// <summary>Once the store has taken the money and said so, before the game has saved the grant.</summary>
    AfterAnswer,

    /// <summary>As a grant is on disk: the record that the store has confirmed the order cannot be saved.</summary>
    AfterGrant,

    /// <summary>
    /// As the order is closed: the package store has been asked to confirm it, or the rouble order's closing commit
    /// begins, which also holds its grant.
    /// </summary>
    BeforeClose,
}

/// <summary>Which disk refuses: the one under the save, or the one under the stores' own books.</summary>
internal enum RefusedDisk
{
    Save,

    /// <summary>The sandbox stores' books, which stand for the vendors' servers: full, as the store writes them.</summary>
    Books,
}

/// <param name="Point">When the disk stops taking writes.</param>
/// <param name="IsFull">Full, or else read-only. The stores' books only ever fill up.</param>
/// <param name="Route">
/// The route on which the victim pays as the disk refuses, and which it takes at every other move till then.
/// </param>
/// <param name="Disk">The disk that refuses.</param>
internal sealed record Refusal(RefusalPoint Point, bool IsFull, Route Route, RefusedDisk Disk = RefusedDisk.Save)
{
    public override string ToString() =>
        $"{(Disk == RefusedDisk.Books ? "full disk under the store's books" : IsFull ? "full disk" : "read-only disk")} "
        + Steps.NameOf(Point);
}
