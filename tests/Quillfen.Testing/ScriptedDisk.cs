/*
 * Forwards file calls to the system's real implementation, with a hook that lets a test fail some
 * of them. Lock, publish and sync are logged by name and then pass through the hook before the
 * real call, so a hook that throws keeps that call from reaching the disk. Delete runs the hook
 * without being logged, and the remaining forwarded calls bypass both.
 */
using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Testing;

/// <summary>The real file calls, recorded, and failing when a test says so.</summary>
internal sealed class ScriptedDisk : IProgressFileCalls
{
    public const string FullDisk = "Progress file fsync failed; errno=28.";

    private static readonly IProgressFileCalls Real = IProgressFileCalls.ForThisSystem;

    public List<string> Calls { get; } = [];

    /// <summary>Runs on the writer before each call, and may throw.</summary>
    public Action<string>? Before { get; set; }

    private const int NoSpaceLeft = 28;

    /// <summary>
    /// Replaces whatever hook was set, and goes on failing every matching call until the hook is
    /// replaced. The name must match in full, such as "publish" or "sync" with its suffix.
    /// </summary>
    public void FailAt(string call) =>
        Before = current => _ = current == call ? throw new IOException(FullDisk, NoSpaceLeft) : 0;

    public IDisposable AcquireLock(string path)
    {
        Record("lock");
        return Real.AcquireLock(path);
    }

    public void Publish(string source, string destination)
    {
        Record("publish");
        Real.Publish(source, destination);
    }

    public void SyncPath(string path)
    {
        // Only the file name up to its first hyphen is kept, so "save-12.tmp" is recorded as "sync
        // save", while a name without a hyphen stays whole, extension included.
        Record($"sync {Path.GetFileName(path).Split('-')[0]}");
        Real.SyncPath(path);
    }

    public void LowerThreadPriority()
    {
    }

    public bool IsDirectory(string path) => Real.IsDirectory(path);

    public void CreateDirectory(string path) => Real.CreateDirectory(path);

    public void List(string directory, string pattern, DirectoryEntryVisitor visit) =>
        Real.List(directory, pattern, visit);

    public void WriteNew(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body) =>
        Real.WriteNew(path, head, body);

    public Stream OpenRead(string path) => Real.OpenRead(path);

    public void ReadInPieces(string path, Span<byte> piece, FilePieceVisitor take) =>
        Real.ReadInPieces(path, piece, take);

    public bool Exists(string path) => Real.Exists(path);

    // Not recorded, as a commit deletes only what it finds, but a test may make it fail.
    public void Delete(string path)
    {
        Before?.Invoke("delete");
        Real.Delete(path);
    }

    private void Record(string call)
    {
        // Logged ahead of the hook, so a call that the hook fails still appears in the list.
        Calls.Add(call);
        Before?.Invoke(call);
    }
}
