using System.Collections;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>A JSON array. An absent element is stored as the JSON null.</summary>
public sealed class WireArray : WireNode, IReadOnlyList<WireNode>
{
    private readonly List<WireNode> _elements;

    public WireArray() => _elements = [];

    private WireArray(List<WireNode> elements) => _elements = elements;

    public WireArray(IEnumerable<WireNode?> elements)
        : this()
    {
        foreach (var element in elements)
            Add(element);
    }

    public int Count => _elements.Count;

    public WireNode this[int index]
    {
        get => _elements[index];
        set => _elements[index] = value;
    }

    public void Add(WireNode? element) => _elements.Add(element ?? WireNull.Instance);

    /// <summary>An array of these elements, none of them absent, at its exact size.</summary>
    internal static WireArray Of(ReadOnlySpan<WireNode> elements)
    {
        var list = new List<WireNode>(elements.Length);
        list.AddRange(elements);
        return new WireArray(list);
    }

    public override WireArray DeepClone() => new(_elements.Select(element => element.DeepClone()));

    public IEnumerator<WireNode> GetEnumerator() => _elements.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
