namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Every view that can be opened by id, as the features have bound them.</summary>
internal sealed class UIConfig
{
    // Read at each first opening of a view: the list is walked once, as the features bound it, and not at each lookup.
    private readonly Dictionary<(string Id, UIType Kind), Template<UIBase>?> _templates = [];

    public UIConfig(IReadOnlyList<UIData> entries)
    {
        foreach (var entry in entries)
        {
            if (KindOf(entry) is not UIType.Empty and var kind)
                _templates.TryAdd((entry.Id, kind), entry.Template);
        }
    }

    /// <summary>The root that the views were once placed in; nothing reads it.</summary>
    public UIRoot? UiRoot { get; set; }

    /// <summary>The template of the first entry with this id among the views of one kind.</summary>
    public Template<UIBase>? GetUIBase(string id, UIType type) => _templates.GetValueOrDefault((id, type));

    private static UIType KindOf(UIData entry) => entry switch
    {
        WindowData => UIType.Window,
        WidgetData => UIType.Widget,
        PopupData => UIType.Popup,
        _ => UIType.Empty,
    };
}
