/*
 * Refuses an offer whose policies are incomplete or contradict each other before anything is
 * evaluated for it. `OfferEvaluation.Evaluate` calls it first, so the code after it can read
 * execution, retry and recovery without null checks. The checks run in order: presence and
 * vocabulary, then the resolved close, then what that close and the suppression scope demand.
 */
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Offers;

/// <summary>The reducer's own check of an offer's policies, for a bundle that did not pass the validators.</summary>
internal static class ExecutablePolicy
{
    public static void ValidatePolicy(LiveOpsOfferDefinition offer)
    {
        var policies = offer.Policies;
        Contract.Require(IsExplicit(policies), "Отсутствует явная исполняемая policy.");

        var close = policies.ResolveClose();
        Contract.Require(
            close is "next_schedule" or "retry_next_level" or "retry_after_delay" or "never_again"
                or "complete_point" or "complete_occurrence",
            "Отсутствует approved legacy close mapping.");
        Contract.Require(Supports(policies.Retry, close), "Close retry не согласован с typed retry.");
        // A stage stop is keyed by stage instance, and only a compound rule gives an offer stage
        // state.
        Contract.Require(
            policies.Execution.SuppressionScope != "stage" || offer.Rule is LiveOpsCompoundRule,
            "Stage suppression требует compound stage identity.");
    }

    /// <summary>
    /// The pattern comes first because the vocabulary checks read the `execution` it captures. A
    /// `MaxAttempts` of 0 passes, -1 does not.
    /// </summary>
    private static bool IsExplicit(LiveOpsOfferPolicies? policies) =>
        policies is { Execution: { BoundaryKinds.Count: > 0 } execution, Retry.MaxAttempts: >= 0, Recovery: not null }
        && Vocabulary.RearmModes.Contains(execution.RearmMode)
        && Vocabulary.AvailabilityMoments.Contains(execution.AvailabilityMoment)
        && Vocabulary.SuppressionScopes.Contains(execution.SuppressionScope)
        && Vocabulary.ConsumeMoments.Contains(policies.Consume);

    private static bool Supports(LiveOpsRetry retry, string close) =>
        close switch
        {
            "retry_next_level" => retry.Mode == "next-level",
            "retry_after_delay" => retry is { Mode: "after-delay", Timing: not null, DelayMilliseconds: not null },
            _ => true,
        };
}
