using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The block of one phase group: its number over a grid of cards. It is laid in, number, grid and cards, when the
/// block first comes into view, as a player opens the book on its first blocks and leafs down to the others only now
/// and then; once made, all is kept with the block and shown at every opening.
/// </summary>
internal sealed class BookFaseFightersContent : UiComponent
{
    private readonly List<IFighterBookPresenter> _fighters = [];
    private readonly List<FighterBookElement> _cards = [];
    private IFaseFightersBookPresenter? _fase;
    private Label? _number;
    private GridLayout? _grid;
    private bool _isShown;

    public bool IsFilled => _grid is not null;

    /// <summary>Takes the group to show, and shows it at once if the block has been filled.</summary>
    /// <param name="fighters">The book's fighters, among which the group's are looked up by id.</param>
    public void Show(IFaseFightersBookPresenter presenter, List<IFighterBookPresenter> fighters)
    {
        HideContent();
        _fase = presenter;
        _fighters.Clear();
        var ids = presenter.Ids;
        _fighters.EnsureCapacity(ids.Count);
        for (var index = 0; index < ids.Count; index++)
        {
            if (fighters.WithId(ids[index]) is { } fighter)
                _fighters.Add(fighter);
        }

        if (IsFilled)
            ShowContent();
    }

    /// <summary>Fills the block the first time, and shows the group's number and each card its fighter.</summary>
    public void ShowContent()
    {
        if (_isShown || _fase is not { } fase)
            return;

        _isShown = true;
        if (_number is null || _grid is null)
            (_number, _grid) = FighterCellTemplates.FillFase(RectNode);

        _number.Text = fase.NumberText;
        _grid.Columns = fase.ConstraintCount;
        _cards.EnsureCapacity(_fighters.Count);
        while (_cards.Count < _fighters.Count)
        {
            var card = FighterCellTemplates.Cell();
            Stage.Current.Spawn(card.Node, _grid.Node);
            _cards.Add(card);
        }

        for (var index = 0; index < _fighters.Count; index++)
            _cards[index].Show(_fighters[index]);
    }

    public void HideContent()
    {
        if (!_isShown)
            return;

        _isShown = false;
        for (var index = 0; index < _fighters.Count; index++)
            _cards[index].Hide();
    }
}
