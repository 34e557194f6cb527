using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>The block of one phase group: its number over a grid of cells.</summary>
internal sealed class BookFaseFightersContent(Label title, GridLayout grid) : UiComponent
{
    public Node FightersContainer => grid.Node;

    public void Show(IFaseFightersBookPresenter presenter)
    {
        title.Text = presenter.NumberText;
        grid.Columns = presenter.ConstraintCount;
    }
}
