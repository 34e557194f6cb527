/*
 * Tests the two decisions behind showing an offer: whether it is available given the known facts,
 * and which candidate wins. Availability cases turn a flag list into facts and call the policy.
 * Arbitration cases write candidates as short text, which `Candidate` parses and `Select` passes
 * to the arbiter, returning status and winner, or the reason if there is none, as one string.
 */
using System.Globalization;
using Quillfen.LiveOps.Engine.Arbitration;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class ArbitrationTests
{
    private const string RewardFirst = "reward-commercial-engagement";
    /// <summary>
    /// Advertising is not named in either order, yet under this one it beats a reward of higher
    /// priority.
    /// </summary>
    private const string CommercialFirst = "commercial-reward-engagement";

    /// <summary>Flags are listed by name, with "!" before a false one; the rest are absent.</summary>
    [Theory]
    [InlineData("offline", "selection", "!offer_owned store_ready", "Eligible eligibility.true")]
    [InlineData("required", "selection", "offer_owned !online", "Blocked ownership.owned")]
    [InlineData("required", "selection", "!online", "Blocked online.required")]
    [InlineData("required", "selection", "!offer_owned store_ready", "Unknown eligibility.unknown")]
    [InlineData("offline", "selection", "store_ready", "Unknown eligibility.unknown")]
    [InlineData("purchase_online", "selection", "!online", "Unknown online.purchase-readiness-unknown")]
    [InlineData("cached", "selection", "online", "Unknown content.cached-readiness-unknown")]
    [InlineData("offline", "selection", "!offer_owned", "Unknown store.unknown")]
    [InlineData("offline", "selection", "!offer_owned !store_ready", "Unavailable delivery.unavailable skip_current")]
    [InlineData("offline", "queue", "!offer_owned !store_ready", "Eligible eligibility.true")]
    [InlineData("offline", "", "offer_owned", "InvalidDefinition availability.moment-invalid")]
    [InlineData("sometimes", "queue", "!offer_owned", "InvalidDefinition online.invalid")]
    public void What_is_known_to_block_an_offer_comes_before_what_is_unknown(
        string online,
        string moment,
        string flags,
        string verdict)
    {
        // "!online" becomes the fact online = false. The list needs at least one flag, because the
        // first character of each is read.
        var facts = flags.Split(' ').Select(flag =>
            Fact(LiveOpsFactKeys.Flag("offer", flag.TrimStart('!')), LiveOpsScalar.Of(flag[0] != '!')));
        var offer = Offer("offer", policies: Policies(online: online, moment: moment));

        // Known blocks come first, ownership ahead of connection: "!online" alone blocks although
        // ownership is unknown. A store that is not ready matters at `selection` but not at
        // `queue`.
        var result = new LiveOpsAvailabilityPolicy().Evaluate(
            offer, Rules(), new(LiveOpsTruth.True, true, null), new("offer", new(facts), null, null, null));

        // Only the unavailable case here carries an action; trimming removes the space left when
        // there is none.
        Assert.Equal(verdict, $"{result.Status} {result.Reason} {result.UnavailableAction}".Trim());
    }

    /// <summary>A candidate is "category/priority", and then its availability unless it is eligible.</summary>
    [Theory]
    [InlineData(RewardFirst, "commercial/9 reward/1", "Selected reward/1")]
    [InlineData(CommercialFirst, "reward/9 advertising/1", "Selected advertising/1")]
    [InlineData("priority-only", "reward/1 engagement/2", "Selected engagement/2")]
    [InlineData(RewardFirst, "commercial/ reward/", "Selected reward/")]
    [InlineData(RewardFirst, "reward/1 commercial/ commercial/5", "Unknown priority.missing")]
    [InlineData("priority-only", "reward/5 commercial/5", "Unknown priority.tie")]
    [InlineData("priority-only", "reward/5 commercial/5 engagement/6", "Selected engagement/6")]
    [InlineData(RewardFirst, "commercial/9/wait commercial/1", "Unavailable commercial/9/wait")]
    [InlineData(RewardFirst, "commercial/9/next_offer commercial/1", "Selected commercial/1")]
    [InlineData(RewardFirst, "reward/9/Unknown reward/8/Blocked", "Unknown candidate.unknown")]
    [InlineData(RewardFirst, "reward/9/Unknown commercial/1", "Selected commercial/1")]
    [InlineData(RewardFirst, "reward/1 reward/1", "InvalidDefinition candidate.invalid")]
    public void The_best_category_wins_then_the_priority_and_nothing_is_guessed(
        string order,
        string candidates,
        string choice) =>
        Assert.Equal(choice, Select(candidates, Rules(order), presented: 0));

    /// <summary>
    /// One commercial offer has been shown already. A cap of 1 removes commercial candidates but
    /// not advertising, which `allow_noncommercial` lets through as well. A cap of 3 is rejected as
    /// invalid, not treated as a looser limit.
    /// </summary>
    [Theory]
    [InlineData(2, "continue_by_order", "Selected commercial/9")]
    [InlineData(1, "continue_by_order", "Selected advertising/5")]
    [InlineData(2, "allow_noncommercial", "Selected advertising/5"), InlineData(2, "allow_reward", "Selected reward/1")]
    [InlineData(2, "stop_all", "NoCandidate candidate.none")]
    [InlineData(3, "stop_all", "InvalidDefinition arbitration.invalid")]
    public void The_cap_and_the_rule_after_a_commercial_offer_narrow_the_field(int cap, string after, string choice) =>
        Assert.Equal(
            choice,
            Select("commercial/9 advertising/5 reward/1", Rules(CommercialFirst, cap, after), presented: 1));

    /// <summary>
    /// Candidates use their category as conflict group, and `Select` marks "reward" as used.
    /// Enforcement drops reward/1 and leaves commercial/9; without it the reward wins by category.
    /// </summary>
    [Theory]
    [InlineData(LiveOpsConflictMode.Agreed, "Selected reward/1")]
    [InlineData(LiveOpsConflictMode.HistoricalRequired, "Selected commercial/9")]
    public void A_used_conflict_group_excludes_its_offers_only_when_enforced(LiveOpsConflictMode mode, string choice) =>
        Assert.Equal(choice, Select("commercial/9 reward/1", Rules(), presented: 0, mode));

    private static string Select(
        string candidates,
        LiveOpsGlobalRules rules,
        int presented,
        LiveOpsConflictMode mode = default)
    {
        var state = new LiveOpsArbitrationState(
            presented,
            isSurfaceReleased: true,
            null,
            usedConflictGroups: ["reward"]);
        // A missing priority is harmless for a lone candidate but stops the choice when its
        // category holds a rival, even if another category ranks higher. A tie matters only at the
        // top: engagement/6 settles two fives. An unavailable leader with `wait` holds up the
        // rest, while `next_offer` lets the next one win.
        var result = new LiveOpsCategoryArbiter().Select(
            [.. candidates.Split(' ').Select(Candidate)],
            rules,
            state,
            mode);
        // The offer id is the candidate's whole text, so the winner reads back exactly as written,
        // and two equal texts make an invalid pair with the same id.
        return $"{result.Status} {result.Candidate?.Offer.Id ?? result.Reason}";
    }

    private static LiveOpsCandidate Candidate(string text)
    {
        var parts = text.Split('/');
        // "reward/" gives no priority, which is distinct from zero; the slash itself is required.
        int? priority = parts[1] == "" ? null : int.Parse(parts[1], CultureInfo.InvariantCulture);
        var detail = parts.ElementAtOrDefault(2) ?? "Eligible";
        // A third part that names a status sets it, as in "reward/8/Blocked". Other text, such as
        // "wait", means unavailable and is passed on as the detail.
        var status = Enum.TryParse<LiveOpsAvailabilityStatus>(detail, out var named)
            ? named
            : LiveOpsAvailabilityStatus.Unavailable;
        return new(
            Offer(text, category: parts[0], priority: priority, conflictGroup: parts[0]),
            new(status, "", detail));
    }
}
