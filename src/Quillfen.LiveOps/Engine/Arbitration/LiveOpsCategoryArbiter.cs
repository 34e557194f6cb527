/*
 * Picks the best offer for a decision point, or says why none can be picked. Select checks the
 * rules and the point's state, validates the whole candidate list, and then narrows it to the
 * contenders. Choose filters these by the commercial cap, the conflict groups and what may follow
 * a commercial offer, sorts the rest and takes the first. Rank and Compare define the order, and
 * unclear input such as a missing or tied priority ends in an unknown result instead of a choice.
 */
using Quillfen.LiveOps.Engine.Bundles;
using static Quillfen.LiveOps.Engine.Rules.LiveOpsCategories;

namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>
/// Chooses at most one of the offers that compete at a decision point. It never breaks a tie by guessing.
/// </summary>
public sealed class LiveOpsCategoryArbiter
{
    /// <summary>
    /// Equals what IndexOf returns for a miss, so Rank can pass a failed lookup straight on.
    /// </summary>
    private const int NoRank = -1;

    public LiveOpsArbitrationResult Select(
        IReadOnlyList<LiveOpsCandidate>? candidates,
        LiveOpsGlobalRules? rules,
        LiveOpsArbitrationState? state,
        LiveOpsConflictMode conflictMode)
    {
        if (candidates is null || rules is null || state is null || !AreUsable(rules) || !Enum.IsDefined(conflictMode))
            return NoChoice(LiveOpsArbitrationStatus.InvalidDefinition, "arbitration.invalid");
        if (!state.IsSurfaceReleased)
            return NoChoice(LiveOpsArbitrationStatus.WaitingForRelease, "surface.pending");
        if (state.CommercialPresented is not >= 0)
            return NoChoice(LiveOpsArbitrationStatus.Unknown, "point.cap-unknown");
        if (FindDefect(candidates, rules, state) is { } defect)
            return NoChoice(LiveOpsArbitrationStatus.InvalidDefinition, defect);

        // Disabled and completed offers drop out here. The contenders are a separate list, so
        // Choose can remove from it and leave this one whole for the last question below.
        var unattempted = candidates.Where(candidate => IsUnattempted(candidate, state)).ToList();
        var contenders = unattempted.FindAll(IsContender);
        // Runs before the filters in Choose, so a missing priority stops the choice even if a
        // filter would have removed that offer.
        if (LacksPriority(contenders, rules.GlobalOrder))
            return NoChoice(LiveOpsArbitrationStatus.Unknown, "priority.missing");
        if (Choose(contenders, rules, state, conflictMode) is { } choice)
            return choice;

        // Offers of unknown availability don't compete; they only turn an empty outcome from
        // "none" into "unknown".
        return unattempted.Exists(candidate => candidate.Availability.Status == LiveOpsAvailabilityStatus.Unknown)
            ? NoChoice(LiveOpsArbitrationStatus.Unknown, "candidate.unknown")
            : NoChoice(LiveOpsArbitrationStatus.NoCandidate, "candidate.none");
    }

    /// <summary>A category's place in a global order, lower first; -1 when either is unknown.</summary>
    public int Rank(string? order, string? category)
    {
        ReadOnlySpan<string?> rewardFirst = [Reward, Commercial, Advertising, Engagement];
        ReadOnlySpan<string?> commercialFirst = [Commercial, Advertising, Reward, Engagement];
        // Under the priority-only order all four categories share rank 0, so priority alone
        // decides. An unlisted category has no rank under any order.
        return order switch
        {
            "reward-commercial-engagement" => rewardFirst.IndexOf(category),
            "commercial-reward-engagement" => commercialFirst.IndexOf(category),
            Vocabulary.PriorityOnly when rewardFirst.Contains(category) => 0,
            _ => NoRank,
        };
    }

    /// <summary>Negative when the left candidate is the better one: by category rank, then by priority.</summary>
    public int Compare(LiveOpsCandidate left, LiveOpsCandidate right, string? order)
    {
        var byRank = Rank(order, left.Offer.Category).CompareTo(Rank(order, right.Offer.Category));
        // The sides are swapped so that the higher priority comes first: 10 on the left against 5
        // on the right gives a negative result. A missing priority counts as 0.
        return byRank != 0 ? byRank : (right.Offer.Priority ?? 0).CompareTo(left.Offer.Priority ?? 0);
    }

    /// <summary>
    /// Each known order ranks the commercial category, so asking for its rank tests whether the
    /// order itself is known.
    /// </summary>
    private bool AreUsable(LiveOpsGlobalRules rules) =>
        Rank(rules.GlobalOrder, Commercial) != NoRank
        && rules.MaxCommercialPerPoint is 1 or 2
        && Vocabulary.AfterCommercialActions.Contains(rules.AfterCommercialAction);

