/*
 * Builds the inputs the stack runs on: an in-memory product and catalog, and a configuration
 * provider fed by two fixed JSON documents. CreateCatalog must run before CreateConfig, which
 * reads the catalog source it leaves in a field and needs the Scheduler as well. The documents are
 * parsed and validated once up front, so a broken fixture stops the run under its own code instead
 * of looking like a coordinator failure.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Parsing;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;
using static Quillfen.Game.Offers.Diagnostics.OfferDebugCheckException;

namespace Quillfen.Game.Offers.Diagnostics;

// The synthetic catalog, settings and remote documents: one starter-pack offer at the merge entry, every third level
// from the third.
internal sealed partial class OfferDebugComposition
{
    /// <summary>
    /// The schedule starts at level 3 and repeats every 3 levels, so levels 3, 6 and 9 qualify.
    /// CreateProgress puts the player on level 3 to meet it.
    /// </summary>
    public const string CatalogJson =
        "{\"schema_version\":1,\"config_set_id\":\"synthetic_config\","
        + "\"experiment_id\":\"synthetic_experiment\",\"mode\":\"coordinated\","
        + "\"control_variant_id\":\"synthetic_variant\",\"variants\":[{\"variant_id\":\"synthetic_variant\","
        + "\"placements\":[{\"placement_id\":\"merge_entry\","
        + "\"campaigns\":[{\"campaign_id\":\"synthetic_campaign\",\"is_enabled\":true,\"selection_priority\":1,"
        + "\"schedule\":{\"type\":\"level_periodic\",\"first_level\":3,\"interval_levels\":3},"
        + "\"window\":{\"type\":\"none\"},\"selection\":{\"type\":\"sequence\",\"offer_ids\":[\"synthetic_offer\"],"
        + "\"unavailable_policy\":\"next_eligible\"},\"limits\":{}}]}],"
        + "\"offers\":[{\"offer_id\":\"synthetic_offer\",\"kind\":\"starter_pack\",\"is_enabled\":true,"
        + "\"content_ref\":\"synthetic_content\",\"rules\":{}}]}]}";

    /// <summary>
    /// The config set, experiment and variant ids repeat those in CatalogJson; change them
    /// together.
    /// </summary>
    public const string AssignmentJson =
        "{\"schema_version\":1,\"config_set_id\":\"synthetic_config\","
        + "\"experiment_id\":\"synthetic_experiment\",\"variant_id\":\"synthetic_variant\"}";

    /// <summary>
    /// Must equal content_ref in CatalogJson, where the same text is written out by hand.
    /// </summary>
    private const string ContentId = "synthetic_content";

    private OfferCatalog CreateCatalog()
    {
        _product = new ShopProductAsset("synthetic_product", [], ProductType.NonConsumable);
        _catalogSource = new OfferCatalogSD([
            new OfferContentSD(ContentId, OfferKind.StarterPack, "", "", [new OfferPurchaseOptionSD("synthetic_option", _product)]),
        ]);
        var catalog = new OfferCatalog(_catalogSource);
        catalog.Initialize();
        Require(catalog.IsInitialized, "synthetic_catalog_invalid");
        return catalog;
    }

    private OfferConfigProvider CreateConfig(RemoteConfigLoadStatus status)
    {
        // The scenarios rely on both values: a fallback shows up as mode Disabled, and advancing
        // the clock by 6 passes the 5-second limit.
        _settings = new OffersRuntimeSettingsSD { FallbackMode = OfferConfigFallbackMode.Disabled, ConfigTimeoutSeconds = 5 };
        var payload = new OffersRemoteConfigPayloadSD(
            CatalogJson, AssignmentJson, RemoteConfigRawValueSource.Remote, RemoteConfigRawValueSource.Remote, false, 0, 0, 0);
        Remote = new FakeOfferDebugRemoteConfig(payload);
        // The status is set before the provider starts, so Loaded is there when it first looks,
        // while NotStarted leaves it waiting for a later Publish or the time-out.
        Remote.Publish(status);
        var parser = new OfferConfigParser();
        // The parsed objects serve only the validation below. The provider receives the parser,
        // the validator and Remote rather than these results.
        if (!parser.TryParse(payload, out var config, out var assignment, out var failure))
            throw new OfferDebugCheckException("synthetic_fixture_parse_" + failure);

        var contents = _catalogSource!.CreateReferenceSnapshot();
        var validator = new OfferConfigValidator();
        Require(validator.TryValidate(config, assignment, payload, contents, out _), "synthetic_fixture_validation_failed");
        var provider = new OfferConfigProvider(
            Remote, parser, validator, new LegacyStarterPackConfigAdapter(), contents, _settings, Scheduler);
        provider.Initialize();
        return provider;
    }
}
