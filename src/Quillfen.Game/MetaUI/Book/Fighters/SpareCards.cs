namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// Bare cards made behind the loading screen for the book's first opening, which made those of its first rows in the
/// frame that opened it: some dozens of cards of three pieces each, with the picture that each takes for the first
/// look it shows. They lie switched off in the book until its blocks take them; a block that wants more makes its own.
/// </summary>
internal sealed class SpareCards
{
    private readonly Stack<FighterBookElement> _spare = [];

    /// <summary>Makes as many bare cards as a page's window shows at once, under a node switched off.</summary>
    public void MakeAhead(Node aside)
    {
        for (var count = _spare.Count; count < FighterCellTemplates.CardsInAWindow; count++)
        {
            var card = FighterCellTemplates.Cell();
            card.MakePictureAhead();
            Stage.Current.Spawn(card.Node, aside);
            _spare.Push(card);
        }
    }

    /// <summary>A card for a block's grid: a spare moved into it, or one made there.</summary>
    public FighterBookElement Take(Node grid)
    {
        if (_spare.TryPop(out var card))
        {
            card.Node.SetParent(grid);
            return card;
        }

        var made = FighterCellTemplates.Cell();
        Stage.Current.Spawn(made.Node, grid);
        return made;
    }
}
