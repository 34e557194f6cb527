/*
 * Checks that one offer's policies use known values and agree with one another. Validate is the
 * entry point and works through the simple fields, the stop tree, retry, execution and recovery,
 * comparing the close policy with the retry mode on the way. The stop tree is walked by
 * context.WalkTree, which calls ValidateStopNode for a node and goes on with the children it
 * returns. Conditions inside the tree go to the condition validator passed to the constructor.
 */
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks the policies of one offer.</summary>
internal sealed class LiveOpsPolicyDefinitionValidator(
    LiveOpsValidationContext context,
    LiveOpsConditionDefinitionValidator conditions)
{
    public void Validate(LiveOpsOfferPolicies? policies, string path)
    {
        // Null is silent here because RequireExecutable has already reported it for an enabled
        // offer, and a disabled offer may leave policies out.
        if (policies is null)
            return;

        context.Enum(policies.Online, path + ".online", Vocabulary.OnlinePolicies);
        context.Enum(policies.Unavailable, path + ".unavailable", ["inherit", .. Vocabulary.UnavailableActions]);
        context.Enum(
            policies.Close,
            path + ".close",
            ["next_schedule", "retry_next_level", "retry_after_delay", "never_again", "continue", "complete"]);
        context.Enum(policies.Consume, path + ".consume", Vocabulary.ConsumeMoments);
        // The root counts as depth 1. A null stop is reported by the walk itself, and its nodes
        // draw on the same total as those of the other offers in the pass.
        context.WalkTree(policies.Stop, path + ".stop", 1, "Превышена глубина stop AST.", ValidateStopNode);
        ValidateRetry(policies.Retry, path + ".retry");
        ValidateExecution(policies, path + ".execution");
        // When RetryModeOf yields no mode, nothing is compared. A missing retry block compares as
        // null, so it gets this finding as well as the one from ValidateRetry.
        if (LiveOpsOfferPolicies.RetryModeOf(policies.Close) is { } mode && policies.Retry?.Mode != mode)
        {
            Refuse(
                "definition.close-retry-mismatch",
                path + ".retry.mode",
                "Close policy требует соответствующего явного режима retry.");
        }

        ValidateRecovery(policies.Recovery, path + ".recovery");
    }

    private IReadOnlyList<LiveOpsStop> ValidateStopNode(LiveOpsStop stop, string path, int depth)
    {
        context.Enum(stop.Kind, path + ".kind", "never", "condition", "all", "any");
        // The condition sits one level below its stop node, so a root stop at depth 1 starts its
        // condition at depth 2.
        if (stop.Kind == "condition")
            conditions.Validate(stop.Condition, path + ".condition", depth + 1);
        else if (stop.Condition is not null)
            Refuse("definition.stop-fields", path + ".condition", "Condition допустим только для stop kind=condition.");

        var childrenPath = path + ".children";
        var isGroup = stop.Kind is "all" or "any";
        if (isGroup && stop.Children.Count == 0)
            Refuse("definition.stop-empty", childrenPath, "Группа stop требует хотя бы один дочерний элемент.");
        if (!isGroup && stop.Children.Count > 0)
            Refuse("definition.stop-fields", childrenPath, "Children допустимы только для all/any stop.");

        // Misplaced children are reported above but not walked. A group is taken or refused whole:
        // with a limit of 10 and 8 nodes counted, this one included, two children pass and three
        // are refused.
        return isGroup && context.HasRoomFor(stop.Children.Count, childrenPath) ? stop.Children : [];
    }

    private void ValidateRetry(LiveOpsRetry? retry, string path)
    {
        if (!context.Required(retry, path))
            return;

        var isDelayed = retry.Mode == "after-delay";
        context.Enum(retry.Mode, path + ".mode", "none", "next-level", "after-delay", "on-signal");
        context.Enum(retry.Scope, path + ".scope", "occurrence", "point", "session");
        context.Integer(retry.MaxAttempts, 0, path + ".maxAttempts");
        // The delay is mandatory for after-delay. In other modes it may be absent, but a value
        // that is given must still be in range.
        context.Integer(retry.DelayMilliseconds, 0, path + ".delayMilliseconds", required: isDelayed);
        // A signal key is mandatory for on-signal and optional elsewhere; once present it must be
        // well formed, so an empty string fails in any mode.
        if (retry.Mode == "on-signal" || retry.SignalKey is not null)
            context.Identifier(retry.SignalKey, path + ".signalKey");
        if (isDelayed)
            context.Required(retry.Timing, path + ".timing");
        // Absent timing has already been reported if the mode needed it. Timing given for another
        // mode is checked in the same way.
        if (retry.Timing is not { } timing)
            return;

        context.Enum(timing.ClockBasis, path + ".timing.clockBasis", Vocabulary.ClockBases);
        if (timing.NamesTimePolicy)
            context.Identifier(timing.TimeQualityPolicyRef, path + ".timing.timeQualityPolicyRef");
    }

    private void ValidateExecution(LiveOpsOfferPolicies policies, string path)
    {
        var execution = policies.Execution;
        if (!context.Required(execution, path))
            return;

        context.Enum(execution.RearmMode, path + ".rearmMode", Vocabulary.RearmModes);
        context.Enum(execution.SuppressionScope, path + ".suppressionScope", Vocabulary.SuppressionScopes);
        context.Enum(execution.AvailabilityMoment, path + ".availabilityMoment", Vocabulary.AvailabilityMoments);
        ValidateBoundaries(execution.BoundaryKinds, path + ".boundaryKinds");

        var mappingPath = path + ".legacyCloseMapping";
        if (policies.HasLegacyClose)
        {
            // With a legacy close the mapping is mandatory, since Enum rejects null; otherwise it
            // must be null.
            context.Enum(
                execution.LegacyCloseMapping,
                mappingPath,
                "next_schedule",
                "complete_point",
                "complete_occurrence");
        }
        else if (execution.LegacyCloseMapping is not null)
        {
            Refuse(
                "definition.legacy-close-mapping",
                mappingPath,
                "Mapping допустим только для legacy continue/complete.");
        }
    }

    private void ValidateBoundaries(IReadOnlyList<string> kinds, string path)
    {
        if (kinds.Count == 0)
        {
            Refuse(
                "definition.execution-boundaries-empty",
                path,
                "Нужен явный непустой список игровых границ повторного запуска.");
        }

        // The set accepts null, so a null entry cannot break the loop. The second of two equal
        // entries is reported at its own path.
        var seen = new HashSet<string?>();
        foreach (var (kind, kindPath) in JsonPath.Items(kinds, path))
        {
            context.Enum(kind, kindPath, Vocabulary.BoundaryKinds);
            if (!seen.Add(kind))
            {
                Refuse(
                    "definition.execution-boundary-duplicate",
                    kindPath,
                    "Граница повторного запуска объявлена дважды.");
            }
        }
    }

    private void ValidateRecovery(LiveOpsRecovery? recovery, string path)
    {
        if (!context.Required(recovery, path))
            return;

        // Each recovery field accepts a single value and null fails, so the definition must spell
        // the behaviour out.
        context.Enum(recovery.UncertainPresentation, path + ".uncertainPresentation", "reconcile-or-quarantine");
        context.Enum(recovery.UncertainCheckpoint, path + ".uncertainCheckpoint", "retry-same-commit");
        context.Enum(recovery.LateReceipt, path + ".lateReceipt", "route-to-original-owner");
    }

    /// <summary>
    /// Findings raised here carry E05, while the context's shared checks keep their default E01.
    /// </summary>
    private void Refuse(string code, string path, string message) => context.Error(code, path, message, "E05");
}
