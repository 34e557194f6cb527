using System.Diagnostics;

namespace Quillfen.Testing;

/// <summary>
/// A disk of its own, in memory and half a megabyte unless told otherwise, which a test fills up or makes read-only.
/// Mounting it takes the administrator's rights, which CI has; without them the folder is a plain one, and tests that
/// need the disk skip.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(string? path = null, int kilobytes = 512)
    {
        Path = path ?? Directory.CreateTempSubdirectory("quillfen-disk-").FullName;
        Directory.CreateDirectory(Path);
        if (CanMount)
            Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
    }

    public const string NeedsRoot = "Mounting a small disk needs root.";

    public static bool CanMount => Environment.IsPrivilegedProcess;

    public string Path { get; }

    /// <summary>Takes every free byte into one file and gives its path: removing it makes room again.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var file = File.OpenHandle(filler, FileMode.CreateNew, FileAccess.Write);
        var chunk = new byte[4096];
        try
        {
            for (long offset = 0; ; offset += chunk.Length)
                RandomAccess.Write(file, chunk, offset);
        }
        catch (IOException)
        {
            return filler;
        }
    }

    public void MakeReadOnly() => Mount("-o", "remount,ro", Path);

    public void MakeWritable() => Mount("-o", "remount,rw", Path);

    public void Dispose()
    {
        if (CanMount)
            Run("umount", "--lazy", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static void Mount(params string[] arguments) => Run("mount", arguments);

    private static void Run(string command, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{command} {string.Join(' ', arguments)}: {error}");
    }
}
