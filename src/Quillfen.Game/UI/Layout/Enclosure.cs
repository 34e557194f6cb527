namespace Quillfen.Game.UI.Layout;

/// <summary>
/// Marks a rectangle whose content must stay inside it, as a popup's panel: what its children show beyond its edges,
/// other than what the layout leaves to its own anchors, is a fault of the layout that the gallery of screens reports.
/// </summary>
internal sealed class Enclosure : Component;
