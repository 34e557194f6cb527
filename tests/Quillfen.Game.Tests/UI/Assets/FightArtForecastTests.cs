using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Assets;

namespace Quillfen.Game.Tests.UI.Assets;

public sealed class FightArtForecastTests
{
    private const int Ice4 = 704;
    private const int Fire3 = 103;
    private const int Fire2 = 102;

    // What was drawn of one fighter tells the scales of every other's rig; a card or the book's silhouette does not.
    [Fact]
    public void A_fight_draws_each_fighters_rig_missile_and_motes_at_the_scales_such_pieces_were_drawn_at()
    {
        RasterNeed[] drawn =
        [
            new("fighters/fire-3#body", RasterKind.Trimmed, 0.5f),
            new("fighters/fire-3#lids", RasterKind.Trimmed, 0.25f),
            new("fighters/fire-3#silhouette", RasterKind.Trimmed, 2),
            new("fighters/cards/fire", RasterKind.Trimmed, 1),
            new("projectiles/fire", RasterKind.Trimmed, 0.125f),
            new("effects/motes/fire", RasterKind.Whole, 0.0625f),
            new("board/frame", RasterKind.Exact, 1.25f),
        ];
        string[] rig = [.. ContentFolder.Shipped.LoadSprite("fighters/ice-4").Layers, "lids"];

        var needs = new FightArtForecast(ContentFolder.Shipped).NeedsOf([Ice4, 0, Ice4], drawn);

        RasterNeed[] expected =
        [
            .. rig.SelectMany(layer => (RasterNeed[])
            [
                new($"fighters/ice-4#{layer}", RasterKind.Trimmed, 0.5f),
                new($"fighters/ice-4#{layer}", RasterKind.Trimmed, 0.25f),
            ]),
            new("projectiles/ice", RasterKind.Trimmed, 0.125f),
            new("effects/motes/ice", RasterKind.Whole, 0.0625f),
        ];
        Assert.Equal(expected.ToHashSet(), needs.ToHashSet());
        Assert.Contains("body", rig);
    }

    // A forecast keeps what it foresaw a fight with for the next one, which must be foreseen as a fresh one would.
    [Fact]
    public void A_later_fight_is_foreseen_as_a_fresh_forecast_would_foresee_it()
    {
        RasterNeed[] drawn =
        [
            new("fighters/fire-3#body", RasterKind.Trimmed, 0.5f),
            new("projectiles/fire", RasterKind.Trimmed, 0.125f),
        ];
        var kept = new FightArtForecast(ContentFolder.Shipped);
        Assert.Contains(
            kept.NeedsOf([Ice4, Fire3], drawn),
            need => need.Sprite.StartsWith("fighters/ice-4#", StringComparison.Ordinal));

        var later = kept.NeedsOf([Fire3], []).ToArray();

        Assert.Equal(new FightArtForecast(ContentFolder.Shipped).NeedsOf([Fire3], drawn), later);
        Assert.NotEmpty(later);
    }

    // A fighter met twice, and a second of the same element, add nothing that the first did not.
    [Fact]
    public void Each_need_is_foreseen_once_in_the_order_the_line_up_meets_it()
    {
        RasterNeed[] drawn =
        [
            new("fighters/fire-3#body", RasterKind.Trimmed, 0.5f),
            new("fighters/fire-3#body", RasterKind.Trimmed, 0.25f),
            new("projectiles/fire", RasterKind.Trimmed, 0.125f),
            new("effects/motes/fire", RasterKind.Whole, 0.0625f),
        ];
        RasterNeed[] RigOf(string drawing) =>
        [
            .. ContentFolder.Shipped.LoadSprite(drawing).Layers.Append("lids").Distinct().SelectMany(layer =>
                (RasterNeed[])
                [
                    new($"{drawing}#{layer}", RasterKind.Trimmed, 0.5f),
                    new($"{drawing}#{layer}", RasterKind.Trimmed, 0.25f),
                ]),
        ];

        var needs = new FightArtForecast(ContentFolder.Shipped).NeedsOf([Fire3, Fire2, 0, Fire3], drawn);

        RasterNeed[] expected =
        [
            .. RigOf("fighters/fire-3"),
            new("projectiles/fire", RasterKind.Trimmed, 0.125f),
            new("effects/motes/fire", RasterKind.Whole, 0.0625f),
            .. RigOf("fighters/fire-2"),
        ];
        Assert.Equal(expected, needs);
        Assert.Equal(expected.Length, needs.Count);
    }

    // The last launch's drawings are learnt behind the board, with the art of the fighters whose rigs they are, so
    // that a fight of those fighters is foreseen as the results open without naming any of them: the names, the
    // layers and the records of each were some kilobytes in that frame.
    [Fact]
    public void A_fight_of_the_last_launchs_fighters_is_foreseen_as_from_their_drawings_without_naming_their_art()
    {
        RasterNeed[] lastLaunch =
        [
            new("fighters/fire-3#body", RasterKind.Trimmed, 0.5f),
            new("fighters/ice-4#head", RasterKind.Trimmed, 0.25f),
            new("fighters/cards/fire", RasterKind.Trimmed, 1),
            new("projectiles/fire", RasterKind.Trimmed, 0.125f),
        ];
        int[] fight = [Ice4, 0, Fire3];
        RasterNeed[] expected = [.. new FightArtForecast(ContentFolder.Shipped).NeedsOf(fight, lastLaunch)];
        var (learnt, unlearnt) = (new FightArtForecast(ContentFolder.Shipped), new FightArtForecast(ContentFolder.Shipped));
        learnt.LearnLaunch(lastLaunch);
        unlearnt.Learn(lastLaunch);

        var (needs, allocated) = Allocated(() => learnt.NeedsOf(fight, []));
        var (_, naming) = Allocated(() => unlearnt.NeedsOf(fight, []));

        Assert.Equal(expected, needs);
        Assert.True(allocated < 200 && naming > 500, $"{allocated} bytes foreseen after learning, {naming} before");
    }

    [Fact]
    public void Before_any_fighter_was_drawn_nothing_is_foreseen()
    {
        var needs = new FightArtForecast(ContentFolder.Shipped)
            .NeedsOf([Ice4], [new("board/frame", RasterKind.Trimmed, 0.5f)]);

        Assert.Empty(needs);
    }

    private static (T Result, long Bytes) Allocated<T>(Func<T> work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = work();
        return (result, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
