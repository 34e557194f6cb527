/*
 * Validates a staged rule in a fixed order: its enums and reset, the stage budget, the declaration
 * of stage ids, the condition, completion and transitions of the stages, and last the search for
 * cycles. Findings and the running stage and transition counts live in the shared context, so the
 * limits cover everything counted there and not just this rule. The id sets are fields that fill
 * up during Validate, so an instance serves a single rule. Validate hands back the very set that
 * the condition validator reads.
 */
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks one staged rule: its reset, its stages and the graph of their transitions.</summary>
internal sealed class CompoundRuleValidator(LiveOpsValidationContext context, HashSet<string> conditionIds)
{
    private readonly HashSet<string> _stageIds = [];
    private readonly HashSet<string> _transitionIds = [];

    /// <summary>
    /// Each access builds a new validator, yet nothing is lost: it gets references to the same
    /// stage and condition id sets, which keep what earlier trees added.
    /// </summary>
    private LiveOpsConditionDefinitionValidator Conditions => new(context, _stageIds, conditionIds);

    /// <summary>Returns the ids of the rule's stages.</summary>
    public HashSet<string> Validate(LiveOpsCompoundRule rule, string path)
    {
        context.Enum(rule.StateScope, path + ".stateScope", Vocabulary.StateScopes);
        context.Enum(rule.TransitionMoment, path + ".transitionMoment", Vocabulary.TransitionMoments);
        if (context.Required(rule.Reset, path + ".reset"))
            ValidateReset(rule.Reset, path + ".reset");

        ValidateStages(rule, path + ".stages");
        return _stageIds;
    }

    private void ValidateReset(LiveOpsReset reset, string path)
    {
        context.Enum(reset.Trigger, path + ".trigger", "never", "session_start", "offer_purchase", "custom");
        if (reset.Trigger == "custom")
            context.Identifier(reset.CustomKey, path + ".customKey");

        var scopes = new HashSet<string>();
        foreach (var (scope, scopePath) in JsonPath.Items(reset.Scopes, path + ".scopes"))
        {
            context.Enum(scope, scopePath, Vocabulary.ResetScopes);
            context.Unique(scope, scopePath, scopes);
        }
    }

    private void ValidateStages(LiveOpsCompoundRule rule, string path)
    {
        if (rule.Stages.Count == 0)
            context.Error("definition.stage-required", path, "Составной сценарий требует хотя бы один этап.", "E02");

        // Compares with what is left of the budget: with a limit of 10 and 8 stages already
        // counted, 2 more fit and 3 do not. On failure the count stays as it was, no stage is
        // looked into and Validate returns an empty set.
        var fits = rule.Stages.Count <= context.Budget.MaxStages - context.StageCount;
        if (!context.Check(fits, "budget.stages", path, "Превышен общий лимит этапов."))
            return;

        context.StageCount += rule.Stages.Count;
        DeclareStages(rule, path);
        foreach (var (stage, stagePath) in JsonPath.PresentItems(rule.Stages, path))
        {
            Conditions.Validate(stage.Condition, stagePath + ".condition");
            ValidateCompletion(stage.Completion, rule.TransitionMoment, stagePath + ".completion");
            if (!TryValidateTransitions(stage.Transitions, stagePath + ".transitions"))
                return;
        }

        if (!rule.CanCycle && HasCycle(rule.Stages))
            context.Error("definition.cycle-disabled", path, "Обнаружен цикл при allowCycles=false.", "E02");
    }

    // Before any stage is looked into, so that conditions and transitions may refer forward.
    private void DeclareStages(LiveOpsCompoundRule rule, string path)
    {
        foreach (var (stage, stagePath) in JsonPath.Items(rule.Stages, path))
        {
            if (!context.Required(stage, stagePath))
                continue;

            var idPath = stagePath + ".id";
            context.Unique(stage.Id, idPath, _stageIds);
            if (stage.Id == Vocabulary.EndStage)
            {
                context.Error(
                    "definition.stage-reserved",
                    idPath,
                    "end зарезервирован для завершения сценария.",
                    "E02");
            }
        }
    }

    private void ValidateCompletion(LiveOpsCompletion? completion, string transitionMoment, string path)
    {
        if (!context.Required(completion, path))
            return;

        context.Enum(completion.Kind, path + ".kind", Vocabulary.CompletionKinds);
        if (completion.Kind == "event")
            context.Identifier(completion.EventKey, path + ".eventKey");

        // Reads as an implication: after_show demands the kind "presented", while under other
        // moments this check passes whatever the kind is.
        context.Check(
            transitionMoment != "after_show" || completion.Kind == "presented",
            "definition.completion-mismatch",
            path + ".kind",
            "after_show завершается только по подтверждённому Presented.",
            "E02");
    }

    /// <summary>False when the transition budget is spent, which ends the checking of this rule.</summary>
    private bool TryValidateTransitions(IReadOnlyList<LiveOpsTransition> transitions, string path)
    {
        var fits = transitions.Count <= context.Budget.MaxTransitions - context.TransitionCount;
        if (!context.Check(fits, "budget.transitions", path, "Превышен общий лимит переходов."))
            return false;

        context.TransitionCount += transitions.Count;
        foreach (var (transition, transitionPath) in JsonPath.Items(transitions, path))
        {
            if (!context.Required(transition, transitionPath))
                continue;

            context.Unique(transition.Id, transitionPath + ".id", _transitionIds);
            // The end marker is a valid target without being a declared stage, so it is kept away
            // from the stage lookup.
            if (transition.TargetStageId != Vocabulary.EndStage)
                context.StageReference(transition.TargetStageId, transitionPath + ".targetStageId", _stageIds);

            Conditions.Validate(transition.Condition, transitionPath + ".condition");
        }

        return true;
    }

    /// <summary>
    /// Peels off the stages that nothing leads to; whatever cannot be peeled lies on or behind a cycle.
    /// </summary>
    private static bool HasCycle(IReadOnlyList<LiveOpsStage> declared)
    {
        // Earlier findings do not stop the search, so blank and repeated ids can still arrive
        // here. They are filtered out because ToDictionary throws on a null or duplicate key; of
        // two stages with equal ids the first is kept.
        var stages = declared
            .Where(stage => !string.IsNullOrEmpty(stage?.Id))
            .DistinctBy(stage => stage.Id)
            .ToDictionary(stage => stage.Id);
        // Counts transitions, not distinct source stages, because the loop below lowers the count
        // once per transition. For A to B, B to C and C to B, B has 2 entrances and C has 1;
        // peeling A leaves B at 1, the queue runs dry, and 1 peeled out of 3 means a cycle.
        var entrances = stages.Values.SelectMany(TargetsOf).CountBy(target => target).ToDictionary();
        var free = new Queue<string>(stages.Keys.Where(id => !entrances.ContainsKey(id)));
        var peeled = 0;
        while (free.TryDequeue(out var id))
        {
            peeled++;
            foreach (var target in TargetsOf(stages[id]))
            {
                if (--entrances[target] == 0)
                    free.Enqueue(target);
            }
        }

        return peeled < stages.Count;

        // Leaves out missing transitions and targets that are not declared stages, so the lookups
        // in stages and entrances find a key for whatever is yielded here.
        IEnumerable<string> TargetsOf(LiveOpsStage stage) =>
            stage.Transitions.Select(exit => exit?.TargetStageId).OfType<string>().Where(stages.ContainsKey);
    }
}
