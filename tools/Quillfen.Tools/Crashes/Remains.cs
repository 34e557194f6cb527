using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Platform.Stores.Package;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Rouble;
using Quillfen.Testing;
using Quillfen.Testing.PowerLoss;

namespace Quillfen.Tools.Crashes;

/// <summary>An order that a store took money for.</summary>
/// <param name="ProductId">What was bought.</param>
/// <param name="IsConfirmed">The game has closed the order, so nothing will bring it up again.</param>
internal readonly record struct Sale(string ProductId, bool IsConfirmed);

/// <summary>What a dead process left on disk: the save, and the books of both stores.</summary>
internal sealed record Remains(PlayerProgress Progress, IReadOnlyList<Sale> Sales)
{
    /// <summary>Reads a copy, so that whatever loading tidies up is still there for the next victim to meet.</summary>
    /// <param name="profile">The profile's folder.</param>
    /// <param name="disk">The disk in memory that holds its save, if not the real one.</param>
    public static Remains Read(string profile, PowerLossDisk? disk = null)
    {
        using var copy = new TemporaryFolder();
        ProfileFiles.Mirror(profile, copy.Path);
        var copiedDisk = disk?.CopyAt(copy.Path);
        using var reader = new PlayerDataDriver(copy.Path, bindings =>
        {
            bindings.Bind<StoreCatalog>();
            bindings.Bind<SandboxPackageStore>();
            bindings.Bind<SandboxRoubleStore>();
            if (copiedDisk is not null)
                bindings.BindInstance<IProgressFileCalls>(copiedDisk);
        });
        var progress = reader.Load();
        var sales = SalesOf(reader.Get<SandboxPackageStore>(), reader.Get<SandboxRoubleStore>(), progress);
        return new Remains(progress, sales);
    }

    /// <summary>Every order that the stores took money for, each closed or not as the progress and the books have it.</summary>
    public static IReadOnlyList<Sale> SalesOf(
        SandboxPackageStore packageStore, SandboxRoubleStore roubleStore, PlayerProgress progress) =>
        [.. SalesOf(packageStore), .. SalesOf(roubleStore, progress)];

    private static IEnumerable<Sale> SalesOf(SandboxPackageStore store) =>
        store.Sales.Select(order => new Sale(order.ProductId, order.Stage == OrderStage.Confirmed));

    // This store sells in one step and takes no confirmation: an order is closed in the game's own record of it.
    private static IEnumerable<Sale> SalesOf(SandboxRoubleStore store, PlayerProgress progress) => store.Purchases
        .Where(purchase => purchase.Status == ProductPurchaseStatus.CONFIRMED)
        .Select(purchase => new Sale(
            purchase.ProductId!,
            progress.RuStorePurchases.Attempts.Any(order =>
                order.IsTerminal && purchase.DeveloperPayload!.EndsWith(order.OrderId, StringComparison.Ordinal))));
}
