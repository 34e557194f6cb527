/*
 * Checks condition trees node by node and records the findings in the shared context. WalkTree
 * drives the traversal and calls Visit, which checks one node and returns the children to go on
 * with; predicates and unknown types return none. Predicates are checked in two steps, first that
 * the parameters fit the predicate and then the values themselves. The caller owns both id sets:
 * conditionIds grows as trees are checked, so an id repeated in a later tree is noticed, and
 * stageIds must be filled beforehand for stage references to resolve.
 */
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks the condition trees of one offer, whose condition ids are unique across all of them.</summary>
internal sealed class LiveOpsConditionDefinitionValidator(
    LiveOpsValidationContext context,
    HashSet<string> stageIds,
    HashSet<string> conditionIds)
{
    public void Validate(LiveOpsCondition? condition, string path, int initialDepth = 1) =>
        context.WalkTree(condition, path, initialDepth, "Превышена глубина условий.", (node, at, _) => Visit(node, at));

    private IReadOnlyList<LiveOpsCondition> Visit(LiveOpsCondition condition, string path)
    {
        if (condition is LiveOpsConditionGroup group)
            return ValidateGroup(group, path);

        if (condition is LiveOpsPredicate predicate)
            ValidatePredicate(predicate, path);
        else
            context.Error("definition.condition-type", path, "Неизвестный тип условия.");

        return [];
    }

    private IReadOnlyList<LiveOpsCondition> ValidateGroup(LiveOpsConditionGroup group, string path)
    {
        context.Unique(group.Id, path + ".id", conditionIds);
        context.Enum(group.Operator, path + ".operator", "all", "any", "not");
        // With "not", zero or one child passes and two are reported. The finding does not end the
        // visit, so the children are still handed on.
        if (group is { Operator: "not", Children.Count: > 1 })
            context.Error("definition.not-arity", path + ".children", "Строгий not принимает не более одного ребёнка.");

        // Room is requested for the whole list of children before one of them is visited. Without
        // it no child is returned, and everything below this group stays unchecked.
        return context.HasRoomFor(group.Children.Count, path + ".children", "Превышен общий лимит узлов условий.")
            ? group.Children
            : [];
    }

    private void ValidatePredicate(LiveOpsPredicate predicate, string path)
    {
        context.Unique(predicate.Id, path + ".id", conditionIds);
        // The order matters: an unknown predicate has no parameter type to compare with, and
        // values are looked into only once the parameters belong to the predicate. A predicate
        // thus gets at most one of these two findings, and never value findings on top.
        if (predicate.ParameterType is null)
            context.Error("definition.predicate", path + ".predicate", "Неизвестный исполняемый предикат.");
        else if (!predicate.HasItsOwnParameters)
        {
            context.Error(
                "definition.predicate-parameters",
                path + ".params",
                "Тип параметров не соответствует предикату.");
        }
        else
            ValidateParameters(predicate.Parameters, path + ".params");
    }

    private void ValidateParameters(LiveOpsPredicateParameters parameters, string path)
    {
        // Dispatches on the runtime type of the parameters; a type without a case here adds no
        // finding.
        switch (parameters)
        {
            case LiveOpsCounterCompareParameters compare:
                ValidateCounter(compare.Metric, compare.CustomKey, path);
                // A counter may be compared with null, whereas a remote value below may not.
                ValidateComparison(compare.Operator, compare.Value, path, canBeNull: true);
                break;
            case LiveOpsCounterMultipleParameters multiple:
                ValidateCounter(multiple.Metric, multiple.CustomKey, path);
                context.Integer(multiple.Every, 1, path + ".every");
                // The offset may be negative, down to the lowest safe integer, while the step
                // above must be at least 1.
                context.Integer(multiple.Offset, -LiveOpsValidationContext.MaximumSafeInteger, path + ".offset");
                break;
            case LiveOpsCustomParameters custom:
                context.Identifier(custom.Key, path + ".key");
                break;
            case LiveOpsEventParameters named:
                context.Event(named.Event, path + ".event");
                ValidateCustomKey(named.Event, named.CustomKey, path);
                break;
            case LiveOpsExperimentParameters experiment:
                context.Identifier(experiment.Experiment, path + ".experiment");
                context.Identifier(experiment.Variant, path + ".variant");
                break;
            case LiveOpsFlagParameters flag:
                ValidateFlag(flag, path);
                break;
            case LiveOpsLevelCompletedParameters completed:
                ValidateLevelCompleted(completed, path);
                break;
            case LiveOpsLevelScheduleParameters grid:
                context.Integer(grid.Start, 1, path + ".start");
                context.Integer(grid.Every, 1, path + ".every");
                break;
            case LiveOpsPlayerTypeParameters player:
                context.Enum(player.PlayerType, path + ".playerType", "new", "returning");
                break;
            case LiveOpsRemoteValueParameters remote:
                context.Identifier(remote.Key, path + ".key");
                ValidateComparison(remote.Operator, remote.Value, path, canBeNull: false);
                break;
            case LiveOpsStageCompletedParameters stage:
                // The reference can point to a later stage, because CompoundRuleValidator declares
                // the rule's stages before it validates a condition.
                context.StageReference(stage.StageId, path + ".stageId", stageIds);
                break;
            case LiveOpsTimerExpiredParameters timer:
                // The last argument becomes true as soon as stageIds holds an id, which tells the
                // context whether the rule has declared stages.
                context.TimerReference(timer.TimerKey, path + ".timerKey", stageIds.Count > 0);
                break;
        }
    }

    private void ValidateCounter(string metric, string? customKey, string path)
    {
        context.Metric(metric, path + ".metric");
        ValidateCustomKey(metric, customKey, path);
    }

    private void ValidateCustomKey(string selector, string? customKey, string path)
    {
        // The key has to be present whatever the selector is, but its form as an identifier
        // matters only when the selector is "custom".
        context.Required(customKey, path + ".customKey");
        if (selector == "custom")
            context.Identifier(customKey, path + ".customKey");
    }

    private void ValidateComparison(string comparison, LiveOpsScalar value, string path, bool canBeNull)
    {
        context.Comparison(comparison, path + ".operator");
        context.Scalar(value, path + ".value", canBeNull);
    }

    private void ValidateFlag(LiveOpsFlagParameters flag, string path)
    {
        context.Enum(
            flag.Flag,
            path + ".flag",
            [
                "online", "store_ready", "offer_owned", "offer_shown", "timer_expired", "ads_removed",
                "tutorial_completed", "custom",
            ]);
        context.Required(flag.CustomKey, path + ".customKey");
        context.Required(flag.OfferId, path + ".offerId");
        // CustomKey has two uses: for "custom" it must be an identifier, for "timer_expired" it
        // must name a timer. The offer flags look at OfferId instead, and an empty one skips the
        // lookup, so "offer_shown" with no offer named passes here.
        if (flag.Flag == "custom")
            context.Identifier(flag.CustomKey, path + ".customKey");
        else if (flag.Flag == "timer_expired")
            context.TimerReference(flag.CustomKey, path + ".customKey", stageIds.Count > 0);
        else if (flag is { Flag: "offer_owned" or "offer_shown", OfferId.Length: > 0 })
            context.OfferReference(flag.OfferId, path + ".offerId");
    }

    private void ValidateLevelCompleted(LiveOpsLevelCompletedParameters completed, string path)
    {
        context.Enum(completed.Outcome, path + ".outcome", "any", "win", "lose", "win_streak", "loss_streak");
        context.Integer(completed.Start, 1, path + ".start");
        // Zero is allowed for this step, unlike the steps of the counter and level schedule
        // parameters, which start at 1.
        context.Integer(completed.Every, 0, path + ".every");
        context.Integer(completed.End, 1, path + ".end", required: false);
        // Both streak lengths go through the check for every outcome, but each is required only
        // for its own: "win_streak" needs WinStreak and can do without LossStreak.
        context.Integer(completed.WinStreak, 1, path + ".winStreak", required: completed.Outcome == "win_streak");
        context.Integer(completed.LossStreak, 1, path + ".lossStreak", required: completed.Outcome == "loss_streak");
        // Runs after the single bounds are checked, because it concerns start and end together;
        // the finding is placed on the end.
        context.LevelRange(completed.Start, completed.End, path + ".end");
    }
}
