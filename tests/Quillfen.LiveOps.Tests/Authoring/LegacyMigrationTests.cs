/*
 * Runs small inline documents through `WorkshopLegacyMigrator` and reads the migrated values back
 * by path. `Migrate` wraps the members a test supplies in a document with a version and empty
 * rules, and hands over `_changes`, which the migrator fills with its record of edits. The cases
 * pair an old version with a newer one to pin where a meaning changes.
 */
using Quillfen.LiveOps.Authoring;
using Quillfen.LiveOps.Authoring.Migration;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Tests.Formats;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Authoring;

public sealed class LegacyMigrationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the list starts empty and holds
    /// the edits of one migration only.
    /// </summary>
    private readonly List<WorkshopMigrationChange> _changes = [];

    /// <summary>
    /// The same offer reads differently by age: at version 5 a written `session` becomes
    /// `lifetime`, while at version 6 it is kept. Without a schedule type the scope becomes
    /// `undecided`.
    /// </summary>
    [Theory]
    [InlineData(5, """{"scheduleType":"once","onceScope":"session"}""", "lifetime", null)]
    [InlineData(5, """{"onceScope":"session","legacyOnceScope":1}""", "undecided", "session")]
    [InlineData(6, """{"scheduleType":"once","onceScope":"session"}""", "session", null)]
    [InlineData(9, "{}", "undecided", null)]
    public void The_scope_of_a_one_off_offer_is_made_explicit(int version, string offer, string scope, string? archived)
    {
        var migrated = Migrate(version, $"\"offers\":[{offer}]").At("offers/0");

        // The second case already has a `legacyOnceScope`, so its old scope is archived under the
        // next free name, with a 2 appended, instead of overwriting it.
        Assert.Equal((scope, archived), (migrated.At("onceScope").AsText(), migrated.At("legacyOnceScope2").AsText()));
    }

    /// <summary>
    /// Blank covers white space, zero and an array holding only an empty array. An empty object, an
    /// array of nulls and no value given do need a decision.
    /// </summary>
    [Theory]
    [InlineData(null, true), InlineData("\"ab\"", true), InlineData("{}", true), InlineData("[null,null]", true)]
    [InlineData("\" \"", false), InlineData("0", false), InlineData("[[]]", false)]
    public void Only_a_filter_left_blank_needs_no_decision(string? experiment, bool needsDecision)
    {
        var offer = Parse("""{"legacyMigrationIssues":["a","a"]}""").With("experiment", experiment);

        var migrated = Migrate(6, $"\"offers\":[{offer}]").At("offers/0");

        // Adding the issue also collapses the two equal entries to one; when nothing is added, the
        // duplicates stay as they were.
        Assert.Equal(
            ["a", needsDecision ? WorkshopLegacyMigrator.LegacyFilterIssue : "a"],
            migrated.At("legacyMigrationIssues").AsArray().Select(issue => issue.AsText()));
        // The old value must survive word for word in the archive, because the field itself is
        // gone after migration.
        Assert.Equal(experiment, migrated.At("legacyOfferFields/experiment")?.ToJson());
        Assert.Null(migrated.At("experiment"));
    }

    [Fact]
    public void Only_an_agreed_level_condition_becomes_advanced_and_every_edit_is_recorded()
    {
        const string schemes = """
            {"it's":{"enabled":true,"allowCycles":false,"stages":[{"condition":{"kind":"group","children":[
              {"predicate":"level_completed","params":{"every":3,"repeatEnabled":false}}]}}]}}
            """;
        // The apostrophe in the scheme name forces the quoted bracket form of the path, with the
        // quote escaped.
        const string path = @"$.conditionSchemes.agreed['it\'s'].stages[0].condition.children[0]";

        Migrate(8, $$""" "offers":[],"conditionSchemes":{"agreed":{{schemes}},"current_local":{{schemes}}}""");

        // The order counts, as the lists are compared item by item. The archive entry holds the
        // parameters before they change, `every` drops from 3 to 0 because repeating was off, and
        // the version comes last. The identical scheme under `current_local` adds no entry.
        Assert.Equal(
            [
                new(
                    path + ".legacyLevelParams",
                    null,
                    """{"every":3,"repeatEnabled":false}""",
                    "archive agreed legacy level"),
                new(path + ".params.advancedEnabled", null, "true", "agreed document<9"),
                new(path + ".params.every", "3", "0", "repeatEnabled=false"),
                new(path + ".params.repeatEnabled", "false", null, "agreed document<9: archived repeat flag removal"),
                new("$.version", "8", "9", "document migration version"),
            ],
            _changes);
    }

    /// <summary>
    /// Either number can mark a capture as old. Document version 5 settles the scope as `lifetime`
    /// despite semantics 9, and semantics 5 turns a zero-hour return into `absence` despite
    /// document version 9; semantics 6 leaves it an `event`.
    /// </summary>
    [Theory]
    [InlineData(9, 9, """{"once":true}""", "once", "lifetime")]
    [InlineData(9, 9, """{"mode":"once"}""", "once", "undecided")]
    [InlineData(5, 9, """{"mode":"once"}""", "once", "lifetime")]
    [InlineData(9, 5, """{"mode":"event","trigger":"return_to_game","absenceHours":0}""", "absence", null)]
    [InlineData(9, 6, """{"mode":"event","trigger":"return_to_game","absenceHours":0}""", "event", null)]
    public void A_captured_schedule_keeps_the_meaning_it_had(
        int version,
        int semantics,
        string json,
        string mode,
        string? scope)
    {
        var schedule = Migrate(version, $$$"""
            "offers":[],"sourceSnapshots":{"current_local":{"scheduleSemanticsVersion":{{{semantics}}} }},
            "sourceSchedules":{"current_local":{"a":{{{json}}} }}
            """).At("sourceSchedules/current_local/a");

        Assert.Equal((mode, scope), (schedule.At("mode").AsText(), schedule.At("onceScope").AsText()));
    }

    [Fact]
    public void Preview_counters_are_rebuilt_from_their_aliases()
    {
        var scenario = Migrate(9, """
            "offers":[{"id":"no_ads"}],
            "scenario":{"noAdsBought":1,"offerShown":true,"sessionOfferShows":"2","lifetimeOfferShows":9,
              "offerStates":{"no_ads":{"sessionShows":null,"lifetimeShows":3},"gone":{}}}
            """)["scenario"];

        // The null `sessionShows` falls back to the alias "2" and becomes 2.0, whereas the 3
        // already in `lifetimeShows` beats the alias 9. The state of `gone` is dropped, since no
        // offer has that id.
        Assert.Equal(
            """{"no_ads":{"owned":true,"sessionShows":2.0,"lifetimeShows":3.0,"lossesSinceShow":0.0}}""",
            scenario.At("offerStates")!.ToJson());
        Assert.Equal("1.0", scenario.At("commercialShownCount")!.ToJson());
    }

    /// <summary>
    /// The members come without outer braces, and there must be at least one because a comma
    /// precedes them.
    /// </summary>
    private WireObject Migrate(int version, string members) =>
        new WorkshopLegacyMigrator().Migrate(Parse($$"""{"version":{{version}},"rules":{},{{members}} }"""), _changes);
}
