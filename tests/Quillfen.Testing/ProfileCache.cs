namespace Quillfen.Testing;

/// <summary>
/// The cache folder of a profile that tests and tools play on: beside it, never in the user's own cache, so that two
/// runs never share one by accident, and a launch on the same profile later, in this process or another, finds what
/// the last one kept.
/// </summary>
internal static class ProfileCache
{
    public static string Beside(string profile) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(profile)) + ".cache";

    /// <summary>Deletes the cache beside a profile that is itself being deleted.</summary>
    public static void DeleteBeside(string profile)
    {
        if (Directory.Exists(Beside(profile)))
            Directory.Delete(Beside(profile), recursive: true);
    }

    /// <summary>A game's command line, given the cache beside its profile unless it names one of its own.</summary>
    public static string[] WithCache(string[] arguments)
    {
        var profile = Array.IndexOf(arguments, "--profile");
        return profile < 0 || profile + 1 >= arguments.Length || arguments.Contains("--cache")
            ? arguments
            : [.. arguments, "--cache", Beside(arguments[profile + 1])];
    }
}
