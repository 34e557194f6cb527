/*
 * Checks what OfferContextFactory.Capture returns when the state behind it stays the same or
 * changes between two calls. Each test builds its own CoordinationFixture, captures, alters the
 * store, the progress or the clock through it, and captures again. Contexts are compared by
 * content to show what was read and by reference to show what was reused. The order of the
 * captures matters, since a later one may hand back the earlier one or its product list.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;

namespace Quillfen.Game.Tests.Offers.Coordination;

public sealed class OfferContextFactoryTests
{
    [Fact]
    public void Each_capture_lists_every_product_on_sale_once_as_the_store_answers_at_that_moment()
    {
        var fixture = new CoordinationFixture();
        // Distinct yields ids in the order of their first appearance, and the sequence comparisons
        // below check that order too.
        var onSale = fixture.Catalog.Contents
            .SelectMany(content => content.PurchaseOptions)
            .Select(option => option.ProductId)
            .Distinct()
            .ToList();

        var before = fixture.Contexts.Capture();
        // Index 0 names the same product here and in Products because both lists are asserted to
        // have the same order.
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
        // Copy returns the very list it is given, so a captured list already counts as frozen.
        Assert.Same(third.Products, OfferConfigCollections.Copy(third.Products));
    }

    // A capture that reads all the same as the last one is the last one; one that reads anything else is made anew,
    // as a factory that never captured before makes it.
    [Theory]
    [InlineData("nothing"), InlineData("level"), InlineData("ads"), InlineData("starter pack"), InlineData("welcome")]
    [InlineData("ownership"), InlineData("time"), InlineData("no time"), InlineData("history")]
    public void A_capture_is_the_last_one_again_only_while_all_it_holds_reads_the_same(string change)
    {
        // The "time" case adds a millisecond to this value; a null start would stay null after the
        // addition and change nothing.
        var fixture = new CoordinationFixture(now: new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        var progress = fixture.Progress.Progress;
        var first = fixture.Contexts.Capture();

        // "nothing" reaches the discard arm and gives null. A mistyped case name would too, but
        // then the reference check fails, because it expects reuse for "nothing" alone.
        Action? alter = change switch
        {
            "level" => () => progress.CurrentLevelData = new() { LevelNumber = 16 },
            "ads" => () => progress.GameSettings.IsInterstitialSwitchedOff = true,
            "starter pack" => () => progress.IsStarterPackBought = true,
            "welcome" => () => progress.IsWelcomeOfferBought = true,
            "ownership" => () => fixture.Store.Owned.Add(first.Products[0].ProductId!),
            "time" => () => fixture.UtcNow += TimeSpan.FromMilliseconds(1),
            "no time" => () => fixture.UtcNow = null,
            "history" => () => progress.OfferCoordination!.DataVersion = 2,
            _ => null,
        };
        alter?.Invoke();
        var second = fixture.Contexts.Capture();
        var clock = new OfferTimeSource(() => fixture.UtcNow);
        // This factory reads the same sources but has no earlier capture to reuse, so its context
        // shows what the second one has to contain.
        var fresh = new OfferContextFactory(fixture.Progress, fixture.History, fixture.Catalog, fixture.Store, clock);

        Assert.Equal(change == "nothing", ReferenceEquals(first, second));
        Assert.Equal(Read(fresh.Capture()), Read(second));
    }

    /// <summary>
    /// Flattens a context to text so that two separate instances compare by value. A null history
    /// leaves its two places empty.
    /// </summary>
    private static string Read(OfferContext context) => string.Join(
        " ",
        context.IsProgressAvailable,
        context.LevelNumber,
        context.HasAdsDisabled,
        context.IsStarterPackBought,
        context.HasWelcomeFamilyEntitlement,
        context.History?.DataVersion,
        context.History?.IsSynchronized,
        context.IsCatalogAvailable,
        context.HasUtcNow,
        context.UtcNow.Ticks,
        string.Join(",", context.Products.Select(product => $"{product.ProductId}:{product.IsOwned}")));
}
