/*
 * Checks which offers a release policy finds due for a stored record, a configuration and a
 * captured context, and when it may give a kept answer again. The helpers at the end build these
 * inputs: Policy pairs a new policy with its own fixture, Config makes a new configuration
 * snapshot, and Snapshot wraps a record with an optional welcome state and pending candidates.
 * Several tests compare a policy that has already answered with a fresh one, since a stale kept
 * answer would differ there. The welcome rules are also tested directly through EvaluateWelcome,
 * with deadlines counted from Start.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Tests.Offers.Coordination;

namespace Quillfen.Game.Tests.Offers.Release;

public sealed class LegacyOfferReleasePolicyTests
{
    private static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The record shows no offer as presented, so the welcome offer, due first at 11, is still
    /// listed at 12, 15 and 20. At 20 the starter pack, whose first round is 20 by default, is
    /// listed and no_ads is not. The ids are joined in the order the policy returns them, so the
    /// order is tested too.
    /// </summary>
    [Theory]
    [InlineData(10, "")]
    [InlineData(11, "welcome_offer")]
    [InlineData(12, "welcome_offer")]
    [InlineData(15, "welcome_offer no_ads")]
    [InlineData(20, "welcome_offer legacy_starter_pack")]
    public void The_release_route_falls_due_at_its_levels_and_a_once_offer_stays_due_until_shown(int level, string offers)
    {
        var (policy, fixture) = Policy(level);

        var due = policy.CollectDue(Snapshot(level), Config(), fixture.Contexts.Capture());

        Assert.Equal(offers, string.Join(' ', due.Select(it => it.OfferId)));
        Assert.All(due, it => Assert.Equal(LegacyOfferReleasePolicyHelper.CandidateIdentity(it.OfferId, level), it.CandidateId));
    }

    // A candidate's identity and token are kept with it in the save, so their texts and hashes may not change.
    [Fact]
    public void A_candidates_identity_and_a_starters_token_hash_their_documented_texts()
    {
        var campaign = OfferReleaseFlatConfigHelper.CreateCampaign(
            "c", "welcome_offer", true, 5, new OfferScheduleSD(OfferScheduleKind.Once, 11, null, null, null), OfferWindowSD.Empty);

        Assert.Equal(
            "release_e3af88b1781d3b19b8ee20c4e80693b63bc72cb1cc030928cc20ca3f97935a50",
            LegacyOfferReleasePolicyHelper.CandidateIdentity("welcome_offer", 11));
        // With no configuration given, the token can depend only on the campaign and the starter
        // flag, so changing the campaign above may change the expected text.
        Assert.Equal(
            "release_v1:5471423c31e0fb1184065c38fe4f95c3b36bba809407bf3d09256e0af66cd83b",
            LegacyOfferReleasePolicyHelper.ConfigToken(config: null, campaign, isStarter: true));
    }

    [Fact]
    public void The_starters_variant_is_built_once_for_each_remote_payload()
    {
        var (policy, fixture) = Policy(20);
        // At level 20 the starter is due for a first round of 20 but not for one of 30, so the
        // answer tells which payload the variant was built from.
        var (first, later) = (Config(), Config(firstRound: 30));

        Assert.Same(policy.CreateStarterVariant(first), policy.CreateStarterVariant(first));
        Assert.Contains("legacy_starter_pack", Due(first));
        Assert.DoesNotContain("legacy_starter_pack", Due(later));
        // Going back to the first payload must not be answered from the variant built for the
        // second.
        Assert.Contains("legacy_starter_pack", Due(first));

        IEnumerable<string> Due(OfferConfigSnapshot config) =>
            policy.CollectDue(Snapshot(20), config, fixture.Contexts.Capture()).Select(it => it.OfferId);
    }

    [Fact]
    public void A_policy_that_has_pumped_before_registers_what_a_fresh_one_does()
    {
        // Level 30 suits both payloads: rounds 20, 30, 40 for the first and 30, 40 for the second.
        // The starter is due either way, so a variant left over from the first payload would show
        // only in its token.
        var (kept, fixture) = Policy(30);
        var (first, second) = (Config(), Config(firstRound: 30));
        var before = kept.CollectDue(Snapshot(30), first, fixture.Contexts.Capture());
        // Asking twice with the same payload gives the policy the chance to answer from what it
        // kept before the payload changes.
        kept.CollectDue(Snapshot(30), first, fixture.Contexts.Capture());

        var reused = kept.CollectDue(Snapshot(30), second, fixture.Contexts.Capture());
        var fresh = Policy(30).Policy.CollectDue(Snapshot(30), second, fixture.Contexts.Capture());

        Assert.Contains(fresh, it => it.OfferId == "legacy_starter_pack");
        Assert.Equal(fresh, reused);
        // Guards the comparison above: if both payloads gave the same token, a stale registration
        // would pass unnoticed.
        Assert.NotEqual(before.Single(IsStarter).ConfigToken, reused.Single(IsStarter).ConfigToken);

        static bool IsStarter(LegacyOfferCandidateRegistration it) => it.OfferId == "legacy_starter_pack";
    }

    [Fact]
    public void A_kept_answer_is_given_again_only_while_what_it_follows_from_stays()
    {
        // The clock stands half an hour after Start and the deadline an hour after it, so the last
        // chance is not yet due.
        var (kept, fixture) = Policy(12, now: Start.AddMinutes(30));
        var config = Config();
        // Listed as b then a, the candidates get orders 0 and 1, so sorting by id instead of by
        // order would be caught.
        var timed = Snapshot(12, Welcome(deadline: Start.AddHours(1)), pending: ["b", "a"]);
        var early = kept.CollectDue(timed, config, fixture.Contexts.Capture());
        var order = kept.OrderPending(timed, config);

        // The context is captured anew but shows the same time, and that alone must not cost a new
        // list.
        Assert.Same(early, kept.CollectDue(timed, config, fixture.Contexts.Capture()));
        Assert.Same(order, kept.OrderPending(timed, config));
        // Only the clock moves, exactly onto the deadline; the snapshot and the configuration stay
        // the same objects. The kept list must still be dropped, or the last chance would never
        // appear.
        fixture.UtcNow = Start.AddHours(1);
        var (fresh, freshFixture) = Policy(12, now: Start.AddHours(1));
        var moved = Snapshot(12, Welcome(deadline: Start.AddHours(1)), pending: ["a"]);

        var late = kept.CollectDue(timed, config, fixture.Contexts.Capture());
        Assert.DoesNotContain(early, it => it.OfferId == "welcome_offer_last_chance");
        Assert.Contains(late, it => it.OfferId == "welcome_offer_last_chance");
        Assert.Equal(fresh.CollectDue(timed, config, freshFixture.Contexts.Capture()), late);
        Assert.Equal(["b", "a"], order.Select(it => it.CandidateId));
        // A different snapshot must replace the kept order, even with the same configuration.
        Assert.Equal(["a"], kept.OrderPending(moved, config).Select(it => it.CandidateId));
        Assert.Equal(["a"], fresh.OrderPending(moved, config).Select(it => it.CandidateId));
    }

    /// <summary>
    /// One tick is 100 nanoseconds. The deadline itself already counts as expired: one tick before
    /// it the offer is eligible, at 0 and at 1 it is not.
    /// </summary>
    [Theory]
    [InlineData(-1, "eligible")]
    [InlineData(0, "welcome_expired")]
    [InlineData(1, "welcome_expired")]
    public void The_welcome_start_expires_exactly_at_its_deadline_tick(long ticksPastDeadline, string reason)
    {
        var definition = OfferDefinitionSD.Create("welcome_offer", OfferKind.Welcome, true, "welcome_offer", WelcomeOfferPhase.Start);
        // The start campaign is taken from index 0 and the last chance from index 1, so these
        // tests depend on the order of the campaigns in the payload.
        var campaign = Config().SelectedVariant!.Placements[0].Campaigns[0];
        var welcome = WelcomeSnapshot(deadline: Start.AddHours(1));
        var (_, fixture) = Policy(11, now: Start.AddHours(1).AddTicks(ticksPastDeadline));

        var eligibility = LegacyOfferReleasePolicy.EvaluateWelcome(definition, campaign, welcome, fixture.Contexts.Capture(), true, true);

        Assert.Equal(reason, eligibility.Reason);
    }

    [Fact]
    public void A_last_chance_waits_for_the_deadline_and_needs_a_started_timer()
    {
        var definition = OfferDefinitionSD.Create(
            "welcome_offer_last_chance", OfferKind.Welcome, true, "welcome_offer_last_chance", WelcomeOfferPhase.LastChance);
        var campaign = Config().SelectedVariant!.Placements[0].Campaigns[1];
        var (_, fixture) = Policy(12, now: Start.AddMinutes(30));
        var context = fixture.Contexts.Capture();

        // The time is 30 minutes into a one-hour timer, so the last chance has to wait.
        Assert.Equal("legacy_start_not_expired", LegacyOfferReleasePolicy.EvaluateWelcome(
            definition, campaign, WelcomeSnapshot(deadline: Start.AddHours(1)), context, false, true).Reason);
        // Without a welcome state there is no deadline to compare with, and the reason names the
        // missing start instead of the clock.
        Assert.Equal("legacy_start_not_presented", LegacyOfferReleasePolicy.EvaluateWelcome(
            definition, campaign, null, context, false, true).Reason);
    }

    // Only a last chance that is open in every other respect waits on the clock; one that has been shown, one whose
    // outcome is uncertain, or a level the route has not reached is decided without it.
    [Theory]
    [InlineData("no clock", true)]
    [InlineData("clock", false)]
    [InlineData("last chance shown", false)]
    [InlineData("last chance uncertain", false)]
    [InlineData("start uncertain", false)]
    [InlineData("no start timer", false)]
    [InlineData("another level", false)]
    public void A_last_chance_requires_a_trusted_time_only_when_nothing_else_decides_it(string situation, bool requires)
    {
        // Only the "clock" row has a time. The other rows that expect false lack one as well, so
        // their answer comes from the single thing each of them changes.
        var (policy, fixture) = Policy(12, now: situation == "clock" ? Start.AddMinutes(30) : null);
        var welcome = Welcome(deadline: Start.AddHours(1));
        welcome.HasLastChanceAutoPresented = situation == "last chance shown";
        welcome.IsLastChanceOutcomeUncertain = situation == "last chance uncertain";
        welcome.IsStartOutcomeUncertain = situation == "start uncertain";
        welcome.HasStartTimer = situation != "no start timer";
        // The record's level goes back to 11 while the fixture stays at 12.
        var snapshot = Snapshot(situation == "another level" ? 11 : 12, welcome);

        Assert.Equal(requires, policy.RequiresExpiryContext(snapshot, Config(), fixture.Contexts.Capture()));
        Assert.False(policy.RequiresExpiryContext(null, Config(), fixture.Contexts.Capture()));
    }

    /// <summary>
    /// Each call returns a policy that has kept nothing yet, with a fixture of its own; leaving out
    /// the time gives a context without trusted time.
    /// </summary>
    private static (LegacyOfferReleasePolicy Policy, CoordinationFixture Fixture) Policy(int level, DateTime? now = null)
    {
        var fixture = new CoordinationFixture(level, now);
        var contents = new OfferContentReferences([
            .. fixture.Catalog.Contents.Select(it => new OfferContentReference(
                it.ContentId, it.Kind, [.. it.PurchaseOptions.Select(o => o.OptionId)], [.. it.PurchaseOptions.Select(o => o.ProductId)])),
        ]);
        return (new LegacyOfferReleasePolicy(fixture.Selector, new LegacyStarterPackConfigAdapter(), contents, "starterpack"), fixture);
    }

    /// <summary>
    /// The starter falls due at the first round and every 10 levels after it. Each call makes a new
    /// snapshot, so a test that expects a kept answer must pass the same one twice.
    /// </summary>
    private static OfferConfigSnapshot Config(int firstRound = 20) =>
        OfferReleaseFlatConfigHelper.CreateSnapshot(OfferFixtures.Payload(firstRound: firstRound, period: 10), Contents(), default);

    private static OfferContentReferences Contents() => OfferFixtures.Contents;

    /// <summary>
    /// The snapshot is initialized, valid and durable, with no failure reason, so the policy's
    /// answer depends on the record alone. Pending candidates take their order from their place in
    /// the list.
    /// </summary>
    private static LegacyOfferReleaseSnapshot Snapshot(
        int level, LegacyWelcomeStatePD? welcome = null, IReadOnlyList<string>? pending = null)
    {
        var record = LegacyOfferReleaseDataHelper.Create((uint)level);
        record.Welcome = welcome ?? record.Welcome;
        foreach (var (id, order) in (pending ?? []).Select((id, order) => (id, order)))
        {
            record.Pending.Add(new LegacyOfferPendingCandidatePD
            {
                CandidateId = id,
                ScopeId = "merge_commercial",
                OfferId = "no_ads",
                CampaignId = "none",
                Order = order,
            });
        }

        return new LegacyOfferReleaseSnapshot(true, true, true, "", 1, 1, record);
    }

    private static LegacyWelcomeSnapshot WelcomeSnapshot(DateTime deadline) => new(Welcome(deadline));

    /// <summary>
    /// The three time fields must agree: a deadline one hour after Start gives 3600 seconds. The
    /// cast drops fractions, so deadlines should be whole seconds from Start.
    /// </summary>
    private static LegacyWelcomeStatePD Welcome(DateTime deadline) => new()
    {
        FamilyId = "welcome",
        HasStartAutoPresented = true,
        HasStartTimer = true,
        FirstPresentedUtcTicks = Start.Ticks,
        DurationSeconds = (long)(deadline - Start).TotalSeconds,
        DeadlineUtcTicks = deadline.Ticks,
        AnchorConfigToken = "token",
    };
}
