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
        Write("Fighters/d", """{ "id": 101 }""");
        var load = _data.LoadAsync();
        Assert.Same(load, _data.LoadAsync());
        Assert.EndsWith("Fighters/d.json", Assert.Throws<ContentException>(() => driver.Finish(load)).File);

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

        Assert.Equal([101, 201, 102], _data.ForOrderedFightersIDs());
        Assert.Equal([101, 201], _data.ForAllFighterIdsOfLevel(1));
        Assert.Equal((25ul, 102), (_data.ForFirstLevelPrice(), _data.ForLastFighterId()));
        Assert.Equal((101, 102), (_data.ForNextOrderedFighter(102).ID, _data.ForPreviousOrderedFighter(101).ID));
        Assert.Equal(BoosterType.Fire, _data.ForPreviousBooster(BoosterType.Wind).Type);
    }

    [Theory]
    [InlineData(101, 201, 102), InlineData(201, 101, -1), InlineData(101, 999, -1)]
    public void Only_the_fighter_in_the_drop_cell_decides_a_merge(int dragged, int target, int expected)
    {
        Load();

        Assert.Equal(expected > 0, _data.ForGameMergeConfig().TryGetNextFighterId(dragged, target, out var merged));
        Assert.Equal(expected, merged);
    }

    [Theory]
    [InlineData(0, 0, ""), InlineData(3, 4, "Fire Water Terra Wind"), InlineData(4, 8, "Lava Tree Ice Energy")]
    [InlineData(9, 256, "Death Life Metal Magic"), InlineData(13, 4096, "Matter Mechanism")]
    public void Each_level_has_its_rank_and_its_elements(int level, uint rank, string elements) =>
        Assert.Equal((rank, elements), (_data.GetRangForLevel(level), string.Join(' ', _data.ForFighterTypes(level))));

    [Fact]
    public void A_recipe_repeats_a_double_ingredient_and_skips_an_unknown_one()
    {
        var book = new FightersContainer(
            [new() { ID = 101 }, new() { ID = 102, MergedFromFighterIDs = [101, 9, 101] }]);

        Assert.Equal([101, 101], book.ForFighterRecipe(102).Select(fighter => fighter.ID));
        Assert.Empty(book.ForFighterRecipe(5));
    }

    private void Load() => _data.Use(StaticDataSet.Load(new ContentFolder(_content.Path)));

    private void Write(string name, string json) => _content.Write($"data/StaticData/{name}.json", json);
}
