namespace Quillfen.Engine.Assets;

/// <summary>
/// Names the JSON reader of the content types an assembly declares, generated when the assembly is compiled, so that
/// a launch need not build readers of them by reflection.
/// </summary>
/// <param name="context">A source-generated JSON context with a constructor that takes no arguments.</param>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ContentTypesAttribute(Type context) : Attribute
{
    public Type Context { get; } = context;
}
