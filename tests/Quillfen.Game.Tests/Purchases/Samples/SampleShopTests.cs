/*
 * Plays the sample shop as a customer would: rows are spawned in an engine driver, tapped, and
 * paid for through a sandbox web checkout. xUnit creates a new instance of the class for each test
 * case, so the constructor gives each case its own temporary profile folder, driver and checkout,
 * and Dispose releases them. The other two tests check a single row's click event and the argument
 * checks of an item.
 */
using Quillfen.Engine.UI;
using Quillfen.Game.Purchases.Samples;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.Web;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Purchases.Samples;

public sealed class SampleShopTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();
    private readonly EngineDriver _driver = new();
    private readonly SandboxWebCheckout _checkout;

    public SampleShopTests()
    {
        var paths = new SandboxPaths(_profile.Path, SandboxPaths.ShippedSettings);
        _checkout = new SandboxWebCheckout(paths, new SandboxDevice(paths));
    }

    public void Dispose()
    {
        _driver.Dispose();
        _profile.Dispose();
    }

    [Fact]
    public void The_shop_replaces_what_its_list_held_and_sells_each_row_at_its_price()
    {
        var shop = ShopSampleTemplates.Build(
            [new ShopItem("Handful of rubies", 12.5f), new ShopItem("Chest of rubies", 799)],
            "pay.localhost", "8463057", "Thrandel: Merge", "https://support.localhost/chat");
        // Put in before Construct, so that finding it gone after a step shows the list was cleared
        // and not merely added to.
        shop._shopItemsParent.AddChild(new RectNode("Leftover"));
        shop.Construct(_checkout);
        _driver.Spawn(shop.Node);
        _driver.Step();

        Assert.Null(_driver.TryFind("Leftover"));
        Assert.Equal(["12.50 RUB", "799.00 RUB"], _driver.FindAll<ShopItemView>().Select(row => row._price.Text));
        _driver.Tap(_driver.FindAll<ShopItemView>()[1]._buy);
        // The tap on the row needs simulated time before the Pay button can be found, and the
        // payment needs more before it is read.
        _driver.Run(0.5);
        _driver.Tap("Pay");
        _driver.Run(1);

        var payment = Assert.Single(_checkout.Payments);
        Assert.Equal((799m, "Chest of rubies", CheckoutStatus.Succeeded), (
            payment.Amount, payment.Description, payment.Status));
        Assert.Contains(_driver.Logged, line => line.Message == $"Purchase success: {payment.Id}");
    }

    [Fact]
    public void A_row_tells_its_index_only_while_it_is_shown()
    {
        var shop = ShopSampleTemplates.Build([], "pay.localhost", "8463057", "Quillfen", "");
        var row = shop._shopItemPrefab.Build();
        _driver.Spawn(row.Node);
        row.SetData(3, "Rubies", 1, "RUB");
        row._buy.Click();

        var pressed = new List<int>();
        // Hiding and showing the row must leave one click listener: a lost one would give [3], a
        // doubled one [3, 3, 3].
        row.BuyButtonClicked += pressed.Add;
        row._buy.Click();
        row.Node.SetActive(false);
        row.Node.SetActive(true);
        row._buy.Click();

        Assert.Equal([3, 3], pressed);
    }

    [Theory]
    [InlineData("", 1f, "title")]
    [InlineData(null, 1f, "title")]
    [InlineData("Rubies", 0f, "Price must be greater than zero")]
    [InlineData("Rubies", -2f, "Price must be greater than zero")]
    public void An_item_needs_a_title_and_a_price_above_zero(string? title, float price, string message)
    {
        // ThrowsAny also accepts subclasses such as ArgumentNullException, so the message tells
        // which argument was refused.
        var error = Assert.ThrowsAny<ArgumentException>(() => new ShopItem(title!, price));

        Assert.Contains(message, error.Message);
    }
}
