using Quillfen.Engine.Primitives;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

[Collection(QuietProcess.Name)]
public sealed class ReopenedBookTests
{
    private readonly Reader _reader = new();

    // The book is kept between openings, cards and all: opening it again builds nothing, and each card shows its
    // fighter as it now stands, whatever the last opening left on it.
    [Fact]
    public void The_book_opened_again_shows_the_cards_it_built_as_their_fighters_now_stand()
    {
        using var game = _reader.Boot(prepare: progress => progress.UnlockedFightersPanelsData.Add(505));
        game.OpenBook();
        var built = game.FindAll<FighterBookElement>();
        game.TapFighterCell(504);
        game.TapAndWait("CloseButton");
        game.OpenBook();
        game.TapAndWait("CloseButton");

        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        game.OpenBook();
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        var cells = game.FindAll<FighterBookElement>();
        Assert.Equal(built, cells);
        var revealed = cells.Single(cell => cell.Node.Name == "Fighter504Cell");
        Assert.Equal(
            (true, false, false, Color.White),
            (revealed.FighterImage.IsRunning, revealed.LockImage.IsRunning, revealed.Badge.ActiveSelf,
                revealed.LockImage.Color));

        // Building the cards again cost about a megabyte an opening, and making their presenters a third of that.
        Assert.InRange(allocated, 0, 100_000);
    }
}
