namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>
/// What one start of an id has made so far. Once its view has ended, it keeps only the presenters that can serve
/// again, for the id's next start to take up.
/// </summary>
internal sealed class RunningView(Action<RunningView> ended)
{
    public IPresenter Presenter { get; private set; } = null!;

    public UIBase? View { get; set; }

    public List<IPresenter> Children { get; } = [];

    /// <summary>What the view is shown with.</summary>
    public ViewData Data { get; } = [];

    /// <summary>The ended start's presenter, if it can serve again.</summary>
    public IReusablePresenter? Spare { get; private set; }

    /// <summary>The ended start's children, each where it was asked for, if it can serve again.</summary>
    public List<IReusablePresenter?> SpareChildren { get; } = [];

    /// <summary>Called once the view has finished hiding.</summary>
    public Action End => field ??= () => ended(this);

    /// <summary>Starts the record of a new start.</summary>
    public void Begin(IPresenter presenter)
    {
        Presenter = presenter;
        Spare = null;
        View = null;
        Data.Clear();
    }

    /// <summary>Lets go of all but the presenters that can serve again.</summary>
    public void Retire()
    {
        Spare = Presenter as IReusablePresenter;
        SpareChildren.Clear();
        foreach (var child in Children)
            SpareChildren.Add(child as IReusablePresenter);

        Presenter = null!;
        View = null;
        Children.Clear();
        Data.Clear();
    }
}
