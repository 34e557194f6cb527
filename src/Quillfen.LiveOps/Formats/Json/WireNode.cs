namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// A value of a JSON document as the live-ops formats need it: members keep their order, 1 differs from 1.0, and a
/// JSON null (<see cref="WireNull"/>) differs from an absent member (a null reference).
/// </summary>
public abstract class WireNode
{
    private protected WireNode()
    {
    }

    /// <summary>The member of that name; absent when there is none or this is not an object.</summary>
    public virtual WireNode? Member(string name) => null;

    public static implicit operator WireNode(string? text) => text is null ? WireNull.Instance : new WireString(text);

    public static implicit operator WireNode(bool value) => value ? WireBoolean.True : WireBoolean.False;

    public static implicit operator WireNode(int value) => new WireInteger(value);

    public static implicit operator WireNode(long value) => new WireInteger(value);

    public static implicit operator WireNode(double value) => new WireFloat(value);

    /// <summary>Compares node for node. Kinds matter; the order of an object's members does not.</summary>
    public static bool DeepEquals(WireNode? left, WireNode? right) => (left, right) switch
    {
        (null, null) or (WireNull, WireNull) => true,
        (WireString a, WireString b) => a.Value == b.Value,
        (WireInteger a, WireInteger b) => a.Value == b.Value,
        (WireFloat a, WireFloat b) => a.Value.Equals(b.Value),
        (WireBoolean a, WireBoolean b) => a.Value == b.Value,
        (WireArray a, WireArray b) => a.Count == b.Count && a.Zip(b, DeepEquals).All(equal => equal),
        (WireObject a, WireObject b) => a.Count == b.Count && a.All(member => DeepEquals(member.Value, b[member.Name])),
        _ => false,
    };

    /// <summary>An independent copy. Scalars are immutable, so they are their own copy.</summary>
    public virtual WireNode DeepClone() => this;

    /// <summary>The stored text form: members in their own order, no whitespace. This is not canonical JSON.</summary>
    public string ToJson()
    {
        using var text = new PooledTextWriter();
        JsonText.WriteNode(text, this);
        return text.ToString();
    }

    public override string ToString() => ToJson();
}
