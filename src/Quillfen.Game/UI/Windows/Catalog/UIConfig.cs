namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Every view that can be opened by id, as the features have bound them.</summary>
internal sealed class UIConfig
{
    // Read at each first opening of a view: the list is walked once, as the features bound it, and not at each lookup.
    private readonly Dictionary<(string Id, UIType Kind), UIData> _entries = [];

    public UIConfig(IReadOnlyList<UIData> entries)
    {
        foreach (var entry in entries)
        {
            if (KindOf(entry) is not UIType.Empty and var kind)
                _entries.TryAdd((entry.Id, kind), entry);
        }
    }

    /// <summary>The root that the views were once placed in; nothing reads it.</summary>
    public UIRoot? UiRoot { get; set; }

    /// <summary>The template of the first entry with this id among the views of one kind.</summary>
    public Template<UIBase>? GetUIBase(string id, UIType type) => _entries.GetValueOrDefault((id, type))?.Template;

    /// <summary>
    /// The class that the template of <see cref="GetUIBase"/> was bound as, told without building a view: each view it
    /// builds is one, or of a class derived from it, and bears the id. None where there is no template.
    /// </summary>
    public Type? GetViewClass(string id, UIType type) =>
        _entries.GetValueOrDefault((id, type)) is { Template: not null } entry ? entry.ViewClass : null;

    private static UIType KindOf(UIData entry) => entry switch
    {
        WindowData => UIType.Window,
        WidgetData => UIType.Widget,
        PopupData => UIType.Popup,
        _ => UIType.Empty,
    };
}
