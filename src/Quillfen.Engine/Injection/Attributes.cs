namespace Quillfen.Engine.Injection;

/// <summary>Marks the method through which an object that the container did not construct gets its services.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InjectAttribute : Attribute;

/// <summary>Asks for the binding made under a key.</summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class KeyedAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
