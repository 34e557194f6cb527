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
        (WireArray a, WireArray b) => ElementsAreEqual(a, b),
        (WireObject a, WireObject b) => MembersAreEqual(a, b),
        _ => WireNode.DeepEquals(left, right),
    };

    public int GetHashCode(WireNode node) => node switch
    {
        WireString text => text.Value.GetHashCode(),
        WireNumber number => number.AsDouble.GetHashCode(),
        _ => 0,
    };

    private bool ElementsAreEqual(WireArray left, WireArray right)
    {
        if (left.Count != right.Count)
            return false;

        for (var index = 0; index < left.Count; index++)
        {
            if (!Equals(left[index], right[index]))
                return false;
        }

        return true;
    }

    private bool MembersAreEqual(WireObject left, WireObject right)
    {
        if (left.Count != right.Count)
            return false;

        foreach (var (name, value) in left.Members)
        {
            if (!right.Contains(name) || !Equals(value, right[name]))
                return false;
        }

        return true;
    }
}
