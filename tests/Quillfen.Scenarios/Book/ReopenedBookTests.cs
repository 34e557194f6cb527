using Quillfen.Engine.Animation;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

[Collection(QuietProcess.Name)]
public sealed class ReopenedBookTests
{
    private readonly Reader _reader = new();

    // The loading screen makes the bare cards of a first page, and the book's first opening takes them rather than
    // making its own: made as it opened, they were some 19 kB of the frame.
    [Fact]
    public void The_first_opening_shows_the_cards_made_behind_the_loading_screen()
    {
        using var game = _reader.Boot();
        game.Engine.MakeCurrent();
        var madeAhead = game.Engine.Stage.FindAll<FighterBookElement>(includeInactive: true).ToHashSet();

        game.OpenBook();

        var shown = game.FindAll<FighterBookElement>();
        Assert.NotEmpty(shown);
        Assert.Subset(madeAhead, shown.ToHashSet());
    }

    // The cards made behind the loading screen bring the picture that the first look each shows takes: made as the
    // book opened, they were some 6 kB of its frame. A fighter's picture lies under the rest of its card, and a lock
    // over it, under the invitation.
    [Fact]
    public void The_first_opening_shows_the_pictures_made_behind_the_loading_screen_each_where_its_look_lies()
    {
        using var game = _reader.Boot(prepare: progress => progress.UnlockedFightersPanelsData.Add(505));
        game.Engine.MakeCurrent();
        var madeAhead = game.Engine.Stage.FindAll<Image>(includeInactive: true).ToHashSet();

        game.OpenBook();

        var shown = game.FindAll<FighterBookElement>();
        Assert.Contains(shown, card => card.FighterImage?.IsRunning == true);
        Assert.Contains(shown, card => card.LockImage?.IsRunning == true);
        Assert.Contains(shown, card => card.IsInviting);
        Assert.All(shown, card =>
        {
            var isFighter = card.FighterImage?.IsRunning == true;
            var picture = (isFighter ? card.FighterImage : card.LockImage)!;
            var place = isFighter ? 0 : (card.Invitation?.SiblingIndex ?? card.Face.ChildCount) - 1;
            Assert.Contains(picture, madeAhead);
            Assert.Equal(place, picture.Node.SiblingIndex);
        });
    }

    // The loading screen also lays out the page, with the number and grid of each block that its window shows, and
    // makes an invitation for each of those cards that is yet to be collected; the first opening takes them all: made
    // as it opened, a new player's two blocks and four invitations were some 15 kB of its frame.
    [Fact]
    public void The_first_opening_shows_the_blocks_and_invitations_made_behind_the_loading_screen()
    {
        using var game = _reader.Boot(prepare: progress => progress.UnlockedFightersPanelsData.Add(505));
        game.Engine.MakeCurrent();
        var stage = game.Engine.Stage;
        var madeAhead = stage.Persistent.SelfAndDescendants().Concat(stage.ActiveScene.SelfAndDescendants()).ToHashSet();

        game.OpenBook();

        var invitations = game.FindAll<FighterBookElement>().Where(card => card.IsInviting).Select(card => (Node)card.Invitation!);
        var grids = game.FindAll<GridLayout>().Select(grid => grid.Node);
        Assert.NotEmpty(invitations);
        Assert.NotEmpty(grids);
        Assert.Subset(madeAhead, invitations.Concat(grids).ToHashSet());
    }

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
        var revealed = cells.Single(cell => cell.FighterId == 504);
        Assert.Equal(
            (true, false, false, Color.White),
            (revealed.FighterImage!.IsRunning, revealed.LockImage!.IsRunning, revealed.IsInviting,
                revealed.LockImage.Color));

        // Building the cards again cost about a megabyte an opening, and making their presenters a third of that; with
        // them kept, a presenter of the book made anew at each opening, and its lists, still cost twice what is left.
        Assert.InRange(allocated, 0, 14_000);
    }

    // The book's presenter and cards are kept. A card takes its invitation only when something first waits on it,
    // puts back what a reveal changed, and gives up the invitation that the reveal faded for the next card to take:
    // the book opened again, after a reveal, closed on the boosters' page and with a newcomer to invite, shows what a
    // game that never opened it shows.
    [Fact]
    public void The_book_opened_again_after_a_reveal_looks_as_at_its_first_opening()
    {
        const int Revealed = 504;
        const int Newcomer = 605;
        using var game = _reader.Boot(prepare: progress => progress.UnlockedFightersPanelsData.Add(505));
        game.OpenBook();
        game.TapFighterCell(Revealed);
        game.Run(1);
        var faded = InvitationOf(game, Revealed);
        game.TapAndWait("BoostersTitleTab");
        game.TapAndWait("CloseButton");
        game.Progress.UnlockedFightersIds.Add(Newcomer);
        game.OpenBook();

        using var fresh = _reader.Boot(rubies: game.Progress.Wallet.HardMoneyCount, prepare: progress =>
        {
            progress.UnlockedFightersPanelsData.Add(505);
            progress.UnlockedFightersPanelsData.Add(Revealed);
            progress.UnlockedFightersIds.Add(Newcomer);
        });
        fresh.OpenBook();

        Assert.Equal(PictureOf(fresh), PictureOf(game));
        var invitation = InvitationOf(game, Newcomer);
        Assert.Same(faded, invitation);
        Assert.Equal(LooksOf(InvitationOf(fresh, Newcomer)), LooksOf(invitation));
        Assert.Equal(5, invitation.FindAllInChildren<Image>().Count(image => image.IsRunning));
        Assert.True(invitation.Get<ClipPlayer>().IsPlaying);
    }

    // The pictures of an invitation and their tints, which a clip does not move.
    private static List<string> LooksOf(Node invitation) =>
    [
        .. invitation.FindAllInChildren<Image>(includeInactive: true)
            .Select(image => $"{image.Node.Name} {image.Sprite?.Path} {image.Color} {image.IsRunning}"),
    ];

    private static Node InvitationOf(GameDriver game, int fighterId) =>
        game.FindFighterCard(fighterId).Node.FindDescendant("Invitation")!;

    // What the book shows, node by node. What a clip moves is left out: the two books did not open at one moment.
    private static List<string> PictureOf(GameDriver game) =>
    [
        .. game.Find<BookPopup>().Node.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy)
            .Select(node => node.FindInParents<ClipPlayer>() is null ? NodePicture.Describe(node) : node.Path),
    ];
}
