namespace Quillfen.Desktop.Launch;

/// <summary>
/// A player's folder, held by this process alone. The system lets go of the lock if the process dies.
/// </summary>
internal sealed class Profile : IDisposable
{
    private readonly FileStream _lock;

    private Profile(string folder, FileStream heldLock) => (Folder, _lock) = (folder, heldLock);

    public static string DefaultFolder => Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "quillfen");

    public string Folder { get; }

    public static Profile Open(string folder)
    {
        var lockFile = Path.Combine(folder, "profile.lock");
        try
        {
            Directory.CreateDirectory(folder);
            return new Profile(folder, File.Open(lockFile, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None));
        }
        catch (IOException error) when (IsHeldElsewhere(lockFile))
        {
            throw new LaunchException($"Another Quillfen is using the profile {folder}. Close it first.", error);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"The profile {folder} cannot be opened: {error.Message}", error);
        }
    }

    public void Dispose() => _lock.Dispose();

    // A read-only or full disk also refuses to open the file for writing, but only a lock refuses a reader.
    private static bool IsHeldElsewhere(string lockFile)
    {
        try
        {
            File.OpenRead(lockFile).Dispose();
            return false;
        }
        catch (IOException)
        {
            return File.Exists(lockFile);
        }
    }
}
