namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Every view that can be opened by id, as the features have bound them.</summary>
internal sealed class UIConfig(IReadOnlyList<UIData> entries)
{
    /// <summary>The root that the views were once placed in; nothing reads it.</summary>
    public UIRoot? UiRoot { get; set; }

    /// <summary>The template of the first entry with this id among the views of one kind.</summary>
    public Template<UIBase>? GetUIBase(string id, UIType type) =>
        ListOf(type).FirstOrDefault(entry => entry.Id == id)?.Template;

    private IEnumerable<UIData> ListOf(UIType type) => type switch
    {
        UIType.Window => entries.OfType<WindowData>(),
        UIType.Widget => entries.OfType<WidgetData>(),
        UIType.Popup => entries.OfType<PopupData>(),
        _ => [],
    };
}
