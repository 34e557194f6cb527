/*
 * Checks that one bar, built and spawned a single time, can change sides again and again. The test
 * flips it from enemy to ally and back, and after each flip reads from the node tree which side
 * sprites are showing.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.InfoBar;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Fighters.InfoBar;

public sealed class FighterInfoBarTests
{
    // A kept fighter may fight on the other side next: its bar shows the side it was last given, and nothing else.
    [Fact]
    public void The_bar_shows_the_colour_of_the_side_it_was_last_given()
    {
        using var driver = new EngineDriver();
        var bar = FighterInfoBarTemplate.Build(new Stats { RoleConfigs = [] });
        driver.Spawn(bar.Node);

        var sides = new List<string>();
        foreach (var isEnemy in new[] { true, false, true })
        {
            bar.SetEnemyViewActive(isEnemy);
            sides.Add(string.Join(' ', ShownBars(bar.Node)));
        }

        Assert.Equal(["bar-enemy", "bar-ally", "bar-enemy"], sides);
    }

    /// <summary>
    /// The fill shares the "bar-" prefix, so it is dropped by name. If both sides showed at once,
    /// the joined text would hold two names and the test would fail.
    /// </summary>
    private static IEnumerable<string> ShownBars(Node bar) =>
        bar.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy && node.Find<SpriteView>() is { Sprite: not null })
            .Select(node => node.Get<SpriteView>().Sprite!.Name)
            .Where(name => name.StartsWith("bar-", StringComparison.Ordinal) && name != "bar-fill");
}
