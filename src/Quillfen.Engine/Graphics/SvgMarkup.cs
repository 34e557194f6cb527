using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Quillfen.Engine.Assets;
using SkiaSharp;
using Svg.Skia;

namespace Quillfen.Engine.Graphics;

/// <summary>A drawing's markup and the measurements declared in it, all read without rendering anything.</summary>
internal sealed class SvgMarkup
{
    private const float DefaultPixelsPerUnit = 100;

    // The SVG parser keeps unguarded tables of its own.
    private static readonly Lock ParserGate = new();

    private readonly XElement _root;
    private readonly Lazy<Dictionary<string, XElement>> _ids;

    private SvgMarkup(string path, XElement root)
    {
        Path = path;
        _root = root;
        _ids = new(() => SvgLayers.IndexIds(root));
        Frame = FrameOf(root);
        Pivot = PivotOf(root) ?? new Vector2(Frame.MidX, Frame.MidY);
        Border = ReadBorder();
        PixelsPerUnit = ReadPixelsPerUnit();
        Layers = [.. root.Elements(root.Name.Namespace + "g").Select(SvgLayers.IdOf).OfType<string>()];
    }

    public string Path { get; }

    /// <summary>The view box. Like <see cref="Pivot"/> it is in the drawing's coordinates, y down.</summary>
    public SKRect Frame { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    public float PixelsPerUnit { get; }

    public IReadOnlyList<string> Layers { get; }

    /// <summary>
    /// The parts that a sprite is most often made of, besides the whole: its layers, its variants (groups kept among
    /// the definitions) and its crops.
    /// </summary>
    public IEnumerable<string> Parts
    {
        get
        {
            var svg = _root.Name.Namespace;
            var groups = _root.Elements(svg + "g").Concat(_root.Elements(svg + "defs").Elements(svg + "g"));
            var views = _root.Descendants(svg + "view");
            return groups.Concat(views)
                .Where(element => SvgLayers.IdOf(element) is { } id && _ids.Value[id] == element)
                .Select(element => SvgLayers.IdOf(element)!);
        }
    }

    /// <summary>The sprite of the whole drawing, which is no element of it.</summary>
    public SvgPart Whole => new("", IsView: false, Frame, Pivot: null);

    public static SvgMarkup Load(string path, byte[] source)
    {
        try
        {
            var root = XElement.Load(new MemoryStream(source, writable: false));
            return root.Name == "{http://www.w3.org/2000/svg}svg"
                ? new SvgMarkup(path, root)
                : throw new ContentException(path, "xmlns", "the root must be an <svg> in the SVG namespace.");
        }
        catch (XmlException error)
        {
            throw new ContentException(path, null, error.Message, error);
        }
    }

    /// <summary>What a sprite made of the element with this id shows, and where its pivot is.</summary>
    public SvgPart Find(string id)
    {
        var element = Element(id);
        return element.Name.LocalName == "view"
            ? new SvgPart(id, IsView: true, FrameOf(element), PivotOf(element))
            : new SvgPart(id, IsView: false, Frame, PivotOf(element));
    }

    /// <summary>Markup that shows a part in its frame at one pixel a unit.</summary>
    public XElement Markup(SvgPart part) => Markup(part.Frame, part.OnlyLayer);

    /// <summary>Markup that shows the given frame at one pixel a unit, with all the layers or only one.</summary>
    public XElement Markup(SKRect frame, string? onlyLayer)
    {
        var root = onlyLayer is null
            ? new XElement(_root)
            : SvgLayers.Isolate(_root, Element(onlyLayer), _ids.Value);
        root.SetAttributeValue("width", frame.Width);
        root.SetAttributeValue("height", frame.Height);
        root.SetAttributeValue(
            "viewBox", FormattableString.Invariant($"{frame.Left} {frame.Top} {frame.Width} {frame.Height}"));
        return root;
    }

    private XElement Element(string id) =>
        _ids.Value.GetValueOrDefault(id)
        ?? throw new ContentException(Path, $"#{id}", "the drawing has no element with this id.");

    /// <summary>
    /// Parses markup into the picture that rasters are drawn from, read back from its bytes as a compiled one is: the
    /// game shows the same pixels from the markup as from the compiled drawing.
    /// </summary>
    public static SKPicture Picture(string file, XElement markup)
    {
        using var recorded = Recorded(file, markup);
        using var bytes = recorded.Serialize();
        return SKPicture.Deserialize(bytes)
            ?? throw new ContentException(file, null, "the drawing cannot be rendered.");
    }

    /// <summary>
    /// Parses markup into a picture as the recorder leaves it, to be compiled. Played back straight, it differs here
    /// and there by a step of one on an edge from the same picture read back from its bytes.
    /// </summary>
    // The parser reads the markup's tree as it stands: writing it out as text first only for the parser to read it
    // back took a tenth of a drawing's parsing.
    public static SKPicture Recorded(string file, XElement markup)
    {
        var drawing = new SKSvg();
        try
        {
            using var reader = markup.CreateReader();
            lock (ParserGate)
                drawing.Load(reader);
        }
        catch (Exception error)
        {
            throw new ContentException(file, null, $"the drawing cannot be rendered. {error.Message}", error);
        }

        // Only the picture is kept: the parsed document behind it is many times its size.
        return drawing.Picture ?? throw new ContentException(file, null, "the drawing cannot be rendered.");
    }

    private Vector2? PivotOf(XElement element) =>
        Numbers(element, "data-pivot", 2) is [var x, var y] ? new Vector2(x, y) : null;

    private SKRect FrameOf(XElement element)
    {
        if (Numbers(element, "viewBox", 4) is [var x, var y, > 0 and var width, > 0 and var height])
            return SKRect.Create(x, y, width, height);

        throw new ContentException(Path, "viewBox", "a view box with a positive width and height is required.");
    }

    private SpriteBorder ReadBorder()
    {
        if (Numbers(_root, "data-slice", 4) is not [var left, var top, var right, var bottom] sides)
            return default;

        if (sides.Min() < 0 || left + right > Frame.Width || top + bottom > Frame.Height)
            throw new ContentException(Path, "data-slice", "the borders do not fit in the drawing.");

        return new SpriteBorder(left, top, right, bottom);
    }

    private float ReadPixelsPerUnit() => Numbers(_root, "data-pixels-per-unit", 1) switch
    {
        null => DefaultPixelsPerUnit,
        [> 0 and var pixels] => pixels,
        _ => throw new ContentException(Path, "data-pixels-per-unit", "the number must be positive."),
    };

    private float[]? Numbers(XElement element, string attribute, int count)
    {
        if (element.Attribute(attribute)?.Value is not { } text)
            return null;

        var numbers = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(word => float.TryParse(word, CultureInfo.InvariantCulture, out var number) ? number : float.NaN)
            .ToArray();
        return numbers.Length == count && numbers.All(float.IsFinite)
            ? numbers
            : throw new ContentException(Path, attribute, $"expected {count} number(s), found \"{text}\".");
    }
}
