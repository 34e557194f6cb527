/*
 * Tests the static data service on a small set of JSON files written to a temporary folder, and
 * its lookups for fighters, boosters, merges, ranks and elements. The constructor writes three
 * fighters and two boosters, which the tests may add to before loading. Load reads the set and
 * hands it over directly; only the test of LoadAsync needs an EngineDriver to finish the task.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Static;

public sealed class StaticDataServiceTests : IDisposable
{
    private readonly TemporaryFolder _content = new();
    private readonly StaticDataService _data;

    public StaticDataServiceTests()
    {
        // The service is created while the folder is still empty, so it must not read any content
        // until it is loaded.
        _data = new StaticDataService(new ContentFolder(_content.Path));
        Write("GameConfig", "{}");
        Write("Fighters/a", """{ "id": 102, "level": 2, "mergedFromFighterIDs": [101, 201] }""");
        Write("Fighters/b", """{ "id": 201, "level": 1, "canBeMergedWithIDs": [101] }""");
        Write("Fighters/c", """{ "id": 101, "level": 1, "price": 25 }""");
        Write("Boosters/a", """{ "type": "Wind" }""");
        Write("Boosters/b", """{ "type": "Fire" }""");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Callers_share_one_load_and_a_failed_one_can_be_tried_again()
    {
        using var driver = new EngineDriver();
        // Repeats the id of Fighters/c, which makes the load fail and name this file as the
        // culprit.
        Write("Fighters/d", """{ "id": 101 }""");
        var load = _data.LoadAsync();
        Assert.Same(load, _data.LoadAsync());
        Assert.EndsWith("Fighters/d.json", Assert.Throws<ContentException>(() => driver.Finish(load)).File);

        // With an id of its own the file is accepted, so a new load succeeds and counts four
        // fighters. The failed task must not be handed out again.
        Write("Fighters/d", """{ "id": 301 }""");
        driver.Finish(_data.LoadAsync());

        Assert.True(_data.LoadAsync().IsCompletedSuccessfully);
        Assert.Equal(4, _data.ForFightersCount());
        Assert.Null(_data.ForTutorialConfig());
    }

    [Fact]
    public void Fighters_are_ordered_by_level_then_id_and_paging_wraps()
    {
        Load();

        // 101 and 201 share level 1 and are ordered by id; 102 has the lowest id after 101 but is
        // level 2, so it comes last.
        Assert.Equal([101, 201, 102], _data.ForOrderedFightersIDs());
        Assert.Equal([101, 201], _data.ForAllFighterIdsOfLevel(1));
        Assert.Equal((25ul, 102), (_data.ForFirstLevelPrice(), _data.ForLastFighterId()));
        // Paging on from 102, the last, leads to 101, and paging back from 101 leads to 102.
        Assert.Equal((101, 102), (_data.ForNextOrderedFighter(102).ID, _data.ForPreviousOrderedFighter(101).ID));
        Assert.Equal(BoosterType.Fire, _data.ForPreviousBooster(BoosterType.Wind).Type);
    }

    [Theory]
    [InlineData(101, 201, 102), InlineData(201, 101, -1), InlineData(101, 999, -1)]
    public void Only_the_fighter_in_the_drop_cell_decides_a_merge(int dragged, int target, int expected)
    {
        Load();

        // Fighter 201 lists 101 as a partner, so dropping 101 on 201 gives 102. The other way
        // round fails, since 101 lists nobody, and so does the unknown target 999; both leave -1
        // in merged.
        Assert.Equal(expected > 0, _data.ForGameMergeConfig().TryGetNextFighterId(dragged, target, out var merged));
        Assert.Equal(expected, merged);
    }

    [Theory]
    [InlineData(0, 0), InlineData(1, 1), InlineData(3, 4), InlineData(9, 256), InlineData(13, 4096)]
    public void A_rank_doubles_with_each_level(int level, uint rank) => Assert.Equal(rank, _data.GetRangForLevel(level));

    // Which elements a tier has is the designer's; that each tier spans three levels, and the last goes on, is not.
    [Fact]
    public void Each_tier_of_three_levels_has_elements_of_its_own_and_the_last_tier_goes_on()
    {
        // Levels 1 to 12 in chunks of three make four tiers: 1-3, 4-6, 7-9 and 10-12.
        var tiers = Enumerable.Range(1, 12).Chunk(3)
            .Select(levels => levels.Select(level => _data.ForFighterTypes(level).ToList()).ToList()).ToList();

        Assert.All(tiers, tier => Assert.All(tier, elements => Assert.Equal(tier[0], elements)));
        var elements = tiers.SelectMany(tier => tier[0]).ToList();
        // Holds only if no element occurs twice across the tiers, as Distinct would drop the
        // repeat.
        Assert.Equal(elements.Distinct(), elements);
        Assert.DoesNotContain(FighterType.Unknown, elements);
        Assert.Equal(tiers[^1][0], _data.ForFighterTypes(57));
        Assert.Empty(_data.ForFighterTypes(0));
        Assert.Empty(_data.ForFighterTypes(-3));
    }

    [Fact]
    public void A_recipe_repeats_a_double_ingredient_and_skips_an_unknown_one()
    {
        // Id 9 is not in the book, so it is left out of the recipe, while both entries of 101
        // stay.
        var book = new FightersContainer(
            [new() { ID = 101 }, new() { ID = 102, MergedFromFighterIDs = [101, 9, 101] }]);

        Assert.Equal([101, 101], book.ForFighterRecipe(102).Select(fighter => fighter.ID));
        Assert.Empty(book.ForFighterRecipe(5));
    }

    /// <summary>
    /// Reads the files as they are at this moment, so a test has to write its own before calling
    /// it.
    /// </summary>
    private void Load() => _data.Use(StaticDataSet.Load(new ContentFolder(_content.Path)));

    private void Write(string name, string json) => _content.Write($"data/StaticData/{name}.json", json);
}
