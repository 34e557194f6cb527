/*
 * Turns one predicate into a three-valued truth and a reason code. EvaluateTruth checks the
 * definition and the context, then TruthOf picks a reader by the type of the parameters. The
 * readers get their facts through Read, so a missing or stale fact comes back as null and leads to
 * Unknown. Assignment, LevelGrid and Streak also serve the schedule evaluator, so simple rules and
 * condition trees share one arithmetic.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>Evaluates the leaves of a condition tree.</summary>
public sealed class LiveOpsPredicateEvaluator(LiveOpsValueComparer values, LiveOpsEventMatcher events)
{
    public LiveOpsEvaluationResult Evaluate(LiveOpsPredicate? predicate, LiveOpsEvaluationContext? context)
    {
        var truth = EvaluateTruth(predicate, context, out var isValid, out var code);
        return Result(predicate?.Id, code, truth, isValid);
    }

    public LiveOpsTruth EvaluateTruth(
        LiveOpsPredicate? predicate,
        LiveOpsEvaluationContext? context,
        out bool isValid,
        out string code)
    {
        // An empty offer id makes the evaluation invalid, since counters and timers are looked up
        // under it.
        if (values is null
            || events is null
            || predicate is not { HasItsOwnParameters: true }
            || string.IsNullOrEmpty(context?.OfferId))
        {
            isValid = false;
            code = "definition.invalid";
            return LiveOpsTruth.Unknown;
        }

        // From here on the result is valid even when the truth is Unknown: validity speaks of the
        // definition and its context, not of the facts.
        isValid = true;
        // The code names the predicate and not its outcome, so it is the same for True, False and
        // Unknown.
        code = "predicate." + predicate.Predicate;
        return TruthOf(predicate.Parameters, context);
    }

    /// <summary>Whether the player has this variant of the experiment; an empty variant stands for any.</summary>
    public LiveOpsTruth Assignment(LiveOpsEvaluationContext? context, string? experiment, string? variant)
    {
        if (IsBlank(experiment)
            || Read(context, LiveOpsFactKeys.Assignment(experiment))
                is not { Type: LiveOpsValueType.Assignment, Text: { Length: > 0 } assigned })
            return LiveOpsTruth.Unknown;

        // Case is ignored: for an assigned "B", the variant "b" gives True and "A" gives False.
        return Truth(
            string.IsNullOrEmpty(variant) || LiveOpsTextHelper.ToLower(assigned) == LiveOpsTextHelper.ToLower(variant));
    }

    /// <summary>Whether the player's level is on the grid; a step of 0 leaves only its start.</summary>
    public LiveOpsTruth LevelGrid(LiveOpsEvaluationContext? context, long start, long every, long? end) =>
        string.IsNullOrEmpty(context?.OfferId)
            ? LiveOpsTruth.Unknown
            : Grid(ReadCount(context, "level"), start, every, end);

    /// <summary>
    /// An inverted flag goes through Not, which keeps an unknown flag Unknown instead of making it
    /// True. An experiment with a blank variant falls through to Unknown, though Assignment itself
    /// would take an empty one for any variant. So does a stage whose scenario is absent or belongs
    /// to another offer.
    /// </summary>
    private LiveOpsTruth TruthOf(LiveOpsPredicateParameters parameters, LiveOpsEvaluationContext context) =>
        parameters switch
        {
            LiveOpsEventParameters named => events.Match(named.Event, named.CustomKey, context),
            LiveOpsCustomParameters custom => ReadCustom(context, custom.Key),
            LiveOpsFlagParameters flag => flag.Expected ? ReadFlag(flag, context) : Not(ReadFlag(flag, context)),
            LiveOpsTimerExpiredParameters timer => ReadTimer(context, timer.TimerKey),
            LiveOpsCounterCompareParameters compare =>
                values.Compare(
                    ReadCounter(context, compare.Metric, compare.CustomKey),
                    compare.Operator,
                    compare.Value),
            LiveOpsCounterMultipleParameters multiple => CounterMultiple(multiple, context),
            LiveOpsRemoteValueParameters remote => RemoteValue(remote, context),
            LiveOpsPlayerTypeParameters player => PlayerType(player, context),
            LiveOpsExperimentParameters experiment when !IsBlank(experiment.Variant) =>
                Assignment(context, experiment.Experiment, experiment.Variant),
            LiveOpsStageCompletedParameters stage when context.Scenario?.ScenarioId == context.OfferId =>
                Truth(Contains(context.Scenario.CompletedStages, stage.StageId)),
            LiveOpsLevelScheduleParameters grid => LevelGrid(context, grid.Start, grid.Every, end: null),
            LiveOpsLevelCompletedParameters completed => LevelCompleted(completed, context),
            _ => LiveOpsTruth.Unknown,
        };

    private LiveOpsTruth CounterMultiple(LiveOpsCounterMultipleParameters parameters, LiveOpsEvaluationContext context)
    {
        if (ReadCounter(context, parameters.Metric, parameters.CustomKey) is not { } counter)
            return LiveOpsTruth.Unknown;

        // With Every 5 and Offset 2, the values 2, 7 and 12 pass, while 10 leaves 3 and fails.
        // Zero is refused even at Offset 0, where the remainder alone would accept it.
        return Truth(
            values.TryGetNumber(counter, out var value)
            && parameters.Every >= 1
            && value > 0
            && value >= parameters.Offset
            && (value - parameters.Offset) % parameters.Every == 0);
    }

    private LiveOpsTruth RemoteValue(LiveOpsRemoteValueParameters parameters, LiveOpsEvaluationContext context)
    {
        // A rule whose expected value is undecided stays Unknown before any fact is read, so it
        // cannot match a remote value that happens to equal the placeholder.
        var isUndecided = parameters.Value
            is null or { Type: LiveOpsValueType.Null } or { Type: LiveOpsValueType.String, Text: "" or "undecided" };
        if (isUndecided || string.IsNullOrEmpty(parameters.Key))
            return LiveOpsTruth.Unknown;

        var actual = Read(context, LiveOpsFactKeys.Remote(parameters.Key));
        return values.Compare(actual, parameters.Operator, parameters.Value);
    }

    /// <summary>
    /// Without a known event the answer is Unknown, but a known event that is no battle is a
    /// definite False.
    /// </summary>
    private LiveOpsTruth LevelCompleted(LiveOpsLevelCompletedParameters parameters, LiveOpsEvaluationContext context)
    {
        if (context.Event is not { } source || !events.IsKnown(source.Kind))
            return LiveOpsTruth.Unknown;
        if (!LiveOpsIdentityHelper.IsBattle(source))
            return LiveOpsTruth.False;

        // The grid is tested on the level captured with the event, not on the level counter that
        // LevelGrid reads.
        var isOnGrid = parameters.IsAdvancedEnabled
            ? Grid(source.CapturedLevel, parameters.Start, parameters.Every, parameters.End)
            : LiveOpsTruth.True;
        // The grid decides before the outcome does, so a battle off the grid is False even if its
        // event contradicts its kind.
        if (isOnGrid != LiveOpsTruth.True)
            return isOnGrid;

        return source.ContradictsItsKind ? LiveOpsTruth.Unknown : MatchOutcome(parameters, OutcomeOf(source), context);
    }

    /// <summary>
    /// A kind that names the result wins over the Outcome field, which counts only for the other
    /// battle kinds.
    /// </summary>
    private static string? OutcomeOf(LiveOpsEventEnvelope battle) =>
        battle.Kind switch
        {
            "battle_win" => "win",
            "battle_loss" => "lose",
            _ => battle.Outcome,
        };

    /// <summary>
    /// The opposite outcome refutes a streak without reading its counter. A win with WinStreak 3 is
    /// False at 2 consecutive wins and True at 3. A missing outcome satisfies "any" and leaves the
    /// other choices Unknown.
    /// </summary>
    private static LiveOpsTruth MatchOutcome(
        LiveOpsLevelCompletedParameters wanted,
        string? outcome,
        LiveOpsEvaluationContext context) =>
        (wanted.Outcome, outcome) switch
        {
            ("any", _) or ("win", "win") or ("lose", "lose") => LiveOpsTruth.True,
            ("win" or "win_streak", "lose") or ("lose" or "loss_streak", "win") => LiveOpsTruth.False,
            ("win_streak", "win") => Streak(context, "consecutive_wins", wanted.WinStreak),
            ("loss_streak", "lose") => Streak(context, "consecutive_losses", wanted.LossStreak),
            _ => LiveOpsTruth.Unknown,
        };

    /// <summary>
    /// A null or zero length is Unknown; otherwise a length of 0 would be met by any count.
    /// </summary>
    internal static LiveOpsTruth Streak(LiveOpsEvaluationContext context, string metric, long? length) =>
        length > 0 && ReadCount(context, metric) is { } streak ? Truth(streak >= length) : LiveOpsTruth.Unknown;

    private static LiveOpsTruth Grid(double? position, long start, long every, long? end)
    {
        // A null end makes its comparisons false, here and below, so the grid is then open-ended.
        if (position is not ({ } level and >= 1) || start < 1 || every < 0 || end < start)
            return LiveOpsTruth.Unknown;
        if (level < start || level > end)
            return LiveOpsTruth.False;

        // Start 3 and every 4 accept 3, 7 and 11. A step of 0 needs its own branch, because a
        // floating-point remainder by 0 is NaN and even the start level would fail.
        return Truth(every == 0 ? level == start : (level - start) % every == 0);
    }

    /// <summary>
    /// Unlike an experiment variant, the player type is compared with its exact case.
    /// </summary>
    private static LiveOpsTruth PlayerType(LiveOpsPlayerTypeParameters parameters, LiveOpsEvaluationContext context) =>
        Read(context, LiveOpsFactKeys.System("player_type")) is { Type: LiveOpsValueType.String } actual
            ? Truth(actual.Text == parameters.PlayerType)
            : LiveOpsTruth.Unknown;

    private static LiveOpsTruth ReadFlag(LiveOpsFlagParameters parameters, LiveOpsEvaluationContext context)
    {
        // The offer named by the flag replaces the current one only for "offer_shown" and ordinary
        // flags; custom facts and timers ignore it.
        var subject = string.IsNullOrEmpty(parameters.OfferId) ? context.OfferId : parameters.OfferId;
        return parameters.Flag switch
        {
            "offer_shown" => WasShown(context, subject),
            "custom" => ReadCustom(context, parameters.CustomKey),
            "timer_expired" => ReadTimer(context, parameters.CustomKey),
            _ => ReadBoolean(context, LiveOpsFactKeys.Flag(subject, parameters.Flag)),
        };
    }

    /// <summary>
    /// Derived from the lifetime counter instead of a flag fact: 0 is False, 1 is True, and a
    /// negative or missing count is Unknown.
    /// </summary>
    private static LiveOpsTruth WasShown(LiveOpsEvaluationContext context, string offerId) =>
        NonNegative(Read(context, LiveOpsFactKeys.Counter(offerId, "lifetime_offer_shows"))) is { } shows
            ? Truth(shows > 0)
            : LiveOpsTruth.Unknown;

    /// <summary>
    /// A missing timer fact is Unknown, which is not the same as a timer still running.
    /// </summary>
    private static LiveOpsTruth ReadTimer(LiveOpsEvaluationContext context, string? timerKey) =>
        string.IsNullOrEmpty(timerKey)
            ? LiveOpsTruth.Unknown
            : ReadBoolean(context, LiveOpsFactKeys.Timer(context.OfferId, timerKey));

    /// <summary>A counter whose value is null counts as absent.</summary>
    private static LiveOpsScalar? ReadCounter(LiveOpsEvaluationContext context, string? metric, string? customKey)
    {
        var counter = (metric, customKey) switch
        {
            (null or "", _) or ("custom", null or "") => null,
            ("custom", _) => Read(context, LiveOpsFactKeys.Custom(customKey)),
            _ => Read(context, LiveOpsFactKeys.Counter(context.OfferId, metric)),
        };
        // Read returns a scalar of type Null for a fact known to be null, and that would get past
        // the null test in CounterMultiple.
        return counter?.Type == LiveOpsValueType.Null ? null : counter;
    }

    private static bool IsBlank(string? text) => string.IsNullOrEmpty(LiveOpsTextHelper.Trim(text));
}
