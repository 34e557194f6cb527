using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Logging;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// A drawing under content/art: its measurements and the pictures of its parts, read from the form that building the
/// game compiled where there is one that was made from this very drawing, and otherwise, or for a part that was not
/// compiled, from its markup.
/// </summary>
internal sealed class SvgFile
{
    private readonly ContentFolder _content;
    private readonly byte[] _sourceHash;
    private readonly SvgPictures? _compiled;

    // Parsed only for a drawing that was not compiled, or a part of it that was not: most never are.
    private SvgMarkup? _markup;
    private object? _markupGate;

    private SvgFile(ContentFolder content, string path, byte[] sourceHash, SvgPictures? compiled, SvgMarkup? markup)
    {
        _content = content;
        _sourceHash = sourceHash;
        _compiled = compiled;
        _markup = markup;
        Path = path;
        (Frame, Pivot, Border, PixelsPerUnit, Layers) = compiled is not null
            ? (compiled.Frame, compiled.Pivot, compiled.Border, compiled.PixelsPerUnit, compiled.Layers)
            : (markup!.Frame, markup.Pivot, markup.Border, markup.PixelsPerUnit, markup.Layers);
    }

    public string Path { get; }

    /// <summary>The view box. Like <see cref="Pivot"/> it is in the drawing's coordinates, y down.</summary>
    public SKRect Frame { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    public IReadOnlyList<string> Layers { get; }

    /// <summary>Whether its pictures come compiled.</summary>
    public bool IsCompiled => _compiled is not null;

    public static SvgFile Load(ContentFolder content, string path)
    {
        if (content.CompiledArtOf(path) is { } compiledPath && File.Exists(compiledPath))
        {
            var sourceHash = content.HashOf(path);
            if (SvgPictures.Read(compiledPath, compiledPath, sourceHash, content.NameOf(path)) is { } compiled)
                return new SvgFile(content, path, sourceHash, compiled, markup: null);
        }
        else if (content.CompiledArtOf(path) is { } missing)
        {
            Log.Warning($"[Art] {content.NameOf(path)} was not compiled into {missing}, and is parsed instead. "
                + "Building the game compiles the drawings again.");
        }

        var source = content.ReadBytes(path);
        return new SvgFile(content, path, SHA256.HashData(source), null, SvgMarkup.Load(path, source));
    }

    public SvgPart Find(string id) => _compiled?.Part(id) ?? Markup.Find(id);

    /// <summary>
    /// The picture of the whole (an empty part) or of a part, shown in the frame given, as the drawing library's handle,
    /// which <see cref="NativePictures.Release"/> lets go of.
    /// </summary>
    public nint Picture(string part, SKRect frame)
    {
        if (_compiled?.Picture(part) is { } compiled)
            return compiled;

        using var parsed = SvgMarkup.Picture(Path, Markup.Markup(frame, part.Length == 0 ? null : Find(part).OnlyLayer));
        return NativePictures.Share(parsed);
    }

    /// <summary>
    /// A hash of all that the picture of a part follows from, into <see cref="SHA256.HashSizeInBytes"/> bytes: the
    /// drawing's bytes, the part and the frame. It is the same whether the picture comes compiled or from the markup,
    /// and is had without parsing either.
    /// </summary>
    public void Identity(string part, SKRect frame, Span<byte> into)
    {
        var length = _sourceHash.Length + 16 + Encoding.UTF8.GetByteCount(part);
        var made = length <= 512 ? stackalloc byte[length] : new byte[length];
        _sourceHash.CopyTo(made);
        var framed = made[_sourceHash.Length..];
        BinaryPrimitives.WriteSingleLittleEndian(framed, frame.Left);
        BinaryPrimitives.WriteSingleLittleEndian(framed[4..], frame.Top);
        BinaryPrimitives.WriteSingleLittleEndian(framed[8..], frame.Right);
        BinaryPrimitives.WriteSingleLittleEndian(framed[12..], frame.Bottom);
        Encoding.UTF8.GetBytes(part, framed[16..]);
        SHA256.HashData(made, into);
    }

    private SvgMarkup Markup =>
        Volatile.Read(ref _markup) ?? LazyInitializer.EnsureInitialized(ref _markup, ref _markupGate, ReadMarkup);

    private SvgMarkup ReadMarkup() => SvgMarkup.Load(Path, _content.ReadBytes(Path));
}
