namespace Quillfen.Game.Data.Save.Files;

/// <summary>What the save needs of the operating system beyond reading and writing files.</summary>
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
}
