/*
 * Turns the JSON of an offers configuration and of an assignment into typed objects, working
 * downwards from ParseConfig and ParseAssignment. ParseConfig hands its variants to ParseVariant,
 * which goes on to placements, campaigns and offers; a campaign in turn reads its schedule, window
 * and selection. The usual pattern is to require an object, refuse unknown field names, then read
 * values through OfferJsonReader and translate words through OfferConfigWords. No state is kept
 * between calls, and the first fault is thrown out of the whole parse, so a caller never receives
 * a partial result.
 */
using System.Text.Json;
using Quillfen.Game.Offers.Configuration.Format;
using static Quillfen.Game.Offers.Configuration.Parsing.OfferJsonReader;

namespace Quillfen.Game.Offers.Configuration.Parsing;

/// <summary>
/// Reads each object of the two documents. The order of the reads is part of the contract: it decides which fault an
/// object with several reports.
/// </summary>
internal static class OfferConfigParserHelper
{
    /// <summary>
    /// Shared by the once and level_periodic schedules, so the field check alone does not tell
    /// those two apart.
    /// </summary>
    private static readonly string[] LevelScheduleFields = ["type", "first_level", "last_level", "interval_levels"];
    private static readonly string[] ExpiryScheduleFields = ["type", "source_offer_id"];

