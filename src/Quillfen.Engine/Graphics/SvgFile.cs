using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Quillfen.Engine.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>A drawing's markup and the measurements declared in it, all read without rendering anything.</summary>
internal sealed class SvgFile
{
    private const float DefaultPixelsPerUnit = 100;

    private readonly XElement _root;
    private readonly Lazy<Dictionary<string, XElement>> _ids;

    private SvgFile(string path, XElement root)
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

    public static SvgFile Load(ContentFolder content, string path)
    {
        try
        {
            var root = XElement.Parse(content.ReadText(path));
            return root.Name == "{http://www.w3.org/2000/svg}svg"
                ? new SvgFile(path, root)
                : throw new ContentException(path, "xmlns", "the root must be an <svg> in the SVG namespace.");
        }
        catch (XmlException error)
        {
            throw new ContentException(path, null, error.Message, error);
        }
    }

    public XElement Find(string id) =>
        _ids.Value.GetValueOrDefault(id)
        ?? throw new ContentException(Path, $"#{id}", "the drawing has no element with this id.");

    public Vector2? PivotOf(XElement element) =>
        Numbers(element, "data-pivot", 2) is [var x, var y] ? new Vector2(x, y) : null;

    public SKRect FrameOf(XElement element)
    {
        if (Numbers(element, "viewBox", 4) is [var x, var y, > 0 and var width, > 0 and var height])
            return SKRect.Create(x, y, width, height);

        throw new ContentException(Path, "viewBox", "a view box with a positive width and height is required.");
    }

    /// <summary>Markup that shows the given frame at one pixel a unit, with all the layers or only one.</summary>
    public XElement Markup(SKRect frame, string? onlyLayer)
    {
        var root = onlyLayer is null ? new XElement(_root) : SvgLayers.Isolate(_root, Find(onlyLayer), _ids.Value);
        root.SetAttributeValue("width", frame.Width);
        root.SetAttributeValue("height", frame.Height);
        root.SetAttributeValue(
            "viewBox", FormattableString.Invariant($"{frame.Left} {frame.Top} {frame.Width} {frame.Height}"));
        return root;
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
