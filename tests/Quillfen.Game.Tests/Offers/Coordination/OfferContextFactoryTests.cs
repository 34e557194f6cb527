using Quillfen.Game.Offers.Configuration.Format;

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

    // A context copies the products it is given unless they are frozen already: captures share the last one's while
    // the store gives the same snapshots, and none sees what changes after it was made.
    [Fact]
    public void Captures_share_frozen_products_while_the_store_answers_the_same_and_each_keeps_what_it_saw()
    {
        var fixture = new CoordinationFixture();
        var first = fixture.Contexts.Capture();
        var second = fixture.Contexts.Capture();
        fixture.Store.Owned.Add(first.Products[0].ProductId!);
        var third = fixture.Contexts.Capture();

        Assert.Same(first.Products, second.Products);
        Assert.NotSame(second.Products, third.Products);
        Assert.Equal((false, true), (second.Products[0].IsOwned, third.Products[0].IsOwned));
        Assert.Same(third.Products, OfferConfigCollections.Copy(third.Products));
    }
}
