/*
 * Decides whether a simple offer is due by asking four questions: does the trigger match, does the
 * schedule allow it, is the battle constraint met, and is the experiment gate open. Evaluate joins
 * the answers with And, so one False settles the matter even beside an Unknown, and True needs all
 * four. Event matching, rotations and level grids are delegated to the injected evaluators.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>Decides whether an offer with a simple rule is due at the event being evaluated.</summary>
public sealed class LiveOpsScheduleEvaluator(
    LiveOpsPredicateEvaluator predicates,
    LiveOpsEventMatcher events,
    LiveOpsLegacyScheduleAdapter legacy)
{
    private bool IsComposed => predicates is not null && events is not null && legacy is not null;

    public LiveOpsEvaluationResult Evaluate(
        LiveOpsOfferDefinition? offer,
        LiveOpsGlobalRules? rules,
        LiveOpsEvaluationContext? context)
    {
        // The ids must agree because the counters are read under the context's offer, not under
        // the definition passed in.
        if (!IsComposed || string.IsNullOrEmpty(offer?.Id) || context?.OfferId != offer.Id || rules is null)
            return Invalid(offer?.Id);
        // Tested before the rule, so a disabled offer with a broken rule is a valid False and not
        // an invalid definition.
        if (!offer.IsEnabled)
            return Result(offer.Id, "offer.disabled", LiveOpsTruth.False);
        if (offer.Rule is not LiveOpsSimpleRule { Schedule: { } schedule } rule
            || legacy.EventName(rule.Trigger) is not { } eventName)
            return Invalid(offer.Id);

        // All four are evaluated even after a False, so that the reasons show every answer.
        LiveOpsEvaluationReason[] reasons =
        [
            new("schedule", "schedule.trigger", events.Match(eventName, "", context)),
            new("schedule", "schedule." + schedule.Kind, IsScheduled(schedule, rules, context)),
            new("schedule", "schedule.battle", MeetsBattleConstraint(rule, context)),
            new("schedule", "schedule.experiment", Experiment(offer.Experiment, context)),
        ];
        return new LiveOpsEvaluationResult(reasons.Select(reason => reason.Truth).Aggregate(And), true, reasons);
    }

    /// <summary>Evaluates a gate of the form "experiment" or "experiment:variant"; a blank one is open.</summary>
    public LiveOpsTruth Experiment(string? gate, LiveOpsEvaluationContext? context)
    {
        if (gate is null)
            return LiveOpsTruth.Unknown;
        if (LiveOpsTextHelper.Trim(gate) == "")
            return LiveOpsTruth.True;

        // "exp: b" asks for variant "b" of "exp"; "exp" and "exp:" leave the variant empty, which
        // Assignment accepts as any.
        var pieces = gate.Split(':');
        var variant = pieces.Length > 1 ? LiveOpsTextHelper.Trim(pieces[1]) : "";
        return predicates.Assignment(context, LiveOpsTextHelper.Trim(pieces[0]), variant);
    }

    /// <summary>
    /// An "event" schedule adds no condition of its own, and a "levels" one without a first level
    /// or a step is Unknown. The upper bound on a rotation's level keeps the cast to long exact.
    /// </summary>
    private LiveOpsTruth IsScheduled(
        LiveOpsSchedule schedule,
        LiveOpsGlobalRules rules,
        LiveOpsEvaluationContext context) =>
        schedule switch
        {
            { Kind: "levels", FirstLevel: { } first, RepeatEvery: { } every } =>
                predicates.LevelGrid(context, first, every, schedule.LastLevel),
            { Kind: "event" } => LiveOpsTruth.True,
            { Kind: "once", Scope: "session" } => IsZero(ReadCount(context, "session_offer_shows")),
            { Kind: "once", Scope: "lifetime" } => IsZero(ReadCount(context, "lifetime_offer_shows")),
            { Kind: "absence" } => WasAbsent(schedule, context),
            { Kind: "rotation" } when ReadCount(context, "level") is { } level and <= Contract.MaximumSafeInteger =>
                legacy.Rotation(schedule, rules.Rotation, context.OfferId, (long)level),
            _ => LiveOpsTruth.Unknown,
        };

    private LiveOpsTruth WasAbsent(LiveOpsSchedule schedule, LiveOpsEvaluationContext context)
    {
        var hasReturned = events.Match("return_to_game", "", context);
        // The measured absence counts only under a named policy that the clock is proven to meet.
        // Without that it is Unknown, though an event that is no return still makes the whole
        // answer False.
        var wasLongEnough = schedule is { TimeQualityPolicyRef.Length: > 0, MinimumDurationMilliseconds: { } minimum }
            && IsTimeProven(context, schedule.TimeQualityPolicyRef)
            && NonNegative(Read(context, LiveOpsFactKeys.System("absence_ms"))) is { } absence
                ? Truth(absence >= minimum)
                : LiveOpsTruth.Unknown;
        return And(hasReturned, wasLongEnough);
    }

    private static LiveOpsTruth MeetsBattleConstraint(LiveOpsSimpleRule rule, LiveOpsEvaluationContext context)
    {
        // The "loss_streak" trigger demands a streak even if the constraint is absent or "any".
        var needsStreak = rule.Trigger == "loss_streak" || rule.BattleConstraint == "streak";
        if (!needsStreak && rule.BattleConstraint is null or "any")
            return LiveOpsTruth.True;
        if (context.Event is not { HasBattleOutcome: true, Outcome: var outcome })
            return LiveOpsTruth.Unknown;
        if (!needsStreak)
            return Truth(outcome == rule.BattleConstraint);

        // Only losses build this streak: a win is False at once, and a loss with LossStreak 3
        // needs a count of at least 3.
        return outcome == "lose"
            ? LiveOpsPredicateEvaluator.Streak(context, "consecutive_losses", rule.LossStreak)
            : LiveOpsTruth.False;
    }

    private static LiveOpsTruth IsZero(double? count) => count is null ? LiveOpsTruth.Unknown : Truth(count == 0);
}
