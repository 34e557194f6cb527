using Quillfen.Platform.Stores;
using Quillfen.Sandbox.Stores;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.Stores;

public sealed class StoreCatalogTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly TemporaryFolder _profile = new();

    public void Dispose()
    {
        _profile.Dispose();
        _driver.Dispose();
    }

    // The package store describes every product that the game asks about as the catalog arrives: a listing made on
    // the way and a price boxed to be formatted would be thrown away at once, some 100 bytes a product.
    [Fact]
    public void A_product_is_described_as_it_is_listed_with_nothing_made_but_what_the_store_hands_over()
    {
        var catalog = new StoreCatalog(new SandboxPaths(_profile.Path, SandboxPaths.ShippedSettings));
        var listing = catalog.Find("offinters")!;
        Assert.Equal(
            new ProductMetadata(listing.PriceText, listing.Currency, listing.Price, listing.Title),
            catalog.Describe("offinters", ProductType.NonConsumable));

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var described = catalog.Describe("speedupbutton", ProductType.NonConsumable);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(catalog.Find("speedupbutton")!.PriceText, described!.LocalizedPriceString);
        Assert.InRange(allocated, 1, 128);
        Assert.Null(catalog.Describe("offinters", ProductType.Consumable));
        catalog.Withheld.Add("offinters");
        Assert.Null(catalog.Describe("offinters", ProductType.NonConsumable));
    }
}
