/*
 * Tests the offer catalog, which is checked as a whole in Initialize and then looked up by content
 * id, and the lighter references that tell which welcome phase a content may serve. Small factory
 * methods build contents and products in code, so each test can state just the detail that
 * matters. A catalog that fails its check is left empty, with a reason and a log line.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.Configuration;

public sealed class OfferCatalogTests
{
    /// <summary>
    /// An amount of zero is accepted, while the negative case below is refused, so the limit lies
    /// between the two. This field must stay above Malformed, whose initializer uses it.
    /// </summary>
    private static readonly ShopProductAsset Welcome = Product("welcomeoffer", new PurchaseReward(RewardType.HardCurrency, 0));

    [Fact]
    public void A_sound_catalog_gives_its_contents_and_welcome_phases_by_product()
    {
        var catalog = Catalog(Content("welcome_offer", OfferKind.Welcome, ("a", Welcome)));

        // The contents are checked and become available here, so lookups come after it.
        catalog.Initialize();

        Assert.True(catalog.TryGetContent("welcome_offer", out var content));
        Assert.True(content.TryGetWelcomePhase(out var phase));
        Assert.Equal((WelcomeOfferPhase.Start, null), (phase, catalog.FailureReason));
    }

    /// <summary>
    /// Each entry breaks one rule: a space in the id, no options, a repeated option, an option
    /// without a product, a negative amount, and a booster type of 9. The test picks entries by
    /// index, so a new one needs its own row there.
    /// </summary>
    private static readonly OfferContentSD[] Malformed =
    [
        Content("with space", OfferKind.Welcome, ("a", Welcome)),
        Content("empty", OfferKind.Welcome),
        Content("twice", OfferKind.Welcome, ("a", Welcome), ("a", Welcome)),
        Content("unsold", OfferKind.Welcome, ("a", null)),
        Content("negative", OfferKind.Welcome, ("a", Product("x", new PurchaseReward(RewardType.Skipits, -1)))),
        Content("booster", OfferKind.Welcome, ("a", Product("x", new PurchaseReward(RewardType.Booster, 1, (BoosterType)9)))),
    ];

    [Theory]
    [InlineData(0), InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5)]
    public void One_malformed_entry_refuses_the_whole_catalog(int malformed)
    {
        var broken = Malformed[malformed];
        // Created before Initialize so that the log line written there is captured.
        using var engine = new EngineDriver();
        // A sound content stands beside the broken one, so the failed lookup below shows that the
        // good entry is dropped as well.
        var catalog = Catalog(Content("welcome_offer", OfferKind.Welcome, ("a", Welcome)), broken);

        catalog.Initialize();

        Assert.False(catalog.TryGetContent("welcome_offer", out _));
        Assert.Equal(("catalog_invalid", 0), (catalog.FailureReason, catalog.Contents.Count));
        // Comparing the full list means that the refusal is logged once and nothing else is.
        Assert.Equal(["[OfferCatalog] catalog_invalid"], engine.Logged.Select(entry => entry.Message));
    }

    [Fact]
    public void Welcome_references_need_one_option_selling_the_product_of_their_phase()
    {
        // "pair" offers two products and is refused for the start phase even though one of them
        // belongs to it. "start" offers a single product and serves that product's phase but not
        // the other two.
        var references = new OfferContentReferences([
            OfferFixtures.Reference("pair", OfferKind.Welcome, "welcomeoffer", "welcomeofferlastchance"),
            OfferFixtures.Reference("start", OfferKind.Welcome, "welcomeoffer"),
        ]);

        Assert.Equal(
            (false, true, false, false),
            (references.ContainsWelcome("pair", WelcomeOfferPhase.Start),
             references.ContainsWelcome("start", WelcomeOfferPhase.Start),
             references.ContainsWelcome("start", WelcomeOfferPhase.Generic),
             references.ContainsWelcome("start", WelcomeOfferPhase.LastChance)));
    }

    private static OfferCatalog Catalog(params OfferContentSD[] contents) => new(new OfferCatalogSD(contents));

    /// <summary>
    /// A null product is allowed so that the unsold option can be expressed; the catalog's own
    /// check has to catch it.
    /// </summary>
    private static OfferContentSD Content(string id, OfferKind kind, params (string Option, ShopProductAsset? Product)[] options) =>
        new(id, kind, "Title", "Description", [.. options.Select(it => new OfferPurchaseOptionSD(it.Option, it.Product))]);

    private static ShopProductAsset Product(string id, params PurchaseReward[] rewards) =>
        new(id, rewards, Quillfen.Platform.Stores.ProductType.NonConsumable);
}
