/*
 * Checks which pairs of catalog and assignment documents the validator accepts, and which variant
 * it then selects. Most cases start from the release documents, change one piece of their text and
 * pass both through the Validate helper, which parses them with the real parser before validating.
 * Because only one rule is broken at a time, a refusal points at that rule. The legacy and
 * disabled modes have no release text to start from, so their small documents are written inline.
 */
using System.Text.RegularExpressions;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Parsing;

namespace Quillfen.Game.Tests.Offers.Configuration;

public sealed class OfferConfigValidatorTests
{
    /// <summary>
    /// The tests edit this text by exact match, spacing included, so reformatting the release
    /// documents means updating the search strings below.
    /// </summary>
    private const string Catalog = OfferReleaseConfigDefaults.CatalogJson;
    private const string Assignment = OfferReleaseConfigDefaults.AssignmentJson;

    [Fact]
    public void The_release_documents_are_usable_with_the_shipped_contents_and_select_the_control_variant()
    {
        Assert.True(Validate(Catalog, Assignment, out var variant));
        Assert.Equal("control", variant!.VariantId);
    }

    /// <summary>
    /// The two long durations sit on either side of TimeSpan's limit: its maximum of
    /// 9,223,372,036,854,775,807 ticks, at 10,000,000 per second, is about 922,337,203,685.48
    /// seconds. So 922337203685 fits and is the one usable row, and 922337203686 does not.
    /// </summary>
    [Theory]
    [InlineData("\"variant_id\":\"control\"", "\"variant_id\":\"test\"", true)]
    [InlineData("\"unavailable_policy\": \"skip_slot\"", "\"unavailable_policy\": \"next_campaign\"", false)]
    [InlineData("\"duration_seconds\": 3600", "\"duration_seconds\": 0", false)]
    [InlineData("\"duration_seconds\": 3600", "\"duration_seconds\": 922337203686", false)]
    [InlineData("\"duration_seconds\": 3600", "\"duration_seconds\": 922337203685", false, true)]
    [InlineData("\"anchor\": \"first_presented\"", "\"anchor\": \"first_bought\"", false)]
    [InlineData("\"first_level\": 11", "\"first_level\": 0", false)]
    [InlineData("\"source_offer_id\": \"welcome_offer\"", "\"source_offer_id\": \"welcome_offer_last_chance\"", false)]
    [InlineData("\"placement_id\": \"merge_entry\"", "\"placement_id\": \"map_entry\"", false)]
    [InlineData("\"campaign_id\": \"no_ads_auto\"", "\"campaign_id\": \"welcome_start\"", false)]
    [InlineData("\"content_ref\": \"offinters\"", "\"content_ref\": \"offinters\", \"max_impressions\": 3", false)]
    [InlineData("\"content_ref\": \"offinters\"", "\"content_ref\": \"missing\"", false)]
    [InlineData("\"phase\": \"start\"", "\"phase\": \"last_chance\"", false)]
    public void A_configuration_that_breaks_one_rule_is_not_used(
        string original, string changed, bool isInAssignment, bool isUsable = false)
    {
        // Only one document is edited and the other stays as released. Replace returns the text
        // unchanged when nothing matches, in which case a row expecting a refusal fails because
        // the release pair is usable.
        var (catalog, assignment) = isInAssignment
            ? (Catalog, Assignment.Replace(original, changed))
            : (Catalog.Replace(original, changed), Assignment);

        Assert.Equal(isUsable, Validate(catalog, assignment, out _));
    }

    [Fact]
    public void A_disabled_offer_may_point_at_nothing_while_an_enabled_campaign_may_not_list_it()
    {
        // Switches the offer off and points it at unknown content in one edit; $1 puts back the
        // whitespace between the two lines. The campaign that lists the offer is still enabled at
        // this point.
        var disabled = Regex.Replace(
            Catalog, "\"is_enabled\": true,(\\s+)\"content_ref\": \"offinters\"", "\"is_enabled\": false,$1\"content_ref\": \"missing\"");
        // Also switches off the campaign, so nothing enabled refers to the broken offer any more.
        var quiet = Regex.Replace(
            disabled, "(\"no_ads_auto\",\\s+)\"is_enabled\": true", "$1\"is_enabled\": false");
        // Regex.Replace returns its input when the pattern finds nothing, so these two checks
        // prove that both edits took place before the results are compared.
        Assert.NotEqual(Catalog, disabled);
        Assert.NotEqual(disabled, quiet);

        Assert.Equal((false, true), (Validate(disabled, Assignment, out _), Validate(quiet, Assignment, out _)));
    }

    [Fact]
    public void Both_documents_must_come_from_one_source() =>
        Assert.False(Validate(Catalog, Assignment, out _, RemoteConfigRawValueSource.Default));

    /// <summary>
    /// Each refused row departs from the first two in one point: an experiment other than none, an
    /// assigned variant that is not the control, or a variant list that is not empty.
    /// </summary>
    [Theory]
    [InlineData("legacy", "none", "control", "[]", true)]
    [InlineData("disabled", "none", "control", "[]", true)]
    [InlineData("legacy", "exp1", "control", "[]", false)]
    [InlineData("legacy", "none", "other", "[]", false)]
    [InlineData("disabled", "none", "control", """[{"variant_id":"control","placements":[],"offers":[]}]""", false)]
    public void The_plain_modes_carry_no_variants_and_no_experiment(
        string mode, string experiment, string variant, string variants, bool isUsable)
    {
        // With two dollar signs, only double braces are filled in, so the single braces remain as
        // JSON.
        var catalog = $$"""{"schema_version":1,"config_set_id":"s","experiment_id":"{{experiment}}","mode":"{{mode}}","control_variant_id":"control","variants":{{variants}}}""";
        var assignment = $$"""{"schema_version":1,"config_set_id":"s","experiment_id":"{{experiment}}","variant_id":"{{variant}}"}""";

        Assert.Equal(isUsable, Validate(catalog, assignment, out var selected));
        // No variant is selected in either outcome, because an accepted plain mode has none to
        // offer.
        Assert.Null(selected);
    }

    private static bool Validate(
        string catalog,
        string assignment,
        out Game.Offers.Configuration.Format.OfferVariantSD? variant,
        RemoteConfigRawValueSource assignmentSource = RemoteConfigRawValueSource.Remote)
    {
        var payload = OfferFixtures.Payload(catalog, assignment, assignmentSource: assignmentSource);
        // Parsing must succeed first, so a false result is the validator's own decision. Values
        // such as first_bought therefore have to get through the parser and be refused afterwards.
        Assert.True(new OfferConfigParser().TryParse(payload, out var config, out var assigned, out _));
        return new OfferConfigValidator().TryValidate(config, assigned, payload, OfferFixtures.Contents, out variant);
    }
}
