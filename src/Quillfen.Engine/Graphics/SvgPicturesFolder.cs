using System.Collections.Concurrent;
using System.Security.Cryptography;
using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Compiles a folder of drawings into a folder of <see cref="SvgPictures"/> files of the same layout, as building the
/// game does. A drawing is compiled again only if it changed, or if the engine that compiled it did: what is compiled
/// must show what the markup would.
/// </summary>
internal static class SvgPicturesFolder
{
    // Names the engine that compiled the folder, since the same markup may compile otherwise in another.
    private const string StampName = "compiled-by";

    /// <returns>How many files were written anew, and how many left over from drawings that are gone deleted.</returns>
    /// <exception cref="AggregateException">Drawings that cannot be compiled, each naming its file.</exception>
    public static (int Written, int Deleted) Compile(string drawings, string into)
    {
        var compiler = typeof(SvgPicturesFolder).Assembly.ManifestModule.ModuleVersionId.ToString();
        var stamp = Path.Combine(into, StampName);
        var sameCompiler = File.Exists(stamp) && File.ReadAllText(stamp) == compiler;
        Directory.CreateDirectory(into);

        var sources = Directory.EnumerateFiles(drawings, "*.svg", SearchOption.AllDirectories).ToList();
        var written = 0;
        var faults = new ConcurrentBag<Exception>();
        Parallel.ForEach(sources, source =>
        {
            try
            {
                var name = Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(drawings))!, source)
                    .Replace(Path.DirectorySeparatorChar, '/');
                if (CompileOne(source, name, CompiledPathOf(drawings, into, source), sameCompiler))
                    Interlocked.Increment(ref written);
            }
            catch (Exception error) when (error is ContentException or IOException or UnauthorizedAccessException)
            {
                faults.Add(error);
            }
        });

        if (!faults.IsEmpty)
            throw new AggregateException(faults.OrderBy(fault => fault.Message, StringComparer.Ordinal));

        File.WriteAllText(stamp, compiler);
        return (written, DeleteLeftOvers(drawings, into));
    }

    private static string CompiledPathOf(string drawings, string into, string source) =>
        Path.Combine(into, Path.ChangeExtension(Path.GetRelativePath(drawings, source), SvgPictures.Extension));

    // The name is what an error calls the drawing: "art/ui/panel.svg".
    private static bool CompileOne(string source, string name, string compiledPath, bool sameCompiler)
    {
        var bytes = File.ReadAllBytes(source);
        if (sameCompiler && IsFrom(compiledPath, bytes))
            return false;

        var compiled = SvgPicturesCompiler.Compile(name, bytes);
        Directory.CreateDirectory(Path.GetDirectoryName(compiledPath)!);

        // Written whole, then moved into place: a game that starts meanwhile reads the old file or the new one.
        var partial = compiledPath + ".partial";
        File.WriteAllBytes(partial, compiled);
        File.Move(partial, compiledPath, overwrite: true);
        return true;
    }

    private static bool IsFrom(string compiledPath, byte[] source)
    {
        if (!File.Exists(compiledPath))
            return false;

        Span<byte> preamble = stackalloc byte[SvgPictures.PreambleSize];
        using var file = File.OpenRead(compiledPath);
        return file.ReadAtLeast(preamble, preamble.Length, throwOnEndOfStream: false) == preamble.Length
            && SvgPicturesCompiler.SourceHashOf(preamble) is { } hash
            && SHA256.HashData(source).AsSpan().SequenceEqual(hash);
    }

    private static int DeleteLeftOvers(string drawings, string into)
    {
        var leftOvers = Directory.EnumerateFiles(into, "*" + SvgPictures.Extension, SearchOption.AllDirectories)
            .Where(compiled => !File.Exists(Path.ChangeExtension(
                Path.Combine(drawings, Path.GetRelativePath(into, compiled)), ".svg")))
            .ToList();
        foreach (var leftOver in leftOvers)
            File.Delete(leftOver);

        return leftOvers.Count;
    }
}
