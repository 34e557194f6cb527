/*
 * Checks the rule of one offer according to its runtime type. Validate hands a compound rule to
 * CompoundRuleValidator and returns the stage ids that come back; a simple rule goes through
 * ValidateSimple and ValidateSchedule and yields an empty set. ConditionIds lives as long as the
 * instance, so an instance serves one offer, and the caller passes the set on to the stop
 * conditions after Validate has run.
 */
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks the rule of one offer.</summary>
internal sealed class LiveOpsRuleDefinitionValidator(LiveOpsValidationContext context)
{
    /// <summary>The condition ids seen so far in this offer.</summary>
    public HashSet<string> ConditionIds { get; } = [];

    /// <summary>Returns the ids of the rule's stages.</summary>
    public HashSet<string> Validate(LiveOpsRule? rule, string path)
    {
        if (rule is LiveOpsCompoundRule compound)
            return new CompoundRuleValidator(context, ConditionIds).Validate(compound, path);

        if (rule is LiveOpsSimpleRule simple)
            ValidateSimple(simple, path);
        else if (rule is not null)
            context.Error("definition.rule-type", path, "Неизвестный тип исполняемого правила.");

        // A null rule also ends here without a finding; RequireExecutable reports it when the
        // offer is enabled.
        return [];
    }

    private void ValidateSimple(LiveOpsSimpleRule rule, string path)
    {
        context.Enum(
            rule.Trigger,
            path + ".trigger",
            ["level_enter", "battle_end", "after_win", "after_lose", "loss_streak", "return_to_game", "timer"]);
        context.Enum(rule.BattleConstraint, path + ".battleConstraint", "any", "win", "lose", "streak");
        // Either the trigger or the battle constraint makes the streak length mandatory. Without
        // them it may be null, but a given value must be at least 1.
        var needsStreak = rule.Trigger == "loss_streak" || rule.BattleConstraint == "streak";
        context.Integer(rule.LossStreak, 1, path + ".lossStreak", needsStreak);
        if (context.Required(rule.Schedule, path + ".schedule"))
            ValidateSchedule(rule.Schedule, path + ".schedule");
    }

    private void ValidateSchedule(LiveOpsSchedule schedule, string path)
    {
        context.Enum(schedule.Kind, path + ".kind", "levels", "once", "absence", "event", "rotation");
        if (MixesKinds(schedule))
            context.Error("definition.schedule-fields", path, "Поля разных вариантов расписания не смешиваются.");

        // An unknown kind has already been reported by Enum, and "event" has no fields of its own,
        // so neither needs a case.
        switch (schedule.Kind)
        {
            case "levels":
                context.Integer(schedule.FirstLevel, 1, path + ".firstLevel");
                context.Integer(schedule.RepeatEvery, 0, path + ".repeatEvery");
                // A missing last level is allowed, and LevelRange accepts it too.
                context.Integer(schedule.LastLevel, 1, path + ".lastLevel", required: false);
                context.LevelRange(schedule.FirstLevel, schedule.LastLevel, path + ".lastLevel");
                break;
            case "once":
                context.Enum(schedule.Scope, path + ".scope", "session", "lifetime");
                break;
            case "absence":
                context.Integer(schedule.MinimumDurationMilliseconds, 0, path + ".minimumDurationMilliseconds");
                context.Identifier(schedule.TimeQualityPolicyRef, path + ".timeQualityPolicyRef");
                break;
            case "rotation":
                ValidateRotation(schedule, path);
                break;
        }
    }

    private void ValidateRotation(LiveOpsSchedule schedule, string path)
    {
        // Exactly one source must be given: neither is "required", both is "ambiguous". Whether
        // the global rotation exists is checked by ValidateRotationReference.
        if (schedule is { RotationRef: null, Levels: [] })
            context.Error("definition.rotation-required", path, "Нужна ссылка global-rotation либо явные уровни.");
        if (schedule.RotationRef is not null)
            context.Enum(schedule.RotationRef, path + ".rotationRef", Vocabulary.GlobalRotation);
        if (schedule is { RotationRef: not null, Levels.Count: > 0 })
            context.Error("definition.rotation-ambiguous", path, "Нельзя одновременно задать ссылку и явные уровни.");

        foreach (var (level, levelPath) in JsonPath.Items(schedule.Levels, path + ".levels"))
            context.Integer(level, 1, levelPath);
    }

    /// <summary>
    /// "and" binds tighter than "or", so each line asks whether fields of one kind are set under
    /// another kind. Kind "once" with FirstLevel 5 matches the first line; kind "levels" with a
    /// Scope matches the last. A null kind differs from all four, so any of these fields then
    /// counts as mixed.
    /// </summary>
    private static bool MixesKinds(LiveOpsSchedule schedule) =>
        schedule
            is { Kind: not "levels" } and not { FirstLevel: null, RepeatEvery: null, LastLevel: null }
            or { Kind: not "absence" } and not { MinimumDurationMilliseconds: null, TimeQualityPolicyRef: null }
            or { Kind: not "rotation" } and not { RotationRef: null, Levels.Count: 0 }
            or { Kind: not "once", Scope: not null };
}
