/*
 * Tests the reading of offer configuration, from strict JSON up to the typed catalog.
 * OfferJsonReader refuses a bad document with a reason code as the exception message, the parser
 * helper does the same for single windows, schedules and offers, and OfferConfigParser turns such
 * faults into a fallback category without throwing. Single parts are tested on small documents,
 * and whole catalogs on the release defaults with one piece of text replaced.
 */
using System.Text.Json;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Parsing;

namespace Quillfen.Game.Tests.Offers.Configuration;

public sealed class OfferConfigParserTests
{
    /// <summary>
    /// These must be constants because attribute arguments below use them.
    /// </summary>
    private const string Catalog = OfferReleaseConfigDefaults.CatalogJson;
    private const string Assignment = OfferReleaseConfigDefaults.AssignmentJson;

    /// <summary>
    /// The code depends on where reading stops: after a trailing comma an object still wants a
    /// quoted key, while an array reports a bad container end. Comments have no code of their own
    /// and come out as invalid literals, like malformed numbers.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,}""", "quoted_key_required")]
    [InlineData("""{"a":[1,]}""", "invalid_container_end")]
    [InlineData("""{"a":1} // note""", "invalid_literal")]
    [InlineData("""{"a":/* note */1}""", "invalid_literal")]
    [InlineData("""{"a":01}""", "invalid_literal")]
    [InlineData("""{"a":+1}""", "invalid_literal")]
    [InlineData("""{"a":.5}""", "invalid_literal")]
    [InlineData("""{"a":1.}""", "invalid_literal")]
    [InlineData("""{"a":1e}""", "invalid_literal")]
    [InlineData("""{"a":"\x"}""", "invalid_escape")]
    [InlineData("""{"a":"\u12g4"}""", "invalid_unicode_escape")]
    [InlineData("""{"a":"open""", "unterminated_string")]
    [InlineData("""{} {}""", "trailing_content")]
    [InlineData("""[]""", "object_required")]
    public void A_document_outside_strict_json_is_refused_with_its_reason(string json, string reason) =>
        Assert.Equal(reason, Assert.Throws<JsonException>(() => OfferJsonReader.Document(json)).Message);

    /// <summary>
    /// Passing means that no exception is thrown. Comment marks inside a string are plain text, and
    /// minus zero and exponents are valid numbers.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"// and /* are text here"}""")]
    [InlineData("""{"a":-0,"b":1.5e-3,"c":10,"d":{},"e":[]}""")]
    [InlineData("""{"a":"2026-01-01T00:00:00Z"}""")]
    public void Strict_json_passes(string json) => OfferJsonReader.Document(json);

    /// <summary>
    /// The repeated name sits inside a nested object, so the check is not limited to the top level.
    /// In the second document the value alone has the maximum length, and the eight characters
    /// around it push the document over.
    /// </summary>
    [Fact]
    public void A_repeated_name_and_an_overlong_document_are_refused() => Assert.All(
        ["""{"metadata":{"a":"1","a":"2"}}""", "{\"a\":\"" + new string('x', OfferJsonReader.MaximumDocumentLength) + "\"}"],
        json => Assert.Throws<JsonException>(() => OfferJsonReader.Document(json)));

    /// <summary>
    /// A catalog of another version is incompatible even with unknown content, but if the
    /// assignment is broken JSON the result is InvalidJson, so that fault outranks the version. A
    /// version given as a string is a wrong type, not another version.
    /// </summary>
    [Theory]
    [InlineData("", Assignment, (int)OfferConfigFallbackReason.MissingPayload)]
    [InlineData(Catalog, "  ", (int)OfferConfigFallbackReason.MissingPayload)]
    [InlineData("""{"schema_version":2,"anything":[1]}""", Assignment, (int)OfferConfigFallbackReason.IncompatibleConfig)]
    [InlineData("""{"schema_version":2}""", """{"schema_version":1,}""", (int)OfferConfigFallbackReason.InvalidJson)]
    [InlineData("""{"schema_version":"1"}""", Assignment, (int)OfferConfigFallbackReason.InvalidJson)]
    public void A_payload_that_cannot_be_read_gives_the_category_of_its_fault(
        string catalog, string assignment, int expected)
    {
        var isParsed = new OfferConfigParser().TryParse(
            OfferFixtures.Payload(catalog, assignment), out var config, out var assigned, out var failure);

        // On failure both outputs are null, so a caller cannot pick up a half-read configuration.
        Assert.Equal((false, null, null, (OfferConfigFallbackReason)expected), (isParsed, config, assigned, failure));
    }

    /// <summary>
    /// Whole numbers must be written without a fraction, so 11.0 fails, and 2147483648 is one above
    /// the largest int. Unknown fields are refused, except inside metadata, whose values must be
    /// strings. The first text of each row has to match the release catalog to the space; otherwise
    /// nothing is replaced and the refused rows would parse.
    /// </summary>
    [Theory]
    [InlineData("\"first_level\": 11", "\"first_level\": 11.0", false)]
    [InlineData("\"first_level\": 11", "\"first_level\": 2147483648", false)]
    [InlineData("\"is_enabled\": true", "\"is_enabled\": \"true\"", false)]
    [InlineData("\"limits\": {}", "\"limits\": {}, \"owner\": \"ops\"", false)]
    [InlineData("\"limits\": {}", "\"limits\": {}, \"metadata\": { \"owner\": \"ops\" }", true)]
    [InlineData("\"limits\": {}", "\"limits\": {}, \"metadata\": { \"owner\": 1 }", false)]
    [InlineData("\"limits\": {}", "\"limits\": { \"per_day\": 1 }", false)]
    public void One_stray_field_or_type_refuses_the_whole_catalog(string original, string changed, bool isParsed) =>
        Assert.Equal(isParsed, new OfferConfigParser().TryParse(
            OfferFixtures.Payload(Catalog.Replace(original, changed), Assignment), out _, out _, out _));

