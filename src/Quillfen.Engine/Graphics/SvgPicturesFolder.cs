using System.Collections.Concurrent;
using System.Security.Cryptography;
using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Compiles a folder of drawings into a folder of <see cref="SvgPictures"/> files of the same layout, as building the
/// game does. A drawing is compiled again only if it changed, or if the engine that compiled it did: what is compiled
/// must show what the markup would. A folder compiled from the same drawings by the same engine, such as the build's
/// beside the published game's, lends its files, which are copied rather than compiled again.
/// </summary>
internal static class SvgPicturesFolder
{
    // Names the engine that compiled the folder, since the same markup may compile otherwise in another.
    private const string StampName = "compiled-by";

    /// <param name="drawings">The folder of drawings.</param>
    /// <param name="into">The folder of compiled files.</param>
    /// <param name="lender">A folder that may already hold some of them compiled, to copy from.</param>
    /// <returns>
    /// How many files were compiled anew, how many were copied from the lender, and how many left over from drawings
    /// that are gone were deleted.
    /// </returns>
    /// <exception cref="AggregateException">Drawings that cannot be compiled, each naming its file.</exception>
    public static (int Written, int Copied, int Deleted) Compile(string drawings, string into, string? lender = null)
    {
        var compiler = typeof(SvgPicturesFolder).Assembly.ManifestModule.ModuleVersionId.ToString();
        var sameCompiler = IsCompiledBy(into, compiler);
        var lends = lender is not null && IsCompiledBy(lender, compiler);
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
                var lent = lends ? CompiledPathOf(drawings, lender!, source) : null;
                switch (CompileOne(source, name, CompiledPathOf(drawings, into, source), sameCompiler, lent))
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

        if (!faults.IsEmpty)
            throw new AggregateException(faults.OrderBy(fault => fault.Message, StringComparer.Ordinal));

        File.WriteAllText(Path.Combine(into, StampName), compiler);
        return (written, copied, DeleteLeftOvers(drawings, into));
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
        string source, string name, string compiledPath, bool sameCompiler, string? lentPath)
    {
        var bytes = File.ReadAllBytes(source);
        if (sameCompiler && IsFrom(compiledPath, bytes))
            return Outcome.Kept;

        var isLent = lentPath is not null && IsFrom(lentPath, bytes);
        var compiled = isLent ? File.ReadAllBytes(lentPath!) : SvgPicturesCompiler.Compile(name, bytes);
        Directory.CreateDirectory(Path.GetDirectoryName(compiledPath)!);

        // Written whole, then moved into place: a game that starts meanwhile reads the old file or the new one.
        var partial = compiledPath + ".partial";
        File.WriteAllBytes(partial, compiled);
        File.Move(partial, compiledPath, overwrite: true);
        return isLent ? Outcome.Copied : Outcome.Written;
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
