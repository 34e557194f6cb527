namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>What one start of an id has made so far.</summary>
internal sealed class RunningView(IPresenter presenter)
{
    public IPresenter Presenter => presenter;

    public UIBase? View { get; set; }

    public List<IPresenter> Children { get; } = [];
}
