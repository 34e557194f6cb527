using Quillfen.Platform.Stores.Package;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Rouble;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.Stores;

public sealed class StoreBooksTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    // Books as the stores wrote them, each without one of its lists: an open invoice dies with its process, and an
    // order left to land at the next start lands now.
    [Fact]
    public void Stored_books_missing_a_list_are_read_and_settled()
    {
        _profile.Write("rouble.json", """
            {
              "purchases": [
                { "productId": "coins", "purchaseId": "p1", "productType": "CONSUMABLE_PRODUCT",
                  "purchaseType": "TWO_STEP", "status": "INVOICE_CREATED", "quantity": 2 }
              ]
            }
            """);
        _profile.Write("package.json", """
            {
              "orders": [ { "transactionId": "t1", "productId": "gems", "stage": "Pending", "landsAtNextStart": true } ]
            }
            """);

        var rouble = new RoubleOrders(Path.Combine(_profile.Path, "rouble.json"));
        var package = new PackageOrderBook(Path.Combine(_profile.Path, "package.json"));

        var purchase = Assert.Single(rouble.All);
        Assert.Equal(
            ("coins", RuStoreProductType.CONSUMABLE_PRODUCT, PurchaseType.TWO_STEP, ProductPurchaseStatus.EXPIRED, 2),
            (purchase.ProductId, purchase.ProductType, purchase.PurchaseType, purchase.Status, purchase.Quantity));
        Assert.Equal([new StoredOrder("t1", "gems", OrderStage.Pending)], package.All);
        Assert.Empty(package.Consumed);
        Assert.Equal(
            ProductPurchaseStatus.EXPIRED,
            Assert.Single(new RoubleOrders(Path.Combine(_profile.Path, "rouble.json")).All).Status);
    }

    // A launch whose disk is full settles what the last run left open all the same, and leaves the file for the next
    // launch to settle again.
    [Fact]
    public void An_open_invoice_expires_at_a_start_whose_disk_refuses_the_books()
    {
        var path = Path.Combine(_profile.Path, "rouble.json");
        _profile.Write("rouble.json", """
            { "purchases": [ { "productId": "coins", "purchaseId": "p1", "productType": "CONSUMABLE_PRODUCT",
                               "status": "INVOICE_CREATED", "quantity": 1 } ] }
            """);
        var stored = File.ReadAllText(path);
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");

        Assert.Equal(ProductPurchaseStatus.EXPIRED, Assert.Single(new RoubleOrders(path).All).Status);
        Assert.Equal(stored, File.ReadAllText(path));

        Assert.Equal(ProductPurchaseStatus.EXPIRED, Assert.Single(new RoubleOrders(path).All).Status);
        Assert.Contains("EXPIRED", File.ReadAllText(path));
    }
}