    public static OffersConfigSD ParseConfig(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "schema_version", "config_set_id", "experiment_id", "mode", "control_variant_id", "variants");
        // Read ahead of the constructor call, so an unknown mode is reported before a bad
        // schema_version. The arguments below are evaluated left to right, which makes their order
        // the order of faults too.
        var mode = OfferConfigWords.Modes.Read(String(value, "mode"));
        return new OffersConfigSD(
            Integer(value, "schema_version"),
            String(value, "config_set_id"),
            String(value, "experiment_id"),
            mode,
            String(value, "control_variant_id"),
            Array(value, "variants", ParseVariant));
    }

    public static OfferAssignmentSD ParseAssignment(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "schema_version", "config_set_id", "experiment_id", "variant_id");
        return new OfferAssignmentSD(
            Integer(value, "schema_version"),
            String(value, "config_set_id"),
            String(value, "experiment_id"),
            String(value, "variant_id"));
    }

    public static OfferVariantSD ParseVariant(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "variant_id", "placements", "offers");
        var variantId = String(value, "variant_id");
        // Read into a local first, so a fault inside a placement is reported ahead of one inside
        // an offer.
        var placements = Array(value, "placements", ParsePlacement);
        return new OfferVariantSD(variantId, placements, Array(value, "offers", ParseOffer));
    }

    public static OfferPlacementSD ParsePlacement(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "placement_id", "campaigns");
        var placementId = String(value, "placement_id");
        return new OfferPlacementSD(placementId, Array(value, "campaigns", ParseCampaign));
    }

    public static OfferCampaignSD ParseCampaign(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "campaign_id", "is_enabled", "selection_priority", "schedule", "window", "selection", "limits");
        // limits must be present and an object, but with no allowed names passed it may hold
        // nothing except metadata. That is why the result can use OfferLimitsSD.Empty without
        // reading anything from it. A fault in limits is reported even before a missing
        // campaign_id.
        Fields(Object(Required(value, "limits")));
        var campaignId = String(value, "campaign_id");
        var isEnabled = Boolean(value, "is_enabled");
        var priority = Integer(value, "selection_priority");
        var schedule = ParseSchedule(Required(value, "schedule"));
        var window = ParseWindow(Required(value, "window"));
        var selection = ParseSelection(Required(value, "selection"));
        return new OfferCampaignSD(campaignId, isEnabled, priority, schedule, window, selection, OfferLimitsSD.Empty);
    }

    // The field set is checked before the type word, so a stranger type reports what its fields look like.
    public static OfferScheduleSD ParseSchedule(JsonElement token)
    {
        var value = Object(token);
        var type = String(value, "type");
        var isExpiry = type == "after_offer_expired";
        // An unknown type such as "weekly" is held to the level fields: with source_offer_id it
        // reports unsupported_field, and with only first_level it gets as far as
        // unsupported_schedule.
        Fields(value, isExpiry ? ExpiryScheduleFields : LevelScheduleFields);
        var kind = OfferConfigWords.Schedules.Read(type);
        // An expiry schedule has no levels, so the first level is a plain 0 and the other two are
        // null; source_offer_id is required here and null for the other kinds.
        if (isExpiry)
            return new OfferScheduleSD(kind, 0, null, null, String(value, "source_offer_id"));

        var firstLevel = Integer(value, "first_level");
        var lastLevel = OptionalInteger(value, "last_level");
        return new OfferScheduleSD(kind, firstLevel, lastLevel, OptionalInteger(value, "interval_levels"), null);
    }

    public static OfferWindowSD ParseWindow(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "type", "starts_at_utc", "ends_at_utc", "anchor", "duration_seconds");
        // The kind does not narrow which of the other fields may appear: each is optional for
        // every kind, and absent or null becomes null.
        var kind = OfferConfigWords.Windows.Read(String(value, "type"));
        var startsAt = Utc(value, "starts_at_utc");
        var endsAt = Utc(value, "ends_at_utc");
        var anchor = OptionalString(value, "anchor");
        return new OfferWindowSD(kind, startsAt, endsAt, anchor, OptionalLong(value, "duration_seconds"));
    }

    public static OfferSelectionSD ParseSelection(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "type", "offer_ids", "unavailable_policy");
        var kind = OfferConfigWords.Selections.Read(String(value, "type"));
        // Both words are required and read before the ids, so an unknown policy is reported ahead
        // of a malformed id. An empty offer_ids array is accepted at this point.
        var policy = OfferConfigWords.UnavailablePolicies.Read(String(value, "unavailable_policy"));
        return new OfferSelectionSD(kind, Array(value, "offer_ids", String), policy);
    }

    public static OfferDefinitionSD ParseOffer(JsonElement token)
    {
        var value = Object(token);
        Fields(value, "offer_id", "kind", "is_enabled", "content_ref", "min_level", "max_level", "max_impressions", "rules");
        // The kind comes before the other values because it decides which fields the rules object
        // may have.
        var kind = OfferConfigWords.Kinds.Read(String(value, "kind"));
        var rules = Object(Required(value, "rules"));
        WelcomeOfferConfigSD? welcome = null;
        // Only a welcome offer has a rule to read. For the other kinds rules must still be
        // present, but may hold nothing except metadata.
        if (kind == OfferKind.Welcome)
            welcome = ParseWelcomeRules(rules);
        else
            Fields(rules);

        // At most one of the three kind-specific configs is set, the one matching kind; the others
        // stay null.
        return new OfferDefinitionSD(
            String(value, "offer_id"),
            kind,
            Boolean(value, "is_enabled"),
            OptionalString(value, "content_ref"),
            OptionalInteger(value, "min_level"),
            OptionalInteger(value, "max_level"),
            OptionalInteger(value, "max_impressions"),
            kind == OfferKind.StarterPack ? new StarterPackConfigSD() : null,
            welcome,
            kind == OfferKind.NoAds ? new NoAdsOfferConfigSD() : null);
    }

    public static WelcomeOfferConfigSD ParseWelcomeRules(JsonElement rules)
    {
        Fields(rules, "phase");
        // Only a phase that is left out means Generic. An explicit null goes through the required
        // read and is refused as missing_field, and the word "generic" is refused because
        // WelcomePhases does not list it.
        return rules.TryGetProperty("phase", out _)
            ? new WelcomeOfferConfigSD(OfferConfigWords.WelcomePhases.Read(String(rules, "phase")))
            : new WelcomeOfferConfigSD(WelcomeOfferPhase.Generic);
    }
}
