using System.Globalization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.Board;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class KeptFighterPartsTests
{
    private const double SettlingSeconds = 3;

    private static readonly int[] Strong = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];
    private static readonly int[] Weak = [102, 202, 0, 302, 0, 101, 0, 0, 402, 0, 201, 0, 0, 0, 0];
    private static readonly int[] Pair = [401, 401, 0, 0, 0, 504, 0, 0, 0, 0, 0, 0, 0, 0, 0];
    private static readonly int[] TwoPairs = [401, 401, 101, 101, 0, 504, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    // The second fight's fighters stand on the parts of the first one's, dead ones included: after a win the player's
    // alone, after a loss both sides'. On the board they must look as new ones, node by node, and each frame of the
    // fight must be what a fight among new fighters shows, down to where each fighter stands, its health and the clip
    // it plays; both games must have drawn as much from their random source.
    [Theory]
    [InlineData(10, "strong"), InlineData(10, "weak")]
    public void A_fight_among_fighters_on_kept_parts_goes_as_among_new_ones(int level, string army)
    {
        var fighterIds = army == "strong" ? Strong : Weak;
        using var kept = BootWith(level, fighterIds, keepsParts: true);
        using var fresh = BootWith(level, fighterIds, keepsParts: false);
        var (keptBodies, freshBodies) = (BodiesOf(kept), BodiesOf(fresh));
        foreach (var game in new[] { kept, fresh })
            PlayToNextLevel(game);

        Assert.NotEmpty(BodiesOf(kept).Intersect(keptBodies));
        Assert.Empty(BodiesOf(fresh).Intersect(freshBodies));
        AssertLooksAndFightsAsNew(kept, fresh, PictureOf);
    }

    // A merge takes two fighters off the board and asks for the next of their element, which stands on the first
    // one's parts drawn again, with the stats, the bar and the rig of its own id; the tray sells fighters of their
    // id, and the first bought after the merge stands on the second one's. The board must look as with new fighters,
    // node by node, and the fight that follows must go as among new ones. The merged fighters were held, which built
    // their role badges; those stay with the parts, switched off, so only what shows is compared.
    [Fact]
    public void Fighters_made_and_bought_on_the_parts_of_merged_ones_look_and_fight_as_new_ones()
    {
        using var kept = BootWith(4, Pair, keepsParts: true, coins: 1000);
        using var fresh = BootWith(4, Pair, keepsParts: false, coins: 1000);
        var merged = BodiesOf(kept).Take(2).ToList();
        foreach (var game in new[] { kept, fresh })
            MergeAndBuyTwo(game);

        Assert.Equal(2, BodiesOf(kept).Intersect(merged).Count());
        Assert.Contains(FightersOf(kept), fighter => fighter.ID == 402 && merged.Contains(fighter.Body));
        AssertLooksAndFightsAsNew(kept, fresh, ShownPictureOf);
    }

    // The loading screen makes a fighter of each kind that the tray sells, and the first of each bought stands on it:
    // made as it was bought, it cost some fifteen kilobytes in the frame of the tap.
    [Fact]
    public void The_first_fighter_bought_in_a_launch_stands_on_one_made_behind_the_loading_screen()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 4,
            Prepare = progress =>
            {
                progress.PlayerGridData.FighterIds = [.. Pair];
                progress.Wallet.MoneyCount = 1000;
            },
        });
        var stock = game.Get<FighterPartsStock>();
        Assert.All(game.Get<BuyVorkinsWidgetConfig>().ForSale, id => Assert.True(stock.Holds(id), $"{id} is kept"));

        game.Run(1);
        var count = FightersOf(game).Count(fighter => fighter.ID == 401);
        game.Tap(GlobalKeys.UI.Elements.WindBuyButton);
        game.Run(SettlingSeconds);

        Assert.Equal(count + 1, FightersOf(game).Count(fighter => fighter.ID == 401));
        Assert.False(stock.Holds(401));
    }

    // Two merges each ask for a fighter that the stock lacks, drawn again on the first fighter that each takes away.
    // The tray then sells the id of the first pair twice: the first bought stands on the second fighter of that pair;
    // the second on the last fighter of the other pair, of another element and of other layers, its rig drawn again.
    // Board and fight must be as with new fighters.
    [Fact]
    public void A_fighter_drawn_again_over_parts_of_another_element_looks_and_fights_as_a_new_one()
    {
        using var kept = BootWith(4, TwoPairs, keepsParts: true, coins: 1000);
        using var fresh = BootWith(4, TwoPairs, keepsParts: false, coins: 1000);
        var (bodies, rigs) = (BodiesOf(kept), FightersOf(kept).Select(fighter => fighter.Parts.Rig).ToList());
        foreach (var game in new[] { kept, fresh })
        {
            MergeAt(game, 0, 1);
            MergeAt(game, 2, 3);
            BuyTwo(game);
        }

        Assert.Contains(FightersOf(kept), fighter => fighter.ID == 401 && fighter.Body == bodies[3]
            && fighter.Parts.Rig == rigs[3]);
        AssertLooksAndFightsAsNew(kept, fresh, ShownPictureOf);
    }

    // The last fight's teams are still read by the screens after it, but a fighter taken up again is no longer theirs.
    [Fact]
    public void A_fighter_taken_up_again_is_no_longer_heard_by_the_team_it_fought_in()
    {
        using var game = BootWith(10, Strong, keepsParts: true);
        PlayToNextLevel(game);
        var team = game.Get<IBattleService>().PlayerTeam!;
        var (pool, again) = (team.Health.CurrentValue, FightersOf(game).First(team.Fighters.Contains));

        again.Health.ApplyDamage(10, FighterType.Fire, isWeakDamage: false);

        Assert.True(again.Health.CurrentValue < again.Health.MaxValue);
        Assert.Equal(pool, team.Health.CurrentValue);
        Assert.False(team.IsOnField);
    }

    // A kept fighter is set up again as a new one of its id, and serves one fighter at a time.
    [Fact]
    public void A_fighter_of_a_kept_id_is_the_kept_one_once()
    {
        using var game = BootWith(10, Strong, keepsParts: true);
        var factory = game.Get<IGameFactory>();
        var first = factory.CreateFighter(Fights.Champion);
        game.Get<FighterPartsStock>().Keep(first);

        var second = factory.CreateFighter(Fights.Champion);
        var third = factory.CreateFighter(Fights.Champion);

        Assert.Same(first, second);
        Assert.NotSame(second, third);
        Assert.True(second.Node.ActiveInHierarchy);
    }

    private static GameDriver BootWith(int level, int[] fighterIds, bool keepsParts, ulong coins = 0)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = level,
            Prepare = progress =>
            {
                progress.PlayerGridData.FighterIds = [.. fighterIds];
                progress.Wallet.MoneyCount = coins;
            },
            Overrides = keepsParts ? null : bindings => bindings.BindInstance(new FighterPartsStock(capacity: 0)),
        });

        // The fighters that the loading screen made for the tray go, so that the stock holds only what leaves the
        // field, as these fights mean to weigh.
        game.Get<FighterPartsStock>().Clear();
        game.Run(1);
        return game;
    }

    private static void PlayToNextLevel(GameDriver game)
    {
        game.FightToReward();
        game.Collect();
        game.Run(SettlingSeconds);
    }

    private static void MergeAndBuyTwo(GameDriver game)
    {
        MergeAt(game, 0, 1);
        BuyTwo(game);
    }

    private static void MergeAt(GameDriver game, int from, int to)
    {
        var cells = game.Get<IGameFactory>().GameWorldRoot!.BattlegroundField!.PlayerGrid.Cells;
        game.Drag(cells[from].Node, cells[to].Node);
        game.Run(SettlingSeconds);
    }

    private static void BuyTwo(GameDriver game)
    {
        for (var bought = 0; bought < 2; bought++)
        {
            game.Tap(GlobalKeys.UI.Elements.WindBuyButton);
            game.Run(SettlingSeconds);
        }
    }

    // The board as a picture, the fight that follows it and the chance drawn after it: all as in the game that keeps
    // nothing.
    private static void AssertLooksAndFightsAsNew(
        GameDriver kept, GameDriver fresh, Func<GameDriver, List<string>> pictureOf)
    {
        Assert.Equal(pictureOf(fresh), pictureOf(kept));
        Assert.Equal(Fight(fresh), Fight(kept));
        Assert.Equal(fresh.Engine.Random.Next(), kept.Engine.Random.Next());
    }

    private static List<string> Fight(GameDriver game)
    {
        game.StartFight();
        var frames = new List<string>();
        while (game.State == typeof(FightState) && frames.Count < 90 * 60)
        {
            game.Step();
            frames.Add(string.Join(" | ", FightersOf(game).Select(Describe)));
        }

        return frames;
    }

    private static string Describe(Fighter fighter)
    {
        var animator = fighter.Parts.Rig.Animator;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{fighter.ID} {fighter.Node.ActiveSelf} {fighter.Node.Position:F3} {fighter.Health.CurrentValue:F1} " +
            $"{animator.CurrentClip?.Name} {animator.ClipTime:F3} {fighter.Body.LocalPosition:F3}");
    }

    private static List<string> ShownPictureOf(GameDriver game) =>
    [
        .. FightersOf(game).SelectMany(fighter => fighter.Node.SelfAndDescendants())
            .Where(node => node.ActiveInHierarchy)
            .Select(NodePicture.Describe),
    ];

    private static List<string> PictureOf(GameDriver game) =>
        [.. FightersOf(game).SelectMany(fighter => fighter.Node.SelfAndDescendants()).Select(NodePicture.Describe)];

    private static IEnumerable<Fighter> FightersOf(GameDriver game) =>
        game.Get<IGameFactory>().GameWorldRoot!.BattlegroundField!.Fighters;

    private static List<object> BodiesOf(GameDriver game) => [.. FightersOf(game).Select(fighter => fighter.Body)];
}
