using System.Collections.Concurrent;
using System.Security.Cryptography;
using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Compiles a folder of drawings into a folder of <see cref="SvgPictures"/> files of the same layout, as building the
/// game does. A drawing is compiled again only if it changed, or if the engine that compiled it did: what is compiled
/// must show what the markup would. Folders compiled from the same drawings, such as those beside the game, its tools
/// and the published game, share a store that keeps each drawing compiled once: what it holds is copied from it, and
/// what it lacks is compiled into it as well.
/// </summary>
internal static class SvgPicturesFolder
{
    // Names the engine that compiled the folder, since the same markup may compile otherwise in another.
    private const string StampName = "compiled-by";

    /// <param name="drawings">The folder of drawings.</param>
    /// <param name="into">The folder of compiled files.</param>
    /// <param name="store">A folder of compiled files shared with other compiles of the same drawings.</param>
    /// <returns>
    /// How many files were compiled anew, how many were copied from the store, and how many left over from drawings
    /// that are gone were deleted.
    /// </returns>
    /// <exception cref="AggregateException">Drawings that cannot be compiled, each naming its file.</exception>
    public static (int Written, int Copied, int Deleted) Compile(string drawings, string into, string? store = null)
    {
        var compiler = typeof(SvgPicturesFolder).Assembly.ManifestModule.ModuleVersionId.ToString();
        var sameCompiler = IsCompiledBy(into, compiler);
        if (store is not null)
            OpenStore(store, compiler);

        Directory.CreateDirectory(into);

        var sources = Directory.EnumerateFiles(drawings, "*.svg", SearchOption.AllDirectories).ToList();
        var (written, copied) = (0, 0);
        var faults = new ConcurrentBag<Exception>();
        Parallel.ForEach(sources, source =>
        {
            try
            {
                var name = Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(drawings))!, source)
                    .Replace(Path.DirectorySeparatorChar, '/');
                var stored = store is not null ? CompiledPathOf(drawings, store, source) : null;
                switch (CompileOne(source, name, CompiledPathOf(drawings, into, source), sameCompiler, stored))
                {
                    case Outcome.Written:
                        Interlocked.Increment(ref written);
                        break;
                    case Outcome.Copied:
                        Interlocked.Increment(ref copied);
                        break;
                }
            }
            catch (Exception error) when (error is ContentException or IOException or UnauthorizedAccessException)
            {
                faults.Add(error);
            }
        });

        if (store is not null)
            DeleteLeftOvers(drawings, store);

        if (!faults.IsEmpty)
            throw new AggregateException(faults.OrderBy(fault => fault.Message, StringComparer.Ordinal));

        File.WriteAllText(Path.Combine(into, StampName), compiler);
        return (written, copied, DeleteLeftOvers(drawings, into));
    }

    // A store holds only files of the engine that its stamp names: one that another engine filled is emptied first,
    // so that what is compiled into it from then on is all of this one, whatever drawing fails.
    private static void OpenStore(string store, string compiler)
    {
        if (IsCompiledBy(store, compiler))
            return;

        if (Directory.Exists(store))
            Directory.Delete(store, recursive: true);

        Directory.CreateDirectory(store);
        File.WriteAllText(Path.Combine(store, StampName), compiler);
    }

    private enum Outcome
    {
        Kept,
        Written,
        Copied,
    }

    private static bool IsCompiledBy(string folder, string compiler) =>
        File.Exists(Path.Combine(folder, StampName)) && File.ReadAllText(Path.Combine(folder, StampName)) == compiler;

    private static string CompiledPathOf(string drawings, string into, string source) =>
        Path.Combine(into, Path.ChangeExtension(Path.GetRelativePath(drawings, source), SvgPictures.Extension));

    // The name is what an error calls the drawing: "art/ui/panel.svg".
    private static Outcome CompileOne(
        string source, string name, string compiledPath, bool sameCompiler, string? storedPath)
    {
        var bytes = File.ReadAllBytes(source);
        if (sameCompiler && IsFrom(compiledPath, bytes))
            return Outcome.Kept;

        if (storedPath is not null && IsFrom(storedPath, bytes))
        {
            WriteWhole(compiledPath, File.ReadAllBytes(storedPath));
            return Outcome.Copied;
        }

        var compiled = SvgPicturesCompiler.Compile(name, bytes);
        if (storedPath is not null)
            WriteWhole(storedPath, compiled);

        WriteWhole(compiledPath, compiled);
        return Outcome.Written;
    }

    // Written whole, then moved into place: a game that starts meanwhile reads the old file or the new one.
    private static void WriteWhole(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var partial = path + ".partial";
        File.WriteAllBytes(partial, bytes);
        File.Move(partial, path, overwrite: true);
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
