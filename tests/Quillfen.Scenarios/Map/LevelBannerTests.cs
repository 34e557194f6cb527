/*
 * Plays the level banner over a plain box in a booted game, checking its text and marks while it
 * shows, and that the other content, faded and switched off meanwhile, comes back once the banner
 * hides itself.
 */
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map.Banner;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Map;

public sealed class LevelBannerTests
{
    [Fact]
    public void The_banner_lights_the_marks_up_to_the_level_while_the_interface_steps_back()
    {
        using var game = GameDriver.BootAtLevel(5);
        var root = game.Get<UIRoot>().Node;
        var element = root.AddChild(Kit.Box(8, 8).AsElement()).Get<ContentGroup>();
        var banner = LevelBannerTemplate.Build();
        root.AddChild(banner.Node);

        banner.SetUp(game.Get<ILocationProgressService>(), 55);
        banner.ShowAndHideAfterDelay(1.5f);
        banner.StartRoutine(banner.AnimateLevelStatus(levelCount: 4, localLevel: 2));
        game.Run(1);
        Assert.Contains("Level 55", game.Texts);
        // Marks count from zero: with localLevel 2 of 4, marks 0 and 1 are opened, 2 is current
        // and 3 is closed.
        Assert.Equal(
            [LevelMarks.Opened, LevelMarks.Opened, LevelMarks.Current, LevelMarks.Closed],
            banner.Node.FindAllInChildren<LevelStatus>().Select(mark => mark.Node.FindInChildren<Image>()!.Sprite));
        Assert.Equal((0, false), (element.Alpha, element.Interactable));

        // One second has already run, so this brings the total to 2.5, beyond the 1.5-second
        // delay.
        game.Run(1.5);
        Assert.False(banner.Node.ActiveSelf);
        Assert.Equal((1, true), (element.Alpha, element.Interactable));
    }
}
