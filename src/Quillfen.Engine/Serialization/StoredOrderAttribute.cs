namespace Quillfen.Engine.Serialization;

/// <summary>Writes the named fields first, for a record whose stored order is not its declared one.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class StoredOrderAttribute(params string[] fieldNames) : Attribute
{
    public IReadOnlyList<string> FieldNames { get; } = fieldNames;
}
