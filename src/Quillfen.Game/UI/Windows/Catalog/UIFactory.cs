using Quillfen.Game.Gameplay.Board.Input;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Turns an id into a live view that is still hidden.</summary>
internal sealed class UIFactory(UIConfig uiConfig, UIRoot uiRoot)
{
    public TWindow Create<TWindow>(string key, Node? parent = null)
        where TWindow : UIBase
    {
        var kind = UIData.KindOf(typeof(TWindow));
        var template = uiConfig.GetUIBase(key, kind)
            ?? throw new InvalidOperationException($"UIFactory: no {kind} template is bound for {key}");
        if (template.Build() is not TWindow view)
            throw new InvalidOperationException($"UIFactory: the template of {key} is not a {typeof(TWindow).Name}");

        // The guards pick their windows by id, so no template has to remember to take part.
        view.Node.GetOrAdd<GuardViewListener>();
        Stage.Current.Spawn(view.Node, parent.IsAlive() ? parent : uiRoot.Node);
        view.Initialize();
        return view;
    }
}
