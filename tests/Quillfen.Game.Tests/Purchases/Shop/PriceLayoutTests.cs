/*
 * Checks how a buy button lays out its action word beside the price. Build spawns a real button
 * under a test window and steps the driver once, and the tests then call the layout and read font
 * sizes, positions and texts from the labels.
 */
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Layout;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Purchases.Shop;

public sealed class PriceLayoutTests
{
    [Theory]
    [InlineData(600, "1.99 USD", false)]
    [InlineData(160, "1 234 567.89 RUB", true)]
    [InlineData(40, "1 234 567 890 123.45 RUB", true)]
    public void The_word_and_the_price_share_one_size_that_fits_the_button_and_stay_centred(
        float width, string price, bool isShrunk)
    {
        using var driver = new WindowsDriver();
        var (button, action, value, layout) = Build(driver, width);

        layout.Initialize(button, value, price);

        Assert.Equal(action.FontSize, value.FontSize);
        // 73 is the full size, so the wide button keeps it and the two narrow ones must go below
        // it, though not under 18.
        Assert.Equal(isShrunk, value.FontSize < 73);
        Assert.InRange(value.FontSize, 18, 73);
        var (left, right) = (Left(action.RectNode), Right(value.RectNode));
        // The outer edges must mirror each other around zero, as with -80 and 80, which centres
        // the pair as a whole and not each label.
        Assert.Equal(0, left + right, 2);
        Assert.True(Right(action.RectNode) <= Left(value.RectNode) + 18, "The word runs into the price.");
    }

    [Fact]
    public void A_status_takes_the_price_and_the_word_away_until_it_clears()
    {
        using var driver = new WindowsDriver();
        var (button, action, value, layout) = Build(driver, 600);
        layout.Initialize(button, value, "1.99 USD");

        layout.SetStatus("Loading");
        // A price set during a status is held back: the label goes on showing "Loading", and the
        // new price appears after the clearing.
        layout.SetValue("2.99 USD");
        Assert.Equal(("Loading", false, 0f), (value.Text, action.Node.ActiveSelf, value.RectNode.AnchoredX));

        layout.ClearStatus();
        Assert.Equal(("2.99 USD", true), (value.Text, action.Node.ActiveSelf));
        Assert.True(value.RectNode.AnchoredX > 0);
    }

    private static (RectNode Button, Label Action, Label Value, PairTextMiddleLayout Layout) Build(
        WindowsDriver driver, float width)
    {
        var root = BuyButton.WithAction(out var button, out var value, out var layout).Sized(width, 120);
        Stage.Current.Spawn(root, driver.Root.Node);
        driver.Step();
        return (button.RectNode, layout.ActionText, value, layout);
    }

    /// <summary>
    /// AnchoredX is taken as the middle of the label: at 30 with a width of 40, the edges lie at 10
    /// and 50.
    /// </summary>
    private static float Left(RectNode text) => text.AnchoredX - (text.Width / 2);

    private static float Right(RectNode text) => text.AnchoredX + (text.Width / 2);
}
