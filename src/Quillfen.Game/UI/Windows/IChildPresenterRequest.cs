namespace Quillfen.Game.UI.Windows;

/// <summary>A view that embeds widgets, each of which needs a presenter of its own.</summary>
internal interface IChildPresenterRequest
{
    IEnumerable<ChildPresenterSpecification> GetChildPresenters();
}

/// <summary>Asks for the presenter registered for an interface, to be handed to the widget with the given id.</summary>
internal readonly record struct ChildPresenterSpecification(string Id, Type InterfaceType);
