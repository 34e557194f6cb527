using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The block of one phase group: its number over a grid of cards. Its number and grid are laid in when the block
/// first comes into view, or ahead when the first window will show it, and its cards a row at a time as each row does,
/// as a player opens the book on its first rows and leafs down to the others only now and then; once made, all is kept
/// with the block and shown at every opening.
/// </summary>
internal sealed class BookFaseFightersContent : UiComponent
{
    private readonly List<IFighterBookPresenter> _fighters = [];
    private readonly List<FighterBookElement> _cards = [];
    private IFaseFightersBookPresenter? _fase;
    private SpareInvitations? _invitations;
    private SpareCards? _spares;
    private Label? _number;
    private GridLayout? _grid;
    private int _shown;
    private bool _isShown;

    /// <summary>Whether the block has made the cards of all its rows.</summary>
    public bool IsFilled => _grid is not null && _cards.Count >= _fighters.Count;

    /// <summary>Takes the group to show, and shows at once what the block has made of it.</summary>
    /// <param name="fighters">The book's fighters, among which the group's are looked up by id.</param>
    /// <param name="invitations">What the book's cards lend one another.</param>
    /// <param name="spares">The cards that the book made ahead, which the block takes before it makes its own.</param>
    public void Show(
        IFaseFightersBookPresenter presenter,
        List<IFighterBookPresenter> fighters,
        SpareInvitations invitations,
        SpareCards spares)
    {
        HideContent();
        (_fase, _invitations, _spares) = (presenter, invitations, spares);
        _fighters.Clear();
        var ids = presenter.Ids;
        _fighters.EnsureCapacity(ids.Count);
        for (var index = 0; index < ids.Count; index++)
        {
            if (fighters.WithId(ids[index]) is { } fighter)
                _fighters.Add(fighter);
        }

        if (_grid is not null)
            ShowContent();
    }

    /// <summary>
    /// Lays in the block's number and grid ahead of its first showing, as the book is built behind the loading screen
    /// for a page whose window will show the block.
    /// </summary>
    public void FillAhead()
    {
        if (_number is null || _grid is null)
            (_number, _grid) = FighterCellTemplates.FillFase(RectNode);
    }

    /// <summary>
    /// Lays in the block's number and grid the first time, makes the cards of the rows that begin above a depth below
    /// the block's top, and shows the group's number and each card made its fighter.
    /// </summary>
    /// <returns>Whether anything was made.</returns>
    public bool FillTo(float depth)
    {
        if (_fase is not { } fase || _spares is not { } spares)
            return false;

        var isMade = _grid is null;
        if (_number is null || _grid is null)
            (_number, _grid) = FighterCellTemplates.FillFase(RectNode);

        _cards.EnsureCapacity(_fighters.Count);

        var rows = FighterCellTemplates.RowsBegunAbove(RectNode, Rows(fase), depth);
        var count = Math.Min(_fighters.Count, rows * ColumnsOf(fase));
        while (_cards.Count < count)
        {
            _cards.Add(spares.Take(_grid.Node));
            isMade = true;
        }

        ShowContent();
        return isMade;
    }

    public void HideContent()
    {
        for (var index = 0; index < _shown; index++)
            _cards[index].Hide();

        (_shown, _isShown) = (0, false);
    }

    private void ShowContent()
    {
        if (_fase is not { } fase || _invitations is null || _number is null || _grid is null)
            return;

        if (!_isShown)
        {
            _isShown = true;
            _number.Text = fase.NumberText;
            _grid.Columns = fase.ConstraintCount;
        }

        // The rows not yet made keep their room, so that the grid centres those made where it would centre them all.
        var made = Math.Min(_cards.Count, _fighters.Count);
        _grid.Padding = new Insets(
            0, 0, 0, FighterCellTemplates.RowsLength(Rows(fase)) - FighterCellTemplates.RowsLength(RowsOf(made, fase)));
        for (; _shown < made; _shown++)
            _cards[_shown].Show(_fighters[_shown], _invitations);
    }

    private int Rows(IFaseFightersBookPresenter fase) => RowsOf(_fighters.Count, fase);

    private static int RowsOf(int cards, IFaseFightersBookPresenter fase) =>
        (cards + ColumnsOf(fase) - 1) / ColumnsOf(fase);

    // As the grid counts them.
    private static int ColumnsOf(IFaseFightersBookPresenter fase) => Math.Max(1, fase.ConstraintCount);
}
