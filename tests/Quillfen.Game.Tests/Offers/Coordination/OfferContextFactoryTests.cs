namespace Quillfen.Game.Tests.Offers.Coordination;

public sealed class OfferContextFactoryTests
{
    [Fact]
    public void Each_capture_lists_every_product_on_sale_once_as_the_store_answers_at_that_moment()
    {
        var fixture = new CoordinationFixture();
        var onSale = fixture.Catalog.Contents
            .SelectMany(content => content.PurchaseOptions)
            .Select(option => option.ProductId)
            .Distinct()
            .ToList();

        var before = fixture.Contexts.Capture();
        fixture.Store.Owned.Add(onSale[0]);
        var after = fixture.Contexts.Capture();

        Assert.Equal(onSale, before.Products.Select(product => product.ProductId));
        Assert.Equal(onSale, after.Products.Select(product => product.ProductId));
        Assert.Equal((false, true), (before.Products[0].IsOwned, after.Products[0].IsOwned));
    }
}
