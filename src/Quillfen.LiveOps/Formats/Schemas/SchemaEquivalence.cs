using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>Equality as a schema sees it: structural, except that 1 and 1.0 are the same number.</summary>
internal sealed class SchemaEquivalence : IEqualityComparer<WireNode>
{
    public static readonly SchemaEquivalence Instance = new();

    public bool Equals(WireNode? left, WireNode? right) =>
        left is WireNumber a && right is WireNumber b ? a.AsDouble == b.AsDouble : WireNode.DeepEquals(left, right);

    public int GetHashCode(WireNode node) => node switch
    {
        WireString text => text.Value.GetHashCode(),
        WireNumber number => number.AsDouble.GetHashCode(),
        _ => 0,
    };
}
