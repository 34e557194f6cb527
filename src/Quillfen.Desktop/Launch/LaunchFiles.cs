using Quillfen.Engine.Assets;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// The program and the libraries in the game's folder, brought into the system's cache from the launch's first moment:
/// the game meets their pages one by one as it runs code that it has not run yet, and after a restart, when none of
/// them is cached, waiting on the disk for each page took a cold launch about half a second more than a warm one. A
/// launch maps most of them, so all are asked for.
/// </summary>
/// <remarks>
/// The content's hundreds of small files are left to the game's own readers, which read them in the order it needs
/// them: asked for here, they held up the rasters that the profile keeps, which the first frames need sooner.
/// </remarks>
internal static class LaunchFiles
{
    private static readonly string[] LibraryPatterns = ["*.so", "*.dll"];

    public static void ReadAhead() => _ = FilesAhead.Read(Libraries());

    // The program first, where it is the game's own rather than the runtime's host: it holds the code of the whole game
    // and its runtime, which the whole launch runs. Then the largest library first.
    private static IEnumerable<string> Libraries()
    {
        if (Environment.ProcessPath is { } program
            && Path.GetDirectoryName(program) == Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory))
            yield return program;

        var libraries = LibraryPatterns
            .SelectMany(pattern => Directory.EnumerateFiles(AppContext.BaseDirectory, pattern))
            .Select(path => new FileInfo(path))
            .OrderByDescending(file => file.Length);
        foreach (var library in libraries)
            yield return library.FullName;
    }
}
