namespace Quillfen.Game.UI.Windows;

/// <summary>
/// Marks the class that serves a view's request for a child presenter of the given interface. The game reads the
/// marks from <see cref="Catalog.PresenterRegistryAsset"/>, which lists each of them, never from the classes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
internal sealed class PresenterImplAttribute(Type interfaceType) : Attribute
{
    public Type InterfaceType { get; } = interfaceType;
}
