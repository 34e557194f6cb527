/*
 * Checks how a campaign and its offer are chosen, from the slot arithmetic up to the full
 * decision. OfferSlotCalculator turns a level into a slot index, OfferSelectionHelper.Candidates
 * turns that slot into an ordered list of offers, and the selector weighs the campaigns that are
 * due. The first two are tested directly; the last goes through the local Select helper.
 */
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;

namespace Quillfen.Game.Tests.Offers.Coordination;

public sealed class OfferSelectorTests
{
    private static readonly OfferSlotCalculator Slots = new();

    /// <summary>
    /// With first level 15, last level 25 and interval 10, level 25 gives (25 - 15) / 10 = 1. Level
    /// 16 lies between slots, 14 comes before the first, and 35 would be slot 2 but is past the
    /// last level; these give -1.
    /// </summary>
    [Theory]
    [InlineData(15, 0L), InlineData(16, -1L), InlineData(25, 1L), InlineData(35, -1L), InlineData(14, -1L)]
    public void A_periodic_schedule_has_a_slot_every_interval_up_to_its_last_level(int level, long slot)
    {
        var schedule = new OfferScheduleSD(OfferScheduleKind.LevelPeriodic, 15, 25, 10, null);

        Assert.Equal(slot, Slots.Calculate(schedule, level).Index);
    }

    /// <summary>
    /// Slot 1 plans b and slot 3 plans a again. NextEligible adds the remaining offers in rotated
    /// order, and a appears once although the list holds it twice.
    /// </summary>
    [Theory]
    [InlineData(OfferSelectionKind.Sequence, OfferUnavailablePolicy.SkipSlot, 1, "b")]
    [InlineData(OfferSelectionKind.Sequence, OfferUnavailablePolicy.SkipSlot, 3, "a")]
    [InlineData(OfferSelectionKind.Sequence, OfferUnavailablePolicy.NextEligible, 1, "b c a")]
    [InlineData(OfferSelectionKind.FirstEligible, OfferUnavailablePolicy.NextEligible, 2, "a b c")]
    internal void A_sequence_rotates_its_planned_offer_and_first_eligible_always_plans_the_first(
        OfferSelectionKind kind, OfferUnavailablePolicy policy, long slot, string expected)
    {
        var selection = new OfferSelectionSD(kind, ["a", "b", "c", "a"], policy);

        Assert.Equal(expected, string.Join(' ', OfferSelectionHelper.Candidates(selection, slot)));
    }

    [Fact]
    public void Due_campaigns_of_equal_top_priority_conflict_and_a_higher_one_later_wins()
    {
        Assert.Equal("campaign_priority_conflict", Select(Campaign("a", 5), Campaign("b", 5)).Reason);
        // The tie at 5 does not matter once c stands above it. The var pattern keeps one decision
        // so that its reason and key are read together.
        Assert.Equal(
            ("selected", "c"),
            (Select(Campaign("a", 5), Campaign("b", 5), Campaign("c", 9)) is var decision ? decision.Reason : "", decision.Key.CampaignId));
        Assert.Equal("a", Select(Campaign("a", 5), Campaign("b", 1)).Key.CampaignId);
    }

    [Fact]
    public void An_enabled_welcome_campaign_makes_the_whole_placement_unsupported()
    {
        // Its priority 0 is below that of campaign a, yet its presence refuses the whole selection
        // and a does not win.
        var welcome = new OfferCampaignSD(
            "w", true, 0, new OfferScheduleSD(OfferScheduleKind.Once, 11, null, null, null),
            new OfferWindowSD(OfferWindowKind.Relative, anchor: "first_presented", durationSeconds: 60),
            new OfferSelectionSD(OfferSelectionKind.Sequence, ["no_ads"], OfferUnavailablePolicy.SkipSlot),
            OfferLimitsSD.Empty);

        Assert.Equal("unsupported_campaign", Select(Campaign("a", 5), welcome).Reason);
    }

    /// <summary>
    /// A new fixture for each call keeps one selection's history out of the next.
    /// </summary>
    private static OfferSelectionDecision Select(params OfferCampaignSD[] campaigns)
    {
        var fixture = new CoordinationFixture();
        return fixture.Selector.Select(fixture.Trigger(15), fixture.Snapshot(campaigns), fixture.Contexts.Capture());
    }

    /// <summary>
    /// Due at level 15, the level Select triggers at, so these campaigns differ only in id and
    /// priority.
    /// </summary>
    private static OfferCampaignSD Campaign(string id, int priority) => new(
        id,
        true,
        priority,
        new OfferScheduleSD(OfferScheduleKind.LevelPeriodic, 15, null, 10, null),
        OfferWindowSD.Empty,
        new OfferSelectionSD(OfferSelectionKind.Sequence, ["no_ads"], OfferUnavailablePolicy.SkipSlot),
        OfferLimitsSD.Empty);
}
