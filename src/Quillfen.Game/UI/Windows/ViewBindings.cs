using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.UI.Windows;

/// <summary>How a feature offers its views to the window system, and embeds one view in another.</summary>
internal static class ViewBindings
{
    /// <summary>Makes an id open what <paramref name="template"/> builds.</summary>
    public static void BindView<TView>(this Bindings bindings, string id, Func<TView> template)
        where TView : UIBase => bindings.BindInstance(UIData.For(id, template));

    public static TView WithId<TView>(this TView view, string id)
        where TView : UIBase
    {
        view.Id = id;
        view.Node.Name = id;
        return view;
    }

    /// <summary>
    /// Places a widget in another view's template, under the id of the child presenter that it binds.
    /// </summary>
    public static RectNode Embed<TView>(this TView view, string id, out TView embedded)
        where TView : UIBase => (embedded = view.WithId(id)).RectNode;
}
