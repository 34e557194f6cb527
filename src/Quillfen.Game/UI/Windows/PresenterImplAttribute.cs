namespace Quillfen.Game.UI.Windows;

/// <summary>Marks the class that serves a view's request for a child presenter of the given interface.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
internal sealed class PresenterImplAttribute(Type interfaceType) : Attribute
{
    public Type InterfaceType { get; } = interfaceType;
}
