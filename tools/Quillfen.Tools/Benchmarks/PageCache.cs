using System.Runtime.InteropServices;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Makes a launch cold without dropping the whole machine's page cache, which needs privileges and would slow every
/// other program on it: the files the game reads are evicted one by one, as a player's are after a restart or a day
/// of other work. The system's own libraries and fonts stay cached, as they mostly are for a player too.
/// </summary>
internal static class PageCache
{
    private const int DontNeed = 4;

    /// <summary>Evicts every file in and below the folders; says how many could not be.</summary>
    public static int Evict(params string[] folders)
    {
        var refused = 0;
        var files = folders.SelectMany(folder => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories));
        foreach (var file in files)
        {
            if (!TryEvict(file))
                refused++;
        }

        return refused;
    }

    private static bool TryEvict(string file)
    {
        if (!OperatingSystem.IsLinux())
            return false;

        try
        {
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var descriptor = (int)handle.DangerousGetHandle();

            // Only written pages can be let go, and a fresh copy of a profile has not been written yet.
            return Synchronise(descriptor) == 0 && Advise(descriptor, 0, 0, DontNeed) == 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Plain imports: their arguments are numbers, which need no marshalling, and this tool compiles no unsafe code.
    [DllImport("libc", EntryPoint = "fdatasync")]
    private static extern int Synchronise(int file);

    [DllImport("libc", EntryPoint = "posix_fadvise")]
    private static extern int Advise(int file, long offset, long length, int advice);
}
