namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>The kinds of view. Each has its own list of ids.</summary>
internal enum UIType
{
    Window,
    Widget,
    Popup,
    Empty,
}

/// <summary>The template that an id opens.</summary>
internal abstract record UIData(string Id, Template<UIBase>? Template)
{
    /// <summary>The class the view was bound as: each view the template builds is one, or derived from it.</summary>
    public Type ViewClass { get; init; } = typeof(UIBase);

    /// <summary>An entry for the list that the view's class belongs in. Every view it builds bears its id.</summary>
    public static UIData For<TView>(string id, Func<TView> build)
        where TView : UIBase
    {
        var template = new Template<UIBase>(() => build().WithId(id));
        return KindOf(typeof(TView)) switch
        {
            UIType.Window => new WindowData(id, template) { ViewClass = typeof(TView) },
            UIType.Widget => new WidgetData(id, template) { ViewClass = typeof(TView) },
            UIType.Popup => new PopupData(id, template) { ViewClass = typeof(TView) },
            _ => throw new ArgumentException($"{typeof(TView).Name} is not a window, a widget or a popup."),
        };
    }

    public static UIType KindOf(Type view) =>
        view.IsAssignableTo(typeof(WidgetBase)) ? UIType.Widget
        : view.IsAssignableTo(typeof(PopupBase)) ? UIType.Popup
        : view.IsAssignableTo(typeof(WindowBase)) ? UIType.Window
        : UIType.Empty;
}

/// <inheritdoc/>
internal sealed record WindowData(string Id, Template<UIBase>? Template) : UIData(Id, Template);

/// <inheritdoc/>
internal sealed record WidgetData(string Id, Template<UIBase>? Template) : UIData(Id, Template);

/// <inheritdoc/>
internal sealed record PopupData(string Id, Template<UIBase>? Template) : UIData(Id, Template);
