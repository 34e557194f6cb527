using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>
/// Equality as a schema sees it: structural, except that 1 and 1.0 are the same number, wherever in the value they
/// stand. Members are compared by name, whatever their order.
/// </summary>
internal sealed class SchemaEquivalence : IEqualityComparer<WireNode>
{
    public static readonly SchemaEquivalence Instance = new();

    public bool Equals(WireNode? left, WireNode? right) => (left, right) switch
    {
        (WireNumber a, WireNumber b) => a.AsDouble == b.AsDouble,
        (WireArray a, WireArray b) => a.Count == b.Count && a.Zip(b, Equals).All(equal => equal),
        (WireObject a, WireObject b) => a.Count == b.Count
            && a.All(member => b.Contains(member.Name) && Equals(member.Value, b[member.Name])),
        _ => WireNode.DeepEquals(left, right),
    };

    public int GetHashCode(WireNode node) => node switch
    {
        WireString text => text.Value.GetHashCode(),
        WireNumber number => number.AsDouble.GetHashCode(),
        _ => 0,
    };
}
