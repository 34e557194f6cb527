namespace Quillfen.Game.Data.Save.Files;

/// <summary>The base library's calls for what every system does alike: files, directories and their names.</summary>
internal abstract class SystemFileCalls : IProgressFileCalls
{
    public abstract IDisposable AcquireLock(string path);

    public abstract void Publish(string source, string destination);

    public abstract void SyncPath(string path);

    public abstract void LowerThreadPriority();

    // Directory.Exists also answers false when it is not allowed to look, which would pass for a new player.
    public bool IsDirectory(string path)
    {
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

    public IReadOnlyList<(string Name, bool IsDirectory)> List(string directory, string pattern) =>
    [
        .. new DirectoryInfo(directory).EnumerateFileSystemInfos(pattern)
            .Select(entry => (entry.Name, entry is DirectoryInfo)),
    ];

    public void WriteNew(string path, byte[] bytes)
    {
        using var file = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, fileOffset: 0);
    }

    public Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);
}
