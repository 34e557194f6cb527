/*
 * Checks the cards that a long press brings up for a fighter or a booster, and the helpers that
 * supply their recipes and words. Hold presses without letting go, so a test can look at the card,
 * drag on or release as it needs. Since the fighter's card is kept between holds, several tests
 * compare object identity as well as what is shown, using NodePicture for a line-by-line
 * comparison.
 */
using Quillfen.Engine.Scene;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Book;

public sealed class InformationTests
{
    private readonly Reader _reader = new();

    [Fact]
    public void Holding_a_fighter_shows_its_card_and_does_not_get_in_the_way_of_a_merge()
    {
        // 303 is there to merge with, and 804 is not unlocked so that the card has locked pictures
        // to mark.
        using var game = _reader.Boot(prepare: progress =>
        {
            progress.Deploy(103, 303);
            progress.UnlockedFightersIds.Remove(804);
        });
        Hold(game, game.PlayerCells[0].Node);

        var popup = game.Find<FighterInfoPopup>();
        Assert.Equal(["Pyrarch Lv. 3", "200", "60", "Fast", "200", "Strong against"], Reader.TextsOf(popup.Node));
        Assert.Equal(
            [false, false, false, false, true, true], game.FindAll<WeakOpponentImage>().Select(icon => icon.IsLocked));
        // Each row gives the partner, the result and whether the result is locked: 504 is open and
        // the other is not.
        Assert.Equal(
            [("terra-3", "lava-4", false), ("wind-3", "energy-4", true)],
            popup.Card.RecipeRows.Select(row =>
                (row.Image2.Sprite!.Name, row.Image3.Sprite!.Name, row.LockImage3.IsRunning)));

        // The press from Hold is still down, so this carries the same fighter on to the second
        // cell. Releasing there closes the card and merges 103 with 303 into 504.
        game.MoveTo(game.ScreenPointOf(game.PlayerCells[1].Node));
        game.AwaitViews();
        game.Release();
        game.AwaitViews();
        Assert.Empty(game.FindAll<FighterInfoPopup>());
        Assert.Contains(504, game.Progress.PlayerGridData.FighterIds);
    }

    // The card is built behind the loading screen with as many opponents' pictures as it shows at once, which the
    // first hold of a launch takes rather than making those of its fighter's opponents, some 4 kB of its frame.
    [Fact]
    public void The_first_hold_shows_the_opponents_pictures_made_behind_the_loading_screen()
    {
        using var game = _reader.Boot(prepare: progress => progress.Deploy(103));
        game.Engine.MakeCurrent();
        // Taken before the hold, while the card is hidden, so inactive nodes have to be included.
        var madeAhead = game.Engine.Stage.FindAll<WeakOpponentImage>(includeInactive: true).ToHashSet();

        Hold(game, game.PlayerCells[0].Node);

        var shown = game.FindAll<WeakOpponentImage>();
        // An empty set is a subset of anything, so without this line the next check could pass
        // with no pictures shown.
        Assert.NotEmpty(shown);
        // The larger set comes first in Assert.Subset: each picture shown must be one of the very
        // objects made at loading.
        Assert.Subset(madeAhead, shown.ToHashSet());
    }

