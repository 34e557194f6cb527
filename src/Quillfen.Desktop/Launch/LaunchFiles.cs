using Quillfen.Engine.Assets;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// The files that a launch reads from the game's own folders, brought into the system's cache from its first moment:
/// the libraries, whose pages the game meets one by one as it runs code it has not run yet, and the content. After a
/// restart none of them is cached, and waiting on the disk for each page took a cold launch about half a second more
/// than a warm one. A launch maps most of the libraries in the game's folder, so all of them are asked for; those it
/// leaves are a tenth of the bytes.
/// </summary>
internal static class LaunchFiles
{
    private static readonly string[] LibraryPatterns = ["*.so", "*.dll"];

    public static void ReadAhead()
    {
        _ = FilesAhead.Read(Libraries());
        _ = FilesAhead.Read(Content());
    }

    // The largest first: it holds the compiled code of every assembly, which the whole launch runs.
    private static IEnumerable<string> Libraries() => LibraryPatterns
        .SelectMany(pattern => Directory.EnumerateFiles(AppContext.BaseDirectory, pattern))
        .Select(path => new FileInfo(path))
        .OrderByDescending(file => file.Length)
        .Select(file => file.FullName);

    private static IEnumerable<string> Content() =>
        Directory.EnumerateFiles(ContentFolder.Shipped.Root, "*", SearchOption.AllDirectories);
}