    private string? FindDefect(
        IReadOnlyList<LiveOpsCandidate> candidates,
        LiveOpsGlobalRules rules,
        LiveOpsArbitrationState state)
    {
        // One bad entry rejects the whole list, even if that offer is completed or disabled. Only
        // the test for an undefined status is limited to unattempted offers.
        var seen = new HashSet<string>();
        foreach (var candidate in candidates)
        {
            if (candidate is not { Offer: { Id.Length: > 0 } offer, Availability: { } availability }
                || Rank(rules.GlobalOrder, offer.Category) == NoRank
                || !seen.Add(offer.Id)
                || availability.Status == LiveOpsAvailabilityStatus.InvalidDefinition)
                return "candidate.invalid";
            if (availability.Status == LiveOpsAvailabilityStatus.Unavailable
                && !Vocabulary.UnavailableActions.Contains(availability.UnavailableAction))
                return "candidate.unavailable-invalid";
            if (IsUnattempted(candidate, state) && !Enum.IsDefined(availability.Status))
                return "candidate.status-invalid";
        }

        return null;
    }

    /// <summary>
    /// Priority is needed only where offers share a rank: a lone offer in its category may lack
    /// one, but of two rivals both need it.
    /// </summary>
    private bool LacksPriority(List<LiveOpsCandidate> contenders, string order) =>
        contenders
            .GroupBy(candidate => Rank(order, candidate.Offer.Category))
            .Any(rivals => rivals.Count() > 1 && rivals.Any(candidate => candidate.Offer.Priority is null));

    private LiveOpsArbitrationResult? Choose(
        List<LiveOpsCandidate> contenders,
        LiveOpsGlobalRules rules,
        LiveOpsArbitrationState state,
        LiveOpsConflictMode conflictMode)
    {
        // With a cap of 2 and 1 presented, commercial offers survive this step but can still fall
        // to the after-commercial rule below.
        if (state.CommercialPresented >= rules.MaxCommercialPerPoint)
            contenders.RemoveAll(candidate => candidate.Offer.Category == Commercial);

        if (conflictMode == LiveOpsConflictMode.HistoricalRequired)
        {
            // Offers of used groups go first, so a missing group matters only among those still in
            // the running.
            contenders.RemoveAll(candidate => state.UsedConflictGroups.Contains(candidate.Offer.ConflictGroup));
            if (contenders.Exists(candidate => string.IsNullOrWhiteSpace(candidate.Offer.ConflictGroup)))
                return NoChoice(LiveOpsArbitrationStatus.Unknown, "conflict.missing");
        }

        if (state.CommercialPresented > 0)
            contenders.RemoveAll(candidate => !MayFollowCommercial(candidate.Offer.Category, rules));

        contenders.Sort((left, right) => Compare(left, right, rules.GlobalOrder));
        // After sorting, any equal of the best stands right behind it, so comparing the first two
        // is enough. Priorities 10, 10, 5 in one category are a tie; 10, 5, 5 are not, as the tie
        // lies below the winner.
        return contenders switch
        {
            [] => null,
            [var best, var next, ..] when Compare(best, next, rules.GlobalOrder) == 0 =>
                NoChoice(LiveOpsArbitrationStatus.Unknown, "priority.tie"),
            [var best, ..] => Chosen(best),
        };
    }

    private static bool IsUnattempted(LiveOpsCandidate candidate, LiveOpsArbitrationState state) =>
        candidate.Offer.IsEnabled && !state.CompletedOffers.Contains(candidate.Offer.Id);

    // An unavailable offer keeps its place unless it yields it: if it wins, the point waits or ends.
    private static bool IsContender(LiveOpsCandidate candidate) =>
        candidate.Availability is { Status: LiveOpsAvailabilityStatus.Eligible }
            or { Status: LiveOpsAvailabilityStatus.Unavailable, UnavailableAction: not "next_offer" };

    /// <summary>
    /// Applies once at least one commercial offer was presented. AreUsable has already checked the
    /// action against the vocabulary, so the default serves the listed actions that restrict
    /// nothing.
    /// </summary>
    private static bool MayFollowCommercial(string category, LiveOpsGlobalRules rules) =>
        rules.AfterCommercialAction switch
        {
            "stop_all" => false,
            "allow_reward" => category == Reward,
            "allow_noncommercial" => category != Commercial,
            _ => true,
        };

    private static LiveOpsArbitrationResult Chosen(LiveOpsCandidate best)
    {
        // An unavailable winner is still returned as the candidate, so the caller can read its
        // unavailable action.
        var isUnavailable = best.Availability.Status == LiveOpsAvailabilityStatus.Unavailable;
        var status = isUnavailable ? LiveOpsArbitrationStatus.Unavailable : LiveOpsArbitrationStatus.Selected;
        return new LiveOpsArbitrationResult(status, best, "candidate.next");
    }

    private static LiveOpsArbitrationResult NoChoice(LiveOpsArbitrationStatus status, string reason) =>
        new(status, null, reason);
}
