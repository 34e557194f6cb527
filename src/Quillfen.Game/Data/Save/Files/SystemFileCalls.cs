using System.IO.Enumeration;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>The base library's calls for what every system does alike: files, directories and their names.</summary>
internal abstract class SystemFileCalls : IProgressFileCalls
{
    // As the directory's own listing does: hidden entries too, and a refusal to look is an error.
    private static readonly EnumerationOptions Matching = new()
    {
        AttributesToSkip = 0,
        IgnoreInaccessible = false,
    };

    public abstract IDisposable AcquireLock(string path);

    public abstract void Publish(string source, string destination);

    public abstract void SyncPath(string path);

    public abstract void LowerThreadPriority();

    // Directory.Exists also answers false when it is not allowed to look, which would pass for a new player: only its
    // yes is taken, which it gives without an object of its own, and every commit asks.
    public bool IsDirectory(string path)
    {
        if (Directory.Exists(path))
            return true;

        try
        {
            return File.GetAttributes(path).HasFlag(FileAttributes.Directory)
                ? true
                : throw new IOException("Progress directory is a file.");
        }
        catch (IOException absent) when (absent is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    // Names only, where they lie: an entry's full path, its information and its name as a text are made for nothing.
    public virtual void List(string directory, string pattern, DirectoryEntryVisitor visit)
    {
        using var entries = new Listing(directory, pattern, visit);
        while (entries.MoveNext())
        {
        }
    }

    /// <summary>Whether a directory's entry of that name matches, as the base library's own listing decides.</summary>
    protected static bool Matches(string pattern, ReadOnlySpan<char> name) =>
        FileSystemName.MatchesSimpleExpression(pattern, name, ignoreCase: OperatingSystem.IsWindows());

    public virtual void WriteNew(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        using var file = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, head, fileOffset: 0);
        RandomAccess.Write(file, body, fileOffset: head.Length);
    }

    public Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

    public virtual void ReadInPieces(string path, Span<byte> piece, FilePieceVisitor take)
    {
        using var file = OpenRead(path);
        ProgressFileCodecHelper.ReadInPieces(file, piece, take);
    }

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    private sealed class Listing(string directory, string pattern, DirectoryEntryVisitor visit)
        : FileSystemEnumerator<bool>(directory, Matching)
    {
        protected override bool ShouldIncludeEntry(ref FileSystemEntry entry)
        {
            if (Matches(pattern, entry.FileName))
                visit(entry.FileName, entry.IsDirectory);
            return false;
        }

        protected override bool TransformEntry(ref FileSystemEntry entry) => false;
    }
}
