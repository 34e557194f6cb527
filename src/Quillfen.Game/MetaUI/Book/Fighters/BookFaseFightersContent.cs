using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The block of one phase group: its number over a grid of cards. Its cards are made when the block first comes into
/// view, as a player opens the book on its first blocks and leafs down to the others only now and then; once made,
/// they are kept with the block and shown at every opening.
/// </summary>
internal sealed class BookFaseFightersContent(Label title, GridLayout grid) : UiComponent
{
    private readonly List<IFighterBookPresenter> _fighters = [];
    private readonly List<FighterBookElement> _cards = [];
    private bool _areCardsShown;

    public Node FightersContainer => grid.Node;

    public bool HasCards => _cards.Count > 0;

    /// <summary>Shows the group's number, and its cards if it has made them.</summary>
    /// <param name="fighters">The book's fighters, among which the group's are looked up by id.</param>
    public void Show(IFaseFightersBookPresenter presenter, List<IFighterBookPresenter> fighters)
    {
        HideCards();
        title.Text = presenter.NumberText;
        grid.Columns = presenter.ConstraintCount;
        _fighters.Clear();
        var ids = presenter.Ids;
        for (var index = 0; index < ids.Count; index++)
        {
            if (fighters.WithId(ids[index]) is { } fighter)
                _fighters.Add(fighter);
        }

        if (HasCards)
            ShowCards();
    }

    /// <summary>Makes the cards the first time, and shows each its fighter.</summary>
    public void ShowCards()
    {
        if (_areCardsShown)
            return;

        _areCardsShown = true;
        _cards.EnsureCapacity(_fighters.Count);
        while (_cards.Count < _fighters.Count)
        {
            var card = FighterCellTemplates.Cell();
            Stage.Current.Spawn(card.Node, grid.Node);
            _cards.Add(card);
        }

        for (var index = 0; index < _fighters.Count; index++)
            _cards[index].Show(_fighters[index]);
    }

    public void HideCards()
    {
        if (!_areCardsShown)
            return;

        _areCardsShown = false;
        for (var index = 0; index < _fighters.Count; index++)
            _cards[index].Hide();
    }
}
