using Quillfen.Engine.Assets;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Registration;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Offers.Configuration;

public sealed class OfferRegistrationFactoryTests
{
    private static readonly ShopProductAsset NoAds = Product("offinters");
    private static readonly ShopProductAsset WelcomeStart = Product("welcomeoffer");
    private static readonly ShopProductAsset WelcomeLast = Product("welcomeofferlastchance");
    private static readonly ShopProductAsset Starter = Product("starterpack");

    /// <summary>
    /// Filled by the delegate in Factory, in order of creation. xUnit makes a new instance for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<(Type Type, string OfferId, string ContentId)> _made = [];

    [Fact]
    public void The_shipped_registrations_make_one_handler_per_content_with_no_ads_the_only_manual_offer()
    {
        using var engine = new EngineDriver();
        // Reads the shipped files, so adding, removing or reordering a shipped registration means
        // changing the expected list below.
        var catalog = new OfferCatalog(OfferCatalogFile.Load(ContentFolder.Shipped, PurchaseProductsContainer.Load(ContentFolder.Shipped)));
        catalog.Initialize();
        var factory = Factory(ContentFolder.Shipped.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path), catalog);

        var executors = factory.CreateExecutors();

        Assert.True(factory.IsValid);
        Assert.Equal(
            [
                (typeof(StarterPackOfferExecutor), "legacy_starter_pack", "starterpack"),
                (typeof(WelcomeOfferExecutor), "welcome_offer", "welcome_offer"),
                (typeof(WelcomeOfferExecutor), "welcome_offer_last_chance", "welcome_offer_last_chance"),
                (typeof(NoAdsOfferExecutor), "no_ads", "offinters"),
            ],
            _made);
        Assert.Equal(["no_ads"], factory.GetManualDefinitions().Select(definition => definition.OfferId));
        Assert.True(executors.TryGet("welcome_offer_last_chance", out _));
    }

    // A repeated id, 129 units, a space, an unknown content, a permanent offer with two options, a welcome content
    // selling one product twice, and a missing entry.
    private static readonly OfferRegistrationSD?[] Refused =
    [
        new("no_ads", "offinters", false),
        new(new string('a', 129), "offinters", false),
        new("no ads", "offinters", false),
        new("other", "nowhere", false),
        new("pair", "starter_pair", false),
        new("broken", "welcome_repeated", false),
        null,
    ];

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry an index into Refused instead of
    /// the registration itself.
    /// </summary>
    [Theory]
    [InlineData(0), InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6)]
    public void One_bad_registration_registers_no_offer_at_all(int bad)
    {
        using var engine = new EngineDriver();
        // The first registration is valid alone and the bad one comes second, so an empty result
        // shows that the good one was dropped with it. Row 0 is bad only because it repeats the id
        // no_ads.
        var factory = Factory(Settings(new OfferRegistrationSD("no_ads", "offinters", true), Refused[bad]), Catalog());

        var policies = factory.CreatePolicies();

        Assert.False(factory.IsValid);
        Assert.False(policies.TryGet("no_ads", out _));
        Assert.Empty(factory.GetManualDefinitions());
        // Comparing the full list also proves that the refusal is logged once, although the
        // factory has been asked three times by now.
        Assert.Equal(["[Offers] invalid_local_registration"], engine.Logged.Select(entry => entry.Message));
    }

    [Fact]
    public void A_catalog_that_failed_or_missing_settings_leave_every_registry_empty()
    {
        using var engine = new EngineDriver();
        // A catalog without data fails in Initialize; the factory must then refuse even a valid
        // registration.
        var failed = new OfferCatalog(null);
        failed.Initialize();

        var factories = new[] { Factory(Settings(new OfferRegistrationSD("no_ads", "offinters", true)), failed), Factory(null, Catalog()) };

        Assert.All(factories, factory =>
        {
            Assert.False(factory.CreateExecutors().TryGet("no_ads", out _));
            Assert.False(factory.IsValid);
        });
        // One line for each of the two factories. Counting by message leaves out anything else
        // that was logged, for instance by the failed catalog.
        Assert.Equal(2, engine.Logged.Count(entry => entry.Message == "[Offers] local_registrations_unavailable"));
    }

    /// <summary>
    /// The registration names offinters alone, but offinters_spring is also a no-ads content
    /// selling the same product, so it gets its own handler. The content starter_pair sells that
    /// product too and gets none, being of another kind.
    /// </summary>
    [Fact]
    public void A_no_ads_offer_gets_a_handler_for_each_content_that_sells_its_product()
    {
        var catalog = Catalog();
        var factory = Factory(Settings(new OfferRegistrationSD("no_ads", "offinters", true)), catalog);

        var policies = factory.CreatePolicies();

        Assert.Equal(
            [(typeof(NoAdsOfferPolicy), "no_ads", "offinters"), (typeof(NoAdsOfferPolicy), "no_ads", "offinters_spring")],
            _made);
        // A lookup by definition goes by its content and finds the spring handler, while a lookup
        // by id alone gives the handler of the registered content.
        Assert.True(policies.TryGetFor(Definition("no_ads", OfferKind.NoAds, "offinters_spring"), out var variant));
        Assert.True(policies.TryGet("no_ads", out var main));
        Assert.NotSame(main, variant);
    }

    /// <summary>
    /// The offer welcome_offer also gets a handler for welcome_offer_b, which sells the same start
    /// product. It gets none for welcome_last, which sells the last-chance product, nor for
    /// welcome_pair, which sells both.
    /// </summary>
    [Fact]
    public void A_welcome_offer_stands_in_only_for_contents_of_its_own_phase()
    {
        var factory = Factory(
            Settings(new OfferRegistrationSD("welcome_offer", "welcome_offer", true), new OfferRegistrationSD("pair", "welcome_pair", true)), Catalog());

        factory.CreatePolicies();

        Assert.Equal(
            [
                (typeof(WelcomeOfferPolicy), "welcome_offer", "welcome_offer"),
                (typeof(WelcomeOfferPolicy), "welcome_offer", "welcome_offer_b"),
                (typeof(WelcomeOfferPolicy), "pair", "welcome_pair"),
            ],
            _made);
        Assert.Equal(
            [WelcomeOfferPhase.Start, WelcomeOfferPhase.Generic],
            factory.GetManualDefinitions().Select(definition => definition.Welcome!.Phase));
    }

    /// <summary>
    /// The content starter_pair sells the same starter product, yet only the registered content
    /// gets a handler.
    /// </summary>
    [Fact]
    public void A_starter_pack_has_no_stand_ins()
    {
        var factory = Factory(Settings(new OfferRegistrationSD("starter", "starterpack", false)), Catalog());

        factory.CreateExecutors();

        Assert.Equal([(typeof(StarterPackOfferExecutor), "starter", "starterpack")], _made);
    }

    /// <summary>
    /// Builds a factory whose handlers are never really constructed. The delegate relies on the
    /// argument order, offer id first and content second, and a change of that order fails at the
    /// casts.
    /// </summary>
    private OfferRegistrationFactory Factory(OffersRuntimeSettingsSD? settings, OfferCatalog catalog) =>
        new(settings, catalog, (type, arguments) =>
        {
            var (offerId, content) = ((string)arguments[0], (OfferContent)arguments[1]);
            _made.Add((type, offerId, content.ContentId));
            // The recorded type is the real one; the returned object only has to implement the
            // interface that the registry expects.
            return type.IsAssignableTo(typeof(IOfferPolicy))
                ? new StandInPolicy(offerId)
                : new StandInExecutor(offerId);
        });

    private static OffersRuntimeSettingsSD Settings(params OfferRegistrationSD?[] registrations) =>
        new() { Registrations = registrations };

    private static OfferDefinitionSD Definition(string offerId, OfferKind kind, string contentRef) =>
        OfferDefinitionSD.Create(offerId, kind, isEnabled: true, contentRef);

    /// <summary>
    /// Most contents form pairs that differ in one respect, such as the product, the kind or the
    /// number of options. Adding a no-ads or welcome content can add handlers to the expected lists
    /// above.
    /// </summary>
    private static OfferCatalog Catalog()
    {
        var catalog = new OfferCatalog(new OfferCatalogSD([
            Content("starterpack", OfferKind.StarterPack, ("a", Starter)),
            Content("starter_pair", OfferKind.StarterPack, ("a", Starter), ("b", NoAds)),
            Content("offinters", OfferKind.NoAds, ("a", NoAds)),
            Content("offinters_spring", OfferKind.NoAds, ("spring", NoAds)),
            Content("welcome_offer", OfferKind.Welcome, ("a", WelcomeStart)),
            Content("welcome_offer_b", OfferKind.Welcome, ("b", WelcomeStart)),
            Content("welcome_last", OfferKind.Welcome, ("a", WelcomeLast)),
            Content("welcome_pair", OfferKind.Welcome, ("a", WelcomeStart), ("b", WelcomeLast)),
            Content("welcome_repeated", OfferKind.Welcome, ("a", WelcomeStart), ("b", WelcomeStart)),
        ]));
        // The catalog is initialised here so that a test gets it ready to use.
        catalog.Initialize();
        return catalog;
    }

    private static OfferContentSD Content(string id, OfferKind kind, params (string Option, ShopProductAsset Product)[] options) =>
        new(id, kind, "Title", "Description", [.. options.Select(it => new OfferPurchaseOptionSD(it.Option, it.Product))]);

    private static ShopProductAsset Product(string id) =>
        new(id, [new PurchaseReward(RewardType.HardCurrency, 10)], Quillfen.Platform.Stores.ProductType.NonConsumable);

    private sealed class StandInPolicy(string offerId) : IOfferPolicy
    {
        public string OfferId => offerId;

        public OfferEligibility Evaluate(OfferDefinitionSD definition, OfferContext context) => OfferEligibility.Eligible;
    }

    private sealed class StandInExecutor(string offerId) : IOfferExecutor
    {
        public string OfferId => offerId;

        public OverlayReadiness Evaluate(OfferPresentationRequest request) => OverlayReadiness.Ready;

        /// <summary>
        /// These tests only register and look up executors, so running one is a mistake in the test
        /// and fails loudly.
        /// </summary>
        public IOverlayExecution CreateExecution(OfferPresentationRequest request) => throw new NotSupportedException();
    }
}
