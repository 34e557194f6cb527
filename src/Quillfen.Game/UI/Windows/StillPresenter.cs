namespace Quillfen.Game.UI.Windows;

/// <summary>A base for a presenter whose view has nothing to redraw once it is shown.</summary>
internal abstract class StillPresenter : IPresenter
{
    /// <summary>The change handler for such a view.</summary>
    public static readonly Action NothingToRedraw = () => { };

    event Action? IPresenter.Changed { add { } remove { } }

    public virtual void Start()
    {
    }

    public virtual void Stop()
    {
    }
}
