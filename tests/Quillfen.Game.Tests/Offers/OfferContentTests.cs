/*
 * Loads the shipped settings and offer catalog and checks that they agree with each other and with
 * the release fallback. Load builds the catalog once into a static field, while Settings goes back
 * to the content folder on each read. The tests go from the settings to the routing and
 * coordinator values, from each registration to its content, and from the default release
 * documents through parser, validator and both converters.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Offers;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Parsing;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Tests.Offers;

/// <summary>
/// The shipped offer content. One bad registration switches every offer off, so the settings are read here as the
/// game reads them.
/// </summary>
public sealed class OfferContentTests
{
    /// <summary>
    /// A failed load or assertion in Load surfaces as a type initializer error in the tests that
    /// reach the catalog, so look there first when several fail together.
    /// </summary>
    private static readonly OfferCatalog Catalog = Load();

    private static OffersRuntimeSettingsSD Settings =>
        ContentFolder.Shipped.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path);

    [Fact]
    public void The_settings_ship_the_release_route_with_the_coordinated_entry_points_in_charge()
    {
        var settings = Settings;
        // The routing is worked out from the settings, and the coordinator settings below need
        // both, so the order matters.
        var routing = OfferEntryRoutingSD.From(settings);

        Assert.Equal(
            (OfferConfigFallbackMode.LegacyRelease, "starterpack", true, true, true),
            (settings.FallbackMode, settings.LegacyContentRef, routing.UsesCoordinatedEntryPoints,
             routing.UsesCoordinatedManualNoAds, routing.UsesLegacyReleaseEntryPoints));
        // The registrations are taken as valid here, since the next test checks them one by one.
        Assert.True(OfferCoordinatorSettingsSD.From(settings, routing, areRegistrationsValid: true) is
        { IsAutomaticEnabled: true, HasValidTimeouts: true });
        Assert.True(OfferSettingsSeconds.IsUsable(settings.ConfigTimeoutSeconds));
    }

    [Fact]
    public void Every_registration_names_a_token_once_and_a_content_that_can_sell_it()
    {
        var registrations = Settings.Registrations!;

        // The ids are compared in order, so adding, removing or moving a registration in the
        // shipped settings needs the same change here.
        Assert.Equal(
            ["legacy_starter_pack", "welcome_offer", "welcome_offer_last_chance", "no_ads"],
            registrations.Select(it => it!.OfferId));
        Assert.Equal(["no_ads"], registrations.Where(it => it!.IsManual).Select(it => it!.OfferId));
        Assert.All(registrations, registration =>
        {
            Assert.True(OfferHistoryValidationHelper.IsToken(registration!.OfferId));
            // The catalog is searched by ContentRef and not by OfferId. The ref is also the
            // failure message, so a broken link names itself.
            Assert.True(Catalog.TryGetContent(registration.ContentRef, out var content), registration.ContentRef);
            Assert.Single(content.PurchaseOptions);
        });
    }

    [Theory]
    [InlineData("welcome_offer", "welcomeoffer", WelcomeOfferPhase.Start)]
    [InlineData("welcome_offer_last_chance", "welcomeofferlastchance", WelcomeOfferPhase.LastChance)]
    internal void Each_welcome_content_sells_2500_rubies_and_20_skip_its(
        string contentId, string productId, WelcomeOfferPhase phase)
    {
        Assert.True(Catalog.TryGetContent(contentId, out var content));
        var option = Assert.Single(content.PurchaseOptions);

        Assert.True(content.TryGetWelcomePhase(out var actual));
        Assert.Equal((productId, phase), (option.ProductId, actual));
        // The rewards are compared as a sequence, so rubies have to come before skip-its in the
        // shipped content.
        Assert.Equal(
            [new OfferRewardViewData(RewardType.HardCurrency, 2500, default), new(RewardType.Skipits, 20, default)],
            option.Rewards);
    }

    [Fact]
    public void The_release_documents_and_the_flat_fallback_are_usable_with_the_shipped_catalog()
    {
        // Reduces each loaded content to the reference form that the validator and converters
        // take. Option ids and product ids are read from the same list in the same order, so equal
        // positions describe the same option.
        var contents = new OfferContentReferences([
            .. Catalog.Contents.Select(it => new OfferContentReference(
                it.ContentId, it.Kind, [.. it.PurchaseOptions.Select(o => o.OptionId)], [.. it.PurchaseOptions.Select(o => o.ProductId)])),
        ]);
        // The fixture payload has a null catalog and a null assignment, so the text that is parsed
        // next comes from CreatePayload.
        var payload = OfferReleaseConfigDefaults.CreatePayload(OfferFixtures.Payload());

        // Parsing has to come first, because the validator takes the config and assignment it
        // produces.
        Assert.True(new OfferConfigParser().TryParse(payload, out var config, out var assignment, out _));
        Assert.True(new OfferConfigValidator().TryValidate(config, assignment, payload, contents, out _));
        var flat = OfferReleaseFlatConfigHelper.CreateSnapshot(payload, contents, OfferConfigFallbackReason.None);
        Assert.All(flat.SelectedVariant!.Offers, offer => Assert.True(offer.IsEnabled, offer.OfferId));
        Assert.True(new LegacyStarterPackConfigAdapter().TryCreateReleaseVariant(
            payload, "control", Settings.LegacyContentRef, contents, out _));
    }

    private static OfferCatalog Load()
    {
        var catalog = new OfferCatalog(OfferCatalogFile.Load(ContentFolder.Shipped, PurchaseProductsContainer.Load(ContentFolder.Shipped)));
        catalog.Initialize();
        // Stops here if the catalog did not initialize, rather than letting it show up later as
        // contents that cannot be found.
        Assert.True(catalog.IsInitialized);
        return catalog;
    }
}
