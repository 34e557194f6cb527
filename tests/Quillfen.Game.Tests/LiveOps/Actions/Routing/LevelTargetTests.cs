/*
 * Checks the level schedules behind the older offers and the rate prompt: at which levels a target
 * is due, when a configuration yields no target, and which queries belong to it.
 * StarterStandalone, RateApp and Create come from the statically imported helper and build the
 * targets. MatchesQuery then compares a query with the target's schedule and occasion, and the
 * fingerprint guards against a target built from other settings.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.Game.LiveOps.Actions.Routing.LiveOpsLegacyLevelTargetHelper;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

public sealed class LevelTargetTests
{
    [Theory]
    [InlineData(3, 0, null, "3")]
    [InlineData(3, 4, 11L, "3 7 11")]
    [InlineData(5, 2, 4L, "")]
    public void A_target_is_due_at_its_first_level_and_every_period_after_until_its_last(
        long first, long period, long? last, string expected)
    {
        var target = new LiveOpsLegacyLevelTarget(
            LiveOpsProducerRoute.RateApp, LiveOpsLegacyLevelTargetKind.RateApp, first, period, last, "f");

        // Levels 0 to 15 are scanned. First 3 with period 4 would also reach 15, which the last
        // level 11 cuts off; a period of 0 means the first level alone, and a last level below the
        // first leaves none.
        Assert.Equal(expected, string.Join(' ', Enumerable.Range(0, 16).Where(level => target.IsDue(level))));
    }

    [Fact]
    public void Unsupported_or_disabled_schedules_have_no_target()
    {
        // A last level of 4 lies before the first, 5, so there is no occasion to serve. For the
        // rate prompt, level 0 with period 0 is still a valid schedule, whereas a negative first
        // level is not.
        Assert.Null(StarterStandalone(true, 5, 5, 4));
        Assert.Null(StarterStandalone(false, 5, 5, 10));
        Assert.Null(RateApp(true, -1, 3));
        Assert.NotNull(RateApp(true, 0, 0));
    }

    [Fact]
    public void The_fingerprint_covers_the_schedule_and_the_settings_behind_it()
    {
        var starter = StarterStandalone(true, 5, 5, 20)!;

        Assert.Equal(starter.Fingerprint, StarterStandalone(true, 5, 5, 20)!.Fingerprint);
        Assert.NotEqual(starter.Fingerprint, StarterStandalone(true, 5, 5, 25)!.Fingerprint);
        // The schedule is unchanged and only the settings array differs, so the new fingerprint
        // must come from the settings.
        Assert.NotEqual(
            starter.Fingerprint,
            Create(starter.Route, starter.Kind, 5, 5, 20, new WireArray(["merge_entry"])).Fingerprint);
        Assert.True(LiveOpsCanonicalJson.IsDigest(starter.Fingerprint));
    }

    [Theory]
    [InlineData(9, 2L, "level_9", true)]
    [InlineData(9, 1L, "level_9", false)]
    [InlineData(9, 2L, "level_09", false)]
    [InlineData(10, 2L, "level_10", false)]
    public void A_coordinated_starter_matches_only_its_own_slot_and_point(
        long level, long slot, string point, bool expected)
    {
        // Starting at 1 with period 4, the due levels are 1, 5, 9 and so on, and slots count from
        // 0. Level 9 is therefore slot (9 - 1) / 4 = 2, level 10 is not due, and the point name
        // must be spelt without padding.
        var target = Create(
            LiveOpsProducerRoute.MergeCommercial, LiveOpsLegacyLevelTargetKind.StarterCoordinator, 1, 4, 40,
            new WireArray(["policy"]));
        var query = new LiveOpsLegacyQuery(
            LiveOpsProducerRoute.MergeCommercial, level, "merge_entry", "legacy_starter_pack", slot, point,
            "legacy_starter_pack", target);

        Assert.Equal(expected, target.MatchesQuery(query));
    }

    [Fact]
    public void A_query_for_another_occasion_does_not_match()
    {
        var starter = StarterStandalone(true, 5, 5, 20)!;
        var rate = RateApp(true, 3, 2)!;

        Assert.True(starter.MatchesQuery(new(starter.Route, 10, "merge_entry", OfferId: "starter_pack", LevelTarget: starter)));
        // The level and offer are right in both refusals; an added campaign spoils the first and a
        // target with another last level the second.
        Assert.False(starter.MatchesQuery(
            new(starter.Route, 10, "merge_entry", "campaign", OfferId: "starter_pack", LevelTarget: starter)));
        Assert.False(starter.MatchesQuery(
            new(starter.Route, 10, "merge_entry", OfferId: "starter_pack", LevelTarget: StarterStandalone(true, 5, 5, 25))));
        // First 3 with period 2 makes 5 due and 6 not. The rate prompt has no entry point, so
        // naming one is refused even at the right level.
        Assert.True(rate.MatchesQuery(new(rate.Route, 5, LevelTarget: rate)));
        Assert.False(rate.MatchesQuery(new(rate.Route, 5, "merge_entry", LevelTarget: rate)));
        Assert.False(rate.MatchesQuery(new(rate.Route, 6, LevelTarget: rate)));
    }
}
