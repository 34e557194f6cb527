/*
 * Folds an offer's definition, its eligibility and the flags in the evaluation context into one
 * availability result. Evaluate validates its input, then asks FindObstacle about eligibility,
 * ownership and network, and reads the store flag last. The first obstacle found decides the
 * status and the reason. Flags are three-valued, so a missing answer is reported as unknown and
 * not taken for yes or no.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>Turns an offer's eligibility and the game's readiness into one verdict: can it be shown now?</summary>
public sealed class LiveOpsAvailabilityPolicy
{
    public LiveOpsAvailabilityResult Evaluate(
        LiveOpsOfferDefinition? offer,
        LiveOpsGlobalRules? rules,
        LiveOpsEvaluationResult? eligibility,
        LiveOpsEvaluationContext? context)
    {
        // A null context fails here too, since its offer id then differs from the offer's
        // non-empty one.
        if (offer is not { Policies: not null, Id.Length: > 0 }
            || rules is null
            || context?.OfferId != offer.Id
            || eligibility is not { IsValid: true }
            || !Enum.IsDefined(eligibility.Truth))
            return Misdefined("definition.invalid");

        // An offer without an execution policy is judged at selection, so a commercial one needs
        // the store to be ready.
        var moment = offer.Policies.Execution is { } execution ? execution.AvailabilityMoment : "selection";
        if (!Vocabulary.AvailabilityMoments.Contains(moment))
            return Misdefined("availability.moment-invalid");
        if (FindObstacle(offer, eligibility.Truth, context) is { } obstacle)
            return obstacle;

        // A commercial offer with another availability moment can be eligible while the store is
        // not ready.
        var needsStore = offer.Category == LiveOpsCategories.Commercial && moment == "selection";
        return (needsStore ? ReadFlag(context, "store_ready") : LiveOpsTruth.True) switch
        {
            LiveOpsTruth.True => new(LiveOpsAvailabilityStatus.Eligible, "eligibility.true", null),
            LiveOpsTruth.False => Unavailable(offer.Policies.Unavailable, rules.UnavailableAction),
            _ => Unknown("store.unknown"),
        };
    }

    public LiveOpsAvailabilityResult Unavailable(string? action, string? inheritedAction)
    {
        // Only "inherit" falls back to the rule-wide action: with "next_offer" there, it resolves
        // to "next_offer". Any other value stands for itself and must be in the vocabulary.
        var resolved = action == "inherit" ? inheritedAction : action;
        return Vocabulary.UnavailableActions.Contains(resolved)
            ? new LiveOpsAvailabilityResult(LiveOpsAvailabilityStatus.Unavailable, "delivery.unavailable", resolved)
            : Misdefined("unavailable.invalid");
    }

    // What is known to block comes before what is merely unknown.
    private static LiveOpsAvailabilityResult? FindObstacle(
        LiveOpsOfferDefinition offer,
        LiveOpsTruth eligibility,
        LiveOpsEvaluationContext context)
    {
        // A disabled offer gives the same reason as a failed eligibility, so the two can't be told
        // apart from the result.
        if (!offer.IsEnabled || eligibility == LiveOpsTruth.False)
            return Blocked("eligibility.false");

        // Unknown ownership is held back until the network has been checked. With policy
        // "required" and the game offline, the result is therefore blocked and not unknown.
        var isOwned = ReadFlag(context, "offer_owned");
        if (isOwned == LiveOpsTruth.True)
            return Blocked("ownership.owned");
        if (FindNetworkObstacle(offer.Policies.Online, context) is { } obstacle)
            return obstacle;

        return isOwned == LiveOpsTruth.Unknown || eligibility == LiveOpsTruth.Unknown
            ? Unknown("eligibility.unknown")
            : null;
    }

    /// <summary>
    /// The policy picks the flag: "cached" reads the content flag, the others read "online". Only
    /// "required" treats a False as a block; for "purchase_online" and "cached" it stays unknown.
    /// "offline" passes whatever the flag says, and a null or unlisted policy is a faulty
    /// definition.
    /// </summary>
    private static LiveOpsAvailabilityResult? FindNetworkObstacle(string? policy, LiveOpsEvaluationContext context) =>
        (policy, ReadFlag(context, policy == "cached" ? "cached_content_ready" : "online")) switch
        {
            ("offline", _) or ("required" or "purchase_online" or "cached", LiveOpsTruth.True) => null,
            ("required", LiveOpsTruth.False) => Blocked("online.required"),
            ("required", _) => Unknown("eligibility.unknown"),
            ("purchase_online", _) => Unknown("online.purchase-readiness-unknown"),
            ("cached", _) => Unknown("content.cached-readiness-unknown"),
            _ => Misdefined("online.invalid"),
        };

    private static LiveOpsTruth ReadFlag(LiveOpsEvaluationContext context, string flag) =>
        ReadBoolean(context, LiveOpsFactKeys.Flag(context.OfferId, flag));

    private static LiveOpsAvailabilityResult Blocked(string reason) =>
        new(LiveOpsAvailabilityStatus.Blocked, reason, null);

    private static LiveOpsAvailabilityResult Unknown(string reason) =>
        new(LiveOpsAvailabilityStatus.Unknown, reason, null);

    private static LiveOpsAvailabilityResult Misdefined(string reason) =>
        new(LiveOpsAvailabilityStatus.InvalidDefinition, reason, null);
}
