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

    private static readonly HashSet<string> DrawnElements =
        ["g", "path", "rect", "circle", "ellipse", "line", "polyline", "polygon", "text", "use", "image", "svg"];

    private readonly XElement _root;

    private SvgFile(string path, XElement root)
    {
        Path = path;
        _root = root;
        Frame = FrameOf(root);
        Pivot = PivotOf(root) ?? new Vector2(Frame.MidX, Frame.MidY);
        Border = ReadBorder();
        PixelsPerUnit = ReadPixelsPerUnit();
        Layers = [.. root.Elements(root.Name.Namespace + "g").Select(IdOf).OfType<string>()];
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
        Find(_root, id) ?? throw new ContentException(Path, $"#{id}", "the drawing has no element with this id.");

    public Vector2? PivotOf(XElement element) =>
        Numbers(element, "data-pivot", 2) is [var x, var y] ? new Vector2(x, y) : null;

    public SKRect FrameOf(XElement element)
    {
        if (Numbers(element, "viewBox", 4) is [var x, var y, > 0 and var width, > 0 and var height])
            return SKRect.Create(x, y, width, height);

        throw new ContentException(Path, "viewBox", "a view box with a positive width and height is required.");
    }

    /// <summary>Markup that shows the given frame at one pixel a unit, with all the layers or only one.</summary>
    public string Markup(SKRect frame, string? onlyLayer)
    {
        var root = new XElement(_root);
        root.SetAttributeValue("width", frame.Width);
        root.SetAttributeValue("height", frame.Height);
        root.SetAttributeValue(
            "viewBox", FormattableString.Invariant($"{frame.Left} {frame.Top} {frame.Width} {frame.Height}"));
        if (onlyLayer is not null)
            Isolate(root, Find(root, onlyLayer)!);

        return root.ToString(SaveOptions.DisableFormatting);
    }

    // The other shapes become definitions if the layer refers to them and are dropped if not: parsing the whole drawing
    // again for each layer would cost a character several frames at its first appearance.
    private static void Isolate(XElement root, XElement layer)
    {
        var svg = root.Name.Namespace;
        var needed = IdsNeededBy(layer, root);
        var others = layer.AncestorsAndSelf()
            .SelectMany(kept => kept.ElementsBeforeSelf().Concat(kept.ElementsAfterSelf()))
            .Where(element => DrawnElements.Contains(element.Name.LocalName))
            .ToList();
        others.Remove();
        root.AddFirst(new XElement(
            svg + "defs", others.Where(other => other.DescendantsAndSelf().Select(IdOf).Any(needed.Contains))));

        if (layer.Ancestors(svg + "defs").Any())
            root.Add(new XElement(svg + "use", new XAttribute("href", $"#{IdOf(layer)}")));
    }

    private static HashSet<string?> IdsNeededBy(XElement layer, XElement root)
    {
        var needed = new HashSet<string?>();
        var pending = new Stack<XElement>([layer]);
        while (pending.TryPop(out var element))
        {
            foreach (var id in ReferencedIds(element))
            {
                if (needed.Add(id) && Find(root, id) is { } target)
                    pending.Push(target);
            }
        }

        return needed;
    }

    private static IEnumerable<string> ReferencedIds(XElement element) => element.DescendantsAndSelf()
        .Attributes()
        .Select(attribute => attribute switch
        {
            { Name.LocalName: "href", Value: ['#', .. var id] } => id,
            { Value: ['u', 'r', 'l', '(', '#', .. var id, ')'] } => id,
            _ => null,
        })
        .OfType<string>();

    private static XElement? Find(XElement root, string id) =>
        root.Descendants().FirstOrDefault(element => IdOf(element) == id);

    private static string? IdOf(XElement element) => element.Attribute("id")?.Value;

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