    [Fact]
    public void The_release_catalog_reads_into_its_campaigns_and_offers()
    {
        Assert.True(new OfferConfigParser().TryParse(OfferFixtures.Payload(Catalog, Assignment), out var config, out _, out _));

        // Single throws unless there is exactly one element, so this also pins the catalog to one
        // variant with one placement.
        var variant = Assert.Single(config.Variants);
        var campaigns = Assert.Single(variant.Placements).Campaigns;
        // Each line holds id, priority, schedule kind, first level, window kind and duration. A
        // missing duration prints as nothing, which leaves the space after "None"; the campaign
        // that follows an expired offer has first level 0.
        Assert.Equal(
            ["welcome_start 100 Once 11 Relative 3600", "welcome_last_chance 100 AfterOfferExpired 0 None ",
             "no_ads_auto 0 LevelPeriodic 15 None "],
            campaigns.Select(it =>
                $"{it.CampaignId} {it.SelectionPriority} {it.Schedule.Kind} {it.Schedule.FirstLevel} {it.Window.Kind} {it.Window.DurationSeconds}"));
        Assert.Equal(
            [WelcomeOfferPhase.Start, WelcomeOfferPhase.LastChance],
            variant.Offers.Where(offer => offer.Kind == OfferKind.Welcome).Select(offer => offer.Welcome!.Phase));
    }

    /// <summary>
    /// The offset must be zero: 03:00+03:00 is refused although it names a definite instant, while
    /// +00:00 passes like Z, fractions of a second included. Either end of the window may be left
    /// out.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"absolute","starts_at_utc":"2026-01-01T03:00:00+03:00"}""", "utc_required")]
    [InlineData("""{"type":"absolute","starts_at_utc":"2026-01-01T00:00:00.5+00:00"}""", null)]
    [InlineData("""{"type":"absolute","ends_at_utc":"2026-01-01T00:00:00Z"}""", null)]
    [InlineData("""{"type":"sliding"}""", "unsupported_window")]
    public void A_window_takes_only_universal_times(string json, string? reason) =>
        AssertReason(reason, () => OfferConfigParserHelper.ParseWindow(OfferJsonReader.Document(json)));

    /// <summary>
    /// The two weekly rows show the order: with a field that a schedule does not allow there, the
    /// field is reported, and only without such a fault is the type itself refused. A null field
    /// counts as missing.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"after_offer_expired","source_offer_id":"a","first_level":1}""", "unsupported_field")]
    [InlineData("""{"type":"weekly","first_level":1}""", "unsupported_schedule")]
    [InlineData("""{"type":"weekly","source_offer_id":"a"}""", "unsupported_field")]
    [InlineData("""{"type":"once"}""", "missing_field")]
    [InlineData("""{"type":"once","first_level":null}""", "missing_field")]
    public void A_schedule_checks_its_fields_before_its_type(string json, string reason) =>
        AssertReason(reason, () => OfferConfigParserHelper.ParseSchedule(OfferJsonReader.Document(json)));

    /// <summary>
    /// A welcome offer may leave the phase out, but a phase given as null is reported as missing.
    /// For no_ads the same phase field is not supported at all.
    /// </summary>
    [Theory]
    [InlineData("""{"offer_id":"w","kind":"welcome","is_enabled":true,"rules":{}}""", null)]
    [InlineData("""{"offer_id":"w","kind":"welcome","is_enabled":true,"rules":{"phase":null}}""", "missing_field")]
    [InlineData("""{"offer_id":"w","kind":"welcome","is_enabled":true,"rules":{"phase":"late"}}""", "unsupported_welcome_phase")]
    [InlineData("""{"offer_id":"n","kind":"no_ads","is_enabled":true,"rules":{"phase":"start"}}""", "unsupported_field")]
    [InlineData("""{"offer_id":"n","kind":"bundle","is_enabled":true,"rules":{}}""", "unsupported_offer_kind")]
    public void An_offer_reads_the_rules_of_its_kind(string json, string? reason) =>
        AssertReason(reason, () => OfferConfigParserHelper.ParseOffer(OfferJsonReader.Document(json)));

    /// <summary>
    /// Absent and null give the same code; an object in place of the array is present but of the
    /// wrong kind, so it gets its own.
    /// </summary>
    [Fact]
    public void An_array_property_must_be_present_and_an_array() => Assert.Equal(
        ["missing_field", "missing_field", "array_required"],
        new[] { "{}", """{"ids":null}""", """{"ids":{}}""" }.Select(json => Assert.Throws<JsonException>(() =>
            OfferJsonReader.Array(OfferJsonReader.Document(json), "ids", OfferJsonReader.String)).Message));

    /// <summary>
    /// With a null reason the read just has to finish, since an exception would fail the test.
    /// Otherwise the exception must be exactly a JsonException, not a derived type, and its whole
    /// message must equal the code.
    /// </summary>
    private static void AssertReason(string? reason, Action read)
    {
        if (reason is null)
            read();
        else
            Assert.Equal(reason, Assert.Throws<JsonException>(read).Message);
    }
}
