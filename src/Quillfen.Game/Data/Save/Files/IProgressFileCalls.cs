namespace Quillfen.Game.Data.Save.Files;

/// <summary>
/// Every call that the save makes of the disk. The system's own are used everywhere but in tests, which put a disk
/// here that can lose its power.
/// </summary>
internal interface IProgressFileCalls
{
    static IProgressFileCalls ForThisSystem { get; } =
        OperatingSystem.IsLinux() ? new LinuxFileCalls() : new PortableFileCalls();

    /// <summary>Takes the writer lock until the result is disposed. Fails at once when someone else holds it.</summary>
    IDisposable AcquireLock(string path);

    /// <summary>Renames atomically, and fails when the destination exists.</summary>
    void Publish(string source, string destination);

    /// <summary>Makes a file or a directory durable.</summary>
    void SyncPath(string path);

    /// <summary>Asks that the calling thread yield to the game's. A refusal costs only smoothness.</summary>
    void LowerThreadPriority();

    /// <summary>Whether a directory is there. A file in its place, or a refusal to look, fails.</summary>
    bool IsDirectory(string path);

    /// <summary>Creates the directory. Its name is durable only once its parent is synchronised.</summary>
    void CreateDirectory(string path);

    /// <summary>
    /// Tells <paramref name="visit"/> each name in a directory that matches a pattern of the base library's kind, and
    /// whether it is a directory. A name is valid only during its call, and a refusal to look fails.
    /// </summary>
    void List(string directory, string pattern, DirectoryEntryVisitor visit);

    /// <summary>Creates a file that must not exist yet and writes the two parts into it, not yet durably.</summary>
    void WriteNew(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body);

    /// <summary>Opens a file for reading from its start.</summary>
    Stream OpenRead(string path);

    /// <summary>
    /// Reads a whole file through <paramref name="piece"/>, handing <paramref name="take"/> each piece in order, as
    /// <see cref="ProgressFileCodecHelper.ReadInPieces(Stream, Span{byte}, FilePieceVisitor)"/> reads and checks a
    /// stream.
    /// </summary>
    void ReadInPieces(string path, Span<byte> piece, FilePieceVisitor take);

    bool Exists(string path);

    void Delete(string path);

    // The same calls for a path given as characters: the store keeps its commits' paths in arrays of its own, since
    // every commit names a file never named before. A disk that takes its paths as strings makes one here.

    void Publish(string source, ReadOnlySpan<char> destination) => Publish(source, destination.ToString());

    void SyncPath(ReadOnlySpan<char> path) => SyncPath(path.ToString());

    void ReadInPieces(ReadOnlySpan<char> path, Span<byte> piece, FilePieceVisitor take) =>
        ReadInPieces(path.ToString(), piece, take);

    bool Exists(ReadOnlySpan<char> path) => Exists(path.ToString());

    void Delete(ReadOnlySpan<char> path) => Delete(path.ToString());
}

/// <summary>Told one entry of a directory's listing: its name, and whether it is a directory.</summary>
internal delegate void DirectoryEntryVisitor(ReadOnlySpan<char> name, bool isDirectory);

/// <summary>Told the next piece of a file being read, and the file's whole length.</summary>
internal delegate void FilePieceVisitor(ReadOnlySpan<byte> piece, int fileLength);
