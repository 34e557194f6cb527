using Quillfen.Engine.Assets;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// The libraries in the game's folder, brought into the system's cache from the launch's first moment: the game meets
/// their pages one by one as it runs code that it has not run yet, and after a restart, when none of them is cached,
/// waiting on the disk for each page took a cold launch about half a second more than a warm one. A launch maps most
/// of them, so all are asked for; those it leaves are a tenth of the bytes.
/// </summary>
/// <remarks>
/// The content's hundreds of small files are left to the game's own readers, which read them in the order it needs
/// them: asked for here, they held up the rasters that the profile keeps, which the first frames need sooner.
/// </remarks>
internal static class LaunchFiles
{
    private static readonly string[] LibraryPatterns = ["*.so", "*.dll"];

    public static void ReadAhead() => _ = FilesAhead.Read(Libraries());

    // The largest first: it holds the compiled code of every assembly, which the whole launch runs.
    private static IEnumerable<string> Libraries() => LibraryPatterns
        .SelectMany(pattern => Directory.EnumerateFiles(AppContext.BaseDirectory, pattern))
        .Select(path => new FileInfo(path))
        .OrderByDescending(file => file.Length)
        .Select(file => file.FullName);
}
