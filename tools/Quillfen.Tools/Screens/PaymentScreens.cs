using Quillfen.Engine.Localization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.Purchases.Samples;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Sheet;
using Quillfen.Sandbox.Web;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>The sandbox stores' payment sheet, in dollars and in roubles, and the card checkout with its sample shop.</summary>
internal sealed class PaymentScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        Shoot(studio, "package-store", "SandboxPackageStore", "majorpack", "USD");
        Shoot(studio, "rouble-store", "SandboxRoubleStore", "offinters", "RUB");
        ShootCheckout(studio);
    }

    /// <summary>The sample shop, then its checkout page for the second row.</summary>
    private static void ShootCheckout(Studio studio)
    {
        using var profile = new TemporaryFolder();
        using var driver = studio.StartEngine();
        var paths = new SandboxPaths(profile.Path, SandboxPaths.ShippedSettings);
        var shop = ShopSampleTemplates.Build(
            [Item("StoreTitleRubies420", 79), Item("StoreTitleRubies950", 149), Item("StoreTitleRubies2500", 449)],
            "pay.localhost", "8463057", "Thrandel: Merge", "https://quillfen.example/support");
        shop.Construct(new SandboxWebCheckout(paths, new SandboxDevice(paths)));
        driver.Spawn(shop.Node);
        driver.Run(0.5);
        studio.Capture("sample-shop", driver);

        driver.Tap(driver.FindAll<ShopItemView>()[1]._buy);
        driver.Run(0.5);
        studio.Capture("web-checkout", driver);
    }

    // The sample's rows are whatever its caller names them: here, the shop's own titles in the picture's language.
    private static ShopItem Item(string title, float price) => new(Localizer.Current.Translate(title, title), price);

    private static void Shoot(Studio studio, string name, string store, string productId, string currency)
    {
        using var profile = new TemporaryFolder();
        using var driver = studio.StartEngine();
        var catalog = new StoreCatalog(new SandboxPaths(profile.Path, SandboxPaths.ShippedSettings));
        driver.Spawn(new RectNode("Game").With(new Canvas()).With(Kit.Wallpaper()));
        _ = PaymentSheet.AskAsync(new PaymentBill(store, catalog.Find(productId, currency)!));
        driver.Run(0.5);
        studio.Capture(name, driver);
    }
}
