/*
 * Checks the configurations built from flat remote values when no catalog documents are used, and
 * two helpers that later work on them. The legacy adapter turns the starter pack values into a
 * variant, and the flat release helper builds a whole snapshot with the welcome pair and the
 * no-ads campaign. The compatibility check and the schedule fingerprint are then tried on
 * configurations made this way. Describe turns a snapshot's campaigns into short lines, so a whole
 * configuration is compared at once.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;

namespace Quillfen.Game.Tests.Offers.Configuration;

public sealed class OfferFallbackConfigTests
{
    private static readonly LegacyStarterPackConfigAdapter Adapter = new();

    /// <summary>
    /// A pack that is switched off passes with a period of -1, since its numbers are not checked.
    /// Switched on, -1 fails on both routes. Last level 5 before first level 20 fails only on the
    /// legacy route, because the release route ignores the last level, and first level 0 fails only
    /// on the release route.
    /// </summary>
    [Theory]
    [InlineData(false, 20, -1, 5, true, true)]
    [InlineData(true, 20, 0, 1000, true, true)]
    [InlineData(true, 20, -1, 1000, false, false)]
    [InlineData(true, 20, 10, 5, false, true)]
    [InlineData(true, 0, 10, 1000, true, false)]
    public void The_starter_variant_follows_the_flat_values_and_the_release_route_has_no_last_level(
        bool isEnabled, int first, int period, int last, bool isBuilt, bool isReleaseBuilt)
    {
        var payload = OfferFixtures.Payload(isLegacyEnabled: isEnabled, firstRound: first, period: period, lastRound: last);

        // Both routes read the same payload and content, so a difference between the two results
        // comes from their own rules.
        Assert.Equal(
            (isBuilt, isReleaseBuilt),
            (Adapter.TryCreateVariant(payload, "control", "starterpack", OfferFixtures.Contents, out _),
             Adapter.TryCreateReleaseVariant(payload, "control", "starterpack", OfferFixtures.Contents, out _)));
    }

    [Fact]
    public void A_period_of_zero_makes_one_slot_and_a_content_that_is_no_starter_pack_makes_none()
    {
        var payload = OfferFixtures.Payload(firstRound: 20, period: 0);

        Assert.True(Adapter.TryCreateVariant(payload, "control", "starterpack", OfferFixtures.Contents, out var variant));
        var schedule = variant.Placements.Single().Campaigns.Single().Schedule;
        // A period of 0 means no repetition: the schedule becomes Once at level 20 and its
        // interval is null, not 0.
        Assert.Equal((OfferScheduleKind.Once, 20, null), (schedule.Kind, schedule.FirstLevel, schedule.IntervalLevels));
        // The content offinters exists in the catalog but is of another kind, so being found is
        // not enough.
        Assert.False(Adapter.TryCreateVariant(payload, "control", "offinters", OfferFixtures.Contents, out _));
    }

    [Fact]
    public void Only_the_exact_starter_configuration_of_its_own_payload_counts_as_the_old_flow()
    {
        var payload = OfferFixtures.Payload(lastRound: 60);
        Adapter.TryCreateVariant(payload, "control", "starterpack", OfferFixtures.Contents, out var variant);
        // The variant list is empty, as the legacy mode requires; the variant built by the adapter
        // travels separately in the snapshot.
        var legacy = new OffersConfigSD(1, "s", "none", OfferConfigMode.Legacy, "control", []);
        var assignment = new OfferAssignmentSD(1, "s", "none", "control");

        Assert.True(LegacyStarterCompatibilityHelper.IsSupported(new(legacy, assignment, variant, payload, default)));
        // The variant was built with last round 60 but is now paired with a payload saying 61. The
        // check has to compare the variant with what its payload would give, not just look at its
        // shape.
        Assert.False(LegacyStarterCompatibilityHelper.IsSupported(
            new(legacy, assignment, variant, OfferFixtures.Payload(lastRound: 61), default)));
    }

    [Fact]
    public void The_flat_release_configuration_holds_the_welcome_pair_and_the_periodic_no_ads()
    {
        var snapshot = OfferReleaseFlatConfigHelper.CreateSnapshot(
            OfferFixtures.Payload(), OfferFixtures.Contents, OfferConfigFallbackReason.TimedOut);

        Assert.Equal((OfferConfigMode.Coordinated, OfferConfigFallbackReason.TimedOut), (snapshot.Config.Mode, snapshot.FallbackReason));
        // The trailing space in two of the lines is a null duration, which is formatted as
        // nothing.
        Assert.Equal(
            ["welcome_start True Once 11 3600", "welcome_last_chance True AfterOfferExpired 0 ", "no_ads_auto True LevelPeriodic 15 "],
            Describe(snapshot));
    }

    [Fact]
    public void A_part_that_cannot_be_used_stays_well_formed_and_switched_off_with_the_default_numbers()
    {
        // Duration 0 is unusable and switches off welcome_start, which then shows the default
        // 3600. Period 0 is usable and makes no_ads_auto a single slot at round 3.
        var flat = OffersFlatConfigSD.Default with { WelcomeDurationSeconds = 0, NoAdsPeriod = 0, NoAdsFirstRound = 3 };
        // Leaves out the no-ads content, so that campaign is switched off for a missing reference
        // while its numbers are good.
        var withoutNoAds = new Game.Offers.Configuration.Catalog.OfferContentReferences([
            OfferFixtures.Reference("welcome_offer", OfferKind.Welcome, "welcomeoffer"),
            OfferFixtures.Reference("welcome_offer_last_chance", OfferKind.Welcome, "welcomeofferlastchance"),
        ]);

        // Only the broken campaign is switched off: welcome_last_chance stays enabled although the
        // offer it follows is not.
        Assert.Equal(
            ["welcome_start False Once 11 3600", "welcome_last_chance True AfterOfferExpired 0 ", "no_ads_auto True Once 3 "],
            Describe(OfferReleaseFlatConfigHelper.CreateSnapshot(OfferFixtures.Payload(flat: flat), OfferFixtures.Contents, default)));
        Assert.Equal(
            ["welcome_start True Once 11 3600", "welcome_last_chance True AfterOfferExpired 0 ", "no_ads_auto False LevelPeriodic 15 "],
            Describe(OfferReleaseFlatConfigHelper.CreateSnapshot(OfferFixtures.Payload(), withoutNoAds, default)));
    }

    [Fact]
    public void The_fingerprint_hashes_its_documented_text_and_ignores_priority_and_dates()
    {
        var campaign = OfferReleaseFlatConfigHelper.CreateCampaign(
            "c", "welcome_offer", true, 5, new OfferScheduleSD(OfferScheduleKind.Once, 11, null, null, null), OfferWindowSD.Empty);
        // The expected text is spelled out by hand so that a change to the format fails here. The
        // 11 is the first level, the two none entries are nulls, and 13 is the length of
        // welcome_offer, written before the name.
        var expected = "v1_" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(
            "offer_schedule_v1|0|11|none|none|0|0|13:welcome_offer"u8));
        // Differs from the first campaign in its enabled flag and its priority, 99 instead of 5,
        // and must still give the same hash.
        var reprioritised = OfferReleaseFlatConfigHelper.CreateCampaign(
            "c", "welcome_offer", false, 99, campaign.Schedule, OfferWindowSD.Empty);

        Assert.Equal(expected, OfferSelectionHelper.Fingerprint(campaign));
        Assert.Equal(expected, OfferSelectionHelper.Fingerprint(reprioritised));
        Assert.True(OfferSelectionHelper.IsSupported(campaign));
    }

    /// <summary>
    /// Single makes a snapshot with no placement, or with more than one, fail here instead of being
    /// partly compared.
    /// </summary>
    private static IEnumerable<string> Describe(OfferConfigSnapshot snapshot) =>
        snapshot.SelectedVariant!.Placements.Single().Campaigns.Select(it =>
            $"{it.CampaignId} {it.IsEnabled} {it.Schedule.Kind} {it.Schedule.FirstLevel} {it.Window.DurationSeconds}");
}
