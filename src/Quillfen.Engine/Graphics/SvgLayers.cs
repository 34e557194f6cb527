using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Quillfen.Engine.Graphics;

/// <summary>Cuts one layer out of a drawing, with only what it refers to: parsing is most of a sprite's cost.</summary>
internal static partial class SvgLayers
{
    private static readonly XName Id = "id";

    [GeneratedRegex(@"#([\w.-]+)")]
    private static partial Regex Reference { get; }

    public static string? IdOf(XElement element) => element.Attribute(Id)?.Value;

    /// <summary>The elements under the root by their ids; where two share one, the first in document order.</summary>
    public static Dictionary<string, XElement> IndexIds(XElement root)
    {
        var index = new Dictionary<string, XElement>();
        foreach (var element in root.Descendants())
        {
            if (IdOf(element) is { } id)
                index.TryAdd(id, element);
        }

        return index;
    }

    /// <summary>A new drawing that shows the layer alone, under copies of the groups that place and style it.</summary>
    public static XElement Isolate(XElement root, XElement layer, IReadOnlyDictionary<string, XElement> ids)
    {
        // A layer kept among the definitions is no part of the whole drawing, but shows when it is asked for.
        var drawing = layer.Ancestors()
            .Where(parent => parent.Name.LocalName != "defs")
            .Aggregate(new XElement(layer), (inner, parent) => new XElement(parent.Name, parent.Attributes(), inner));
        var definitions = new XElement(root.Name.Namespace + "defs", root.Descendants(root.Name.Namespace + "style"));
        drawing.AddFirst(definitions);

        // What is brought in may refer to more: a clip path to a shape, a shape to a gradient. The first reference
        // in document order that the drawing lacks comes next, so the definitions keep the order they always had.
        var known = new HashSet<string>();
        Note(drawing.Descendants(), known);
        while (FirstMissing(drawing, ids, known) is { } missing)
        {
            definitions.Add(missing);
            Note(((XElement)definitions.LastNode!).DescendantsAndSelf(), known);
        }

        return drawing;
    }

    private static void Note(IEnumerable<XElement> elements, HashSet<string> known)
    {
        foreach (var element in elements)
        {
            if (IdOf(element) is { } id)
                known.Add(id);
        }
    }

    // Each reference is looked up once: one that the drawing has, or that names nothing, is known from then on.
    private static XElement? FirstMissing(
        XElement drawing, IReadOnlyDictionary<string, XElement> ids, HashSet<string> known)
    {
        foreach (var element in drawing.DescendantsAndSelf())
        {
            for (var attribute = element.FirstAttribute; attribute is not null; attribute = attribute.NextAttribute)
            {
                if (FirstMissing(attribute.Value, ids, known) is { } missing)
                    return missing;
            }
        }

        return FirstMissing(drawing.Value, ids, known);
    }

    private static XElement? FirstMissing(string text, IReadOnlyDictionary<string, XElement> ids, HashSet<string> known)
    {
        if (!text.Contains('#'))
            return null;

        var lookup = known.GetAlternateLookup<ReadOnlySpan<char>>();
        foreach (var match in Reference.EnumerateMatches(text))
        {
            var reference = text.AsSpan(match.Index + 1, match.Length - 1);
            if (lookup.Contains(reference))
                continue;

            var id = reference.ToString();
            known.Add(id);
            if (ids.TryGetValue(id, out var element))
                return element;
        }

        return null;
    }
}
