namespace Quillfen.Engine.Serialization;

/// <summary>Makes a non-public field part of its record's stored form. Public fields are stored without it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;
