using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Sheet;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>The sandbox stores' payment sheet, in dollars and in roubles.</summary>
internal sealed class PaymentScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        Shoot(studio, "package-store", "SandboxPackageStore", "majorpack", "USD");
        Shoot(studio, "rouble-store", "SandboxRoubleStore", "offinters", "RUB");
    }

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
