using System.Collections.Concurrent;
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

    // Every commit asks for the directory's name to match what each pattern is, made once.
    private static readonly ConcurrentDictionary<string, FileSystemEnumerable<(string, bool)>.FindPredicate> Matchers =
        new(StringComparer.Ordinal);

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

    // Names only: an entry's full path and its information are made for nothing at every commit.
    public IReadOnlyList<(string Name, bool IsDirectory)> List(string directory, string pattern)
    {
        var entries = new FileSystemEnumerable<(string, bool)>(
            directory,
            static (ref FileSystemEntry entry) => (entry.FileName.ToString(), entry.IsDirectory),
            Matching)
        {
            ShouldIncludePredicate = Matchers.GetOrAdd(pattern, MatcherOf),
        };
        return [.. entries];
    }

    private static FileSystemEnumerable<(string, bool)>.FindPredicate MatcherOf(string pattern) =>
        (ref FileSystemEntry entry) =>
            FileSystemName.MatchesSimpleExpression(pattern, entry.FileName, ignoreCase: OperatingSystem.IsWindows());

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, fileOffset: 0);
    }

    public Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);
}
