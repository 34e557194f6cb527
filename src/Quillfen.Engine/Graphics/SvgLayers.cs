using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Quillfen.Engine.Graphics;

/// <summary>Cuts one layer out of a drawing, with only what it refers to: parsing is most of a sprite's cost.</summary>
internal static partial class SvgLayers
{
    [GeneratedRegex(@"#([\w.-]+)")]
    private static partial Regex Reference { get; }

    public static XElement? Find(XElement root, string id) =>
        root.Descendants().FirstOrDefault(element => IdOf(element) == id);

    public static string? IdOf(XElement element) => element.Attribute("id")?.Value;

    /// <summary>A new drawing that shows the layer alone, under copies of the groups that place and style it.</summary>
    public static XElement Isolate(XElement root, XElement layer)
    {
        // A layer kept among the definitions is no part of the whole drawing, but shows when it is asked for.
        var drawing = layer.Ancestors()
            .Where(parent => parent.Name.LocalName != "defs")
            .Aggregate(new XElement(layer), (inner, parent) => new XElement(parent.Name, parent.Attributes(), inner));
        var definitions = new XElement(root.Name.Namespace + "defs", root.Descendants(root.Name.Namespace + "style"));
        drawing.AddFirst(definitions);

        // What is brought in may refer to more: a clip path to a shape, a shape to a gradient.
        while (FirstMissing(root, drawing) is { } missing)
            definitions.Add(missing);

        return drawing;
    }

    private static XElement? FirstMissing(XElement root, XElement drawing)
    {
        var present = drawing.Descendants().Select(IdOf).ToHashSet();
        return drawing.DescendantsAndSelf().Attributes().Select(attribute => attribute.Value)
            .Append(drawing.Value)
            .SelectMany(text => Reference.Matches(text), (_, match) => match.Groups[1].Value)
            .Where(present.Add)
            .Select(id => Find(root, id))
            .FirstOrDefault(element => element is not null);
    }
}
