namespace Quillfen.Testing;

/// <summary>An empty folder that is deleted, with all it holds, on disposal.</summary>
public sealed class TemporaryFolder : IDisposable
{
    // A save flushes to the device several times, which costs nothing in memory.
    private const string MemoryDisk = "/dev/shm";

    public string Path { get; } = Directory.Exists(MemoryDisk)
        ? Directory.CreateDirectory($"{MemoryDisk}/quillfen-{Guid.NewGuid():N}").FullName
        : Directory.CreateTempSubdirectory("quillfen-").FullName;

    public string PathOf(string relativePath) => System.IO.Path.Combine(Path, relativePath);

    public void Write(string relativePath, string text)
    {
        var file = new FileInfo(PathOf(relativePath));
        file.Directory!.Create();
        File.WriteAllText(file.FullName, text);
    }

    /// <summary>
    /// Deletes the folder, and the cache that a game played on it kept beside it, once no game plays in either.
    /// </summary>
    public void Dispose()
    {
        LiveDrivers.ThrowIfAnyPlaysIn(Path);
        Directory.Delete(Path, recursive: true);
        ProfileCache.DeleteBeside(Path);
    }
}
