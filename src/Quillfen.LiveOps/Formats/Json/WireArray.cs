using System.Collections;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>A JSON array. An absent element is stored as the JSON null.</summary>
public sealed class WireArray : WireNode, IReadOnlyList<WireNode>
{
    private readonly List<WireNode> _elements = [];

    public WireArray()
    {
    }

    public WireArray(IEnumerable<WireNode?> elements)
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

    public override WireArray DeepClone() => new(_elements.Select(element => element.DeepClone()));

    public IEnumerator<WireNode> GetEnumerator() => _elements.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