    // The card is kept between holds, its opponents' images and its presenter too: the next hold is the same popup,
    // telling the fighter now held, as the progress now stands, and nothing of the last one.
    [Fact]
    public void A_card_held_again_tells_the_fighter_now_held_and_nothing_of_the_last()
    {
        // This game has held nothing else, so its card is the measure for the one that is used
        // again.
        using var fresh = _reader.Boot(prepare: progress => progress.Deploy(103));
        Hold(fresh, fresh.PlayerCells[0].Node);
        var expected = PictureOf(fresh);

        using var game = _reader.Boot(prepare: progress =>
        {
            progress.Deploy(103, 303);
            progress.UnlockedFightersIds.Remove(804);
        });
        Hold(game, game.PlayerCells[0].Node);
        var first = game.Find<FighterInfoPopup>();
        var images = game.FindAll<WeakOpponentImage>();
        Release(game);
        // The first hold saw 804 locked. Unlocking it between holds means that a card still
        // showing its old locks would differ from the fresh one.
        game.Progress.UnlockedFightersIds.Add(804);
        // Holding 303 in between fills the card with another fighter's data, none of which may
        // remain when 103 is held again.
        Hold(game, game.PlayerCells[1].Node);
        Release(game);
        Hold(game, game.PlayerCells[0].Node);

        Assert.Same(first, game.Find<FighterInfoPopup>());
        Assert.Equal(expected, PictureOf(game));
        Assert.Equal(OpponentsOf(fresh), OpponentsOf(game));
        // No picture may be new: each one shown now was already there at the first hold.
        Assert.All(game.FindAll<WeakOpponentImage>(), image => Assert.Contains(image, images));
    }

    // What the card shows, node by node.
    private static List<string> PictureOf(GameDriver game) =>
    [
        .. game.Find<FighterInfoPopup>().Node.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy)
            .Select(NodePicture.Describe),
    ];

    private static void Release(GameDriver game)
    {
        game.Release();
        game.AwaitViews();
    }

    private static IEnumerable<(string?, bool)> OpponentsOf(GameDriver game) =>
        game.FindAll<WeakOpponentImage>().Select(image => (image.Icon?.Name, image.IsLocked));

    [Fact]
    public void Holding_a_booster_describes_it_until_the_release()
    {
        using var game = _reader.Boot(prepare: progress => progress.Boosters.Counts[BoosterType.Fire] = 1);
        game.AwaitViews();
        game.PressFight();
        // Holding is not using: the booster is described, and after the release its count is still
        // 1.
        Hold(game, game.Find<NewBoosterButton>().Node);
        Assert.Equal(
            ["Fury", "Your fighters deal 50% more damage."], Reader.TextsOf(game.Find<BoosterInfoPopup>().Node));

        game.Release();
        game.AwaitViews();
        Assert.Empty(Reader.OpenPopups(game));
        Assert.Equal(1, game.Progress.Boosters.Counts[BoosterType.Fire]);
    }

    [Fact]
    public void Recipes_skip_unknown_and_barren_partners_and_stop_at_two()
    {
        using var game = _reader.Boot();
        // 999 has no data and 101 makes nothing with 103, so both are skipped. 403 and 303 then
        // fill the two rows in the list's order, and the second 403 is not reached.
        var fighter = new FighterStaticData { ID = 103, CanBeMergedWithIDs = [999, 101, 403, 303, 403] };
        var data = game.Get<IStaticDataService>();

        var rows = MergeRecipes.RowsOf(fighter, data.ForFighterInCombinationsWith(103), data, game.Progress);

        Assert.Equal(["energy-4", "lava-4"], rows.Select(row => row.Sprite3!.Name));
    }

    /// <summary>
    /// 1.24 seconds is still very fast while 1.25 is already only fast; likewise 1.5, 2 and 2.5
    /// each begin the next slower word.
    /// </summary>
    [Theory]
    [InlineData(1.24f, "Very fast"), InlineData(1.25f, "Fast"), InlineData(1.5f, "Medium")]
    [InlineData(2, "Slow"), InlineData(2.49f, "Slow"), InlineData(2.5f, "Very slow")]
    public void Each_bound_of_the_attack_speed_belongs_to_the_slower_word(float seconds, string word)
    {
        using var driver = new EngineDriver();

        Assert.Equal(word, FighterWords.AttackSpeed(seconds));
    }

    /// <summary>
    /// Leaves the pointer down after 1.2 seconds, long enough for the card to appear. The caller
    /// has to release it.
    /// </summary>
    private static void Hold(GameDriver game, Node node)
    {
        game.AwaitViews();
        game.Press(game.ScreenPointOf(node));
        game.Run(1.2);
    }
}
