/*
 * Checks the development panel's page that resizes the battle map's backdrop, by comparing the
 * page's feedback text with the backdrop's real scale and position. Each test opens the page
 * through a helper that boots a development game and taps its way to the tab, then usually fills
 * the two inputs without notifying them, so that only the call to Apply can change the map. The
 * backdrop must be looked up while the battle field is on stage, which the boot at level 5
 * provides.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class BattleMapDimensionsTests
{
    [Fact]
    public void The_page_reads_the_backdrop_applies_a_width_with_a_decimal_comma_and_copies_the_numbers()
    {
        using var game = OpenPage();
        var page = Page(game);
        var backdrop = game.Engine.Stage.Find<Game.Gameplay.World.Environment>()!.CurrentLocationSR;
        Assert.StartsWith("Карта ", page.Dimensions);
        var (width, scale) = (backdrop.Bounds.Width, backdrop.Node.LocalScale);

        // Any decimal point becomes a comma, so the entry has the same form whatever culture the
        // test runs under. Asking for twice the width must double both axes of the scale, since
        // the picture keeps its proportions.
        page.WidthInput.SetTextWithoutNotify((width * 2).ToString("0.########").Replace('.', ','));
        page.YInput.SetTextWithoutNotify("1,5");
        page.Apply();

        Assert.Equal("Применено.", page.Feedback);
        Assert.Equal(scale.X * 2, backdrop.Node.LocalScale.X, 4);
        Assert.Equal(scale.Y * 2, backdrop.Node.LocalScale.Y, 4);
        Assert.Equal(1.5f, backdrop.Node.LocalPosition.Y);

        page.Copy();
        Assert.Equal("Скопировано.", page.Feedback);
        Assert.StartsWith("Карта ", Clipboard.Current.GetText());
    }

    /// <summary>
    /// The first three rows spoil only the width and the last only the Y. That last row shows the
    /// two are checked together: a good 12,5 must not be applied when the Y beside it is refused.
    /// </summary>
    [Theory]
    [InlineData("0", "1"), InlineData("-3", "1"), InlineData("wide", "1"), InlineData("12,5", "high")]
    public void A_width_that_is_not_positive_or_a_y_that_is_not_a_number_changes_nothing(string width, string y)
    {
        using var game = OpenPage();
        var page = Page(game);
        var backdrop = game.Engine.Stage.Find<Game.Gameplay.World.Environment>()!.CurrentLocationSR;
        var (scale, position) = (backdrop.Node.LocalScale, backdrop.Node.LocalPosition);

        page.WidthInput.SetTextWithoutNotify(width);
        page.YInput.SetTextWithoutNotify(y);
        page.Apply();

        Assert.Equal("Введите положительную ширину и числовой Y.", page.Feedback);
        Assert.Equal((scale, position), (backdrop.Node.LocalScale, backdrop.Node.LocalPosition));
    }

    [Fact]
    public void A_backdrop_that_changed_since_it_was_read_is_read_again_instead_of_changed()
    {
        using var game = OpenPage();
        var page = Page(game);
        var backdrop = game.Engine.Stage.Find<Game.Gameplay.World.Environment>()!.CurrentLocationSR;
        // Swapping the sprite behind the page's back makes the numbers it read on opening stale.
        // Apply must then refresh them and drop the 40, so the position stays as it was.
        backdrop.Sprite = Engine.Graphics.Sprite.Load("icons/coins");
        var position = backdrop.Node.LocalPosition;

        page.YInput.SetTextWithoutNotify("40");
        page.Apply();

        Assert.Equal("Габариты обновлены.", page.Feedback);
        Assert.Equal(position, backdrop.Node.LocalPosition);
    }

    [Fact]
    public void Hiding_the_panel_hides_the_page()
    {
        using var game = OpenPage();

        game.Tap("Свернуть QA");

        Assert.False(Page(game).IsVisible);
        Assert.Equal(0, ContentGroup.Combined(game.Find("QA габариты карты")).Alpha);
    }

    private static GameDriver OpenPage()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Build = BuildType.Development });
        game.AwaitViews();
        game.Tap("QA");
        game.Step();
        game.Tap("Габариты");
        game.Step();
        // Stops a test here if the taps did not reach the page, rather than letting it fail later
        // on an unread backdrop.
        Assert.True(Page(game).IsVisible);
        return game;
    }

    private static Game.QA.Overlay.Panel.BattleMapDimensionsView Page(GameDriver game) =>
        game.Get<QaPanelBootstrap>().Host!.Tabs.Dimensions!;
}
