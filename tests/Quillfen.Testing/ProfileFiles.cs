namespace Quillfen.Testing;

/// <summary>Copies a profile, even one that a game holds open.</summary>
internal static class ProfileFiles
{
    /// <summary>Makes one folder hold exactly the files of another.</summary>
    public static void Mirror(string from, string to)
    {
        foreach (var stale in Directory.GetFiles(to, "*", SearchOption.AllDirectories))
            File.Delete(stale);

        // A lock dies with its process, and cannot be read while it is held.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories).Where(IsNotALock))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static bool IsNotALock(string file) => Path.GetExtension(file) != ".lock";
}
