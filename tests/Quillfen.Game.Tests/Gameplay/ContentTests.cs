using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Map.Islands;

namespace Quillfen.Game.Tests.Gameplay;

public sealed class ContentTests
{
    private static IStaticDataService Data => ShippedData.Static;

    [Fact]
    public void Every_element_has_a_fighter_at_each_of_its_levels()
    {
        var expected =
            from level in Enumerable.Range(1, 12)
            from type in Data.ForFighterTypes(level)
            select (level + 100 * (int)type, level, type, 1u << (level - 1));

        Assert.Equal(42, Data.ForFightersCount());
        Assert.Equal(expected.Order(), ShippedData.Fighters.Select(it => (it.ID, it.Level, it.Type, it.Rang)).Order());
        Assert.Equal(Data.ForLastFighterId(), Data.ForMaxFighterId());
        Assert.All(ShippedData.Fighters, fighter =>
            Assert.Equal([RowType.Range, RowType.Melee], fighter.Stats.RoleConfigs.Select(role => role.Type)));
    }

    [Fact]
    public void Recipes_agree_on_both_sides_and_lead_from_the_first_level_to_every_fighter()
    {
        var reached = Data.ForAllFighterIdsOfLevel(1).ToHashSet();
        foreach (var fighter in ShippedData.Fighters.Where(it => it.Level > 1))
        {
            var recipe = fighter.MergedFromFighterIDs;
            Assert.Equal([fighter.Level - 1, fighter.Level - 1], recipe.Select(FighterIDConverter.LevelOf));
            Assert.Subset(reached, recipe.ToHashSet());
            Assert.Equal(fighter.Level % 3 != 1, recipe[0] == recipe[1]);
            Assert.Equal((fighter.ID, fighter.ID), (Merge(recipe[0], recipe[1]), Merge(recipe[1], recipe[0])));
            reached.Add(fighter.ID);
        }

        Assert.All(ShippedData.Fighters, fighter =>
            Assert.All(fighter.CanBeMergedWithIDs, partner => Assert.Contains(Merge(partner, fighter.ID), reached)));
    }

    [Fact]
    public void Every_fighter_has_its_pictures_and_lists_the_elements_that_it_beats_in_a_fight()
    {
        var elements = new VorkinDamageService(Data);
        elements.Initialize();

        Assert.All(ShippedData.Fighters, it =>
        {
            Sprite?[] pictures = [it.Icon, it.HeadIcon, it.LockIcon, it.BackIcon, it.BackPageIcon, it.LockBackIcon];
            Assert.DoesNotContain(null, pictures);
            Assert.Equal(
                Enum.GetValues<FighterType>().Where(other => elements.CalculateModifiedDamage(1, it.Type, other) > 1),
                it.EffectiveAgainstFighters);
        });
    }

    [Fact]
    public void The_presets_pass_their_own_checks()
    {
        var problems = new List<string>();
        ShippedData.Presets.Validate(problems);
        foreach (var preset in ShippedData.Presets.Presets!)
            preset!.Validate(problems);

        Assert.Empty(problems);
    }

    [Fact]
    public void The_map_is_the_tutorial_and_then_seven_levels_in_each_location_each_with_its_pictures()
    {
        var locations = ShippedData.Map.ForLocations();

        Assert.Equal(Enum.GetValues<LocationType>(), locations.Select(location => location.LocationType));
        Assert.Equal([2, 7, 7, 7, 7, 7, 7, 7, 7], locations.Select(location => location.NumberOfLevels));
        Assert.All(locations, it =>
            Assert.All([it.LocationBackground, it.LocationBlurBackground, it.LocationPreview], Assert.NotNull));
    }

    [Fact]
    public void Every_location_has_its_pictures_and_an_island_with_room_for_each_level_and_the_chest() =>
        Assert.All(ShippedData.Map.ForLocations(), location =>
        {
            Assert.All(
                [location.LocationBackground, location.LocationBlurBackground, location.LocationPreview],
                picture => Assert.True(HasInkAt(picture!, picture!.Size / 2)));

            var island = location.IslandTemplate!;
            Assert.Equal(["surf", "land", "road"], island.Picture.Layers);
            Assert.Equal(IslandTemplate.Height, island.Picture.Size.Y);
            Assert.Equal(location.NumberOfLevels, island.Points.Count);
            Assert.All(island.Points, point => Assert.True(HasInkAt(island.Picture.Layer("road"), point)));
            Assert.True(HasInkAt(island.Picture.Layer("land"), island.Chest));

            Vector2[] places = [.. island.Points, island.Chest];
            Assert.All(places, place => Assert.Single(places, other => Vector2.Distance(place, other) < 112));
        });

    [Fact]
    public void Every_bridge_leads_from_one_shore_to_the_next()
    {
        var islands = ShippedData.Map.ForLocations().Select(location => location.IslandTemplate!).ToList();

        Assert.All(islands.Zip(islands.Skip(1)), pair =>
        {
            var (from, to) = pair;
            Assert.True(HasInkAt(from.Picture.Layer("road"), from.Bridge[0] + new Vector2(0, 24)));
            Assert.True(HasInkAt(to.Picture.Layer("road"), from.Bridge[^1] + new Vector2(0, IslandTemplate.Height)));
        });
    }

    [Fact]
    public void The_tutorial_has_an_empty_grid_and_money_for_its_three_purchases()
    {
        Assert.Equal(new int[15], Data.ForTutorialConfig()!.InitPlayerGridData.FighterIds);
        Assert.True(Data.ForInitialMoneyCount() >= 2 * Data.ForFighter(201)!.Price + Data.ForFighter(301)!.Price);
    }

    private static bool HasInkAt(Sprite picture, Vector2 place)
    {
        const float Scale = 0.125f;
        using var pixels = picture.GetImage(Scale).PeekPixels();
        return pixels.GetPixelColor((int)(place.X * Scale), (int)(place.Y * Scale)).Alpha > 200;
    }

    private static int Merge(int dragged, int target)
    {
        Data.ForGameMergeConfig().TryGetNextFighterId(dragged, target, out var product);
        return product;
    }
}
