using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>Adjusts the facts of a step to what one scenario should see.</summary>
internal static class StageFacts
{
    private static readonly LiveOpsFactSnapshot NoFacts = new(null);

    /// <summary>
    /// Lays the scenario's own counters over the facts, and hides what they say of timers that were since reset or
    /// belong to an earlier stage instance.
    /// </summary>
    public static LiveOpsEvaluationContext Context(LiveOpsEvaluationContext context, LiveOpsStageState state)
    {
        var hidden = state.LocalTimers
            .Where(timer => timer.IsBlank || IsOfAnotherInstance(timer, state))
            .Select(timer => Unarmed(context.OfferId, timer));
        return context.With((context.Facts ?? NoFacts).Replacing([.. state.LocalCounters, .. hidden]), state.Scenario);
    }

    /// <summary>
    /// Counts one presentation, for this step's conditions only; the stored counters are not touched.
    /// </summary>
    public static LiveOpsEvaluationContext AfterPresented(LiveOpsEvaluationContext context, LiveOpsStageState state)
    {
        var lossesKey = LiveOpsFactKeys.Counter(context.OfferId, "losses_since_offer_show");
        LiveOpsFactValue[] counted =
        [
            Incremented(context, "session_offer_shows", "session"),
            Incremented(context, "lifetime_offer_shows", "profile"),
            LiveOpsFactValue.Derived(lossesKey, LiveOpsScalar.Of(0), "presented", "scenario"),
        ];
        return context.With((context.Facts ?? NoFacts).Replacing(counted), state.Scenario);
    }

    private static bool IsOfAnotherInstance(LiveOpsTimerSnapshot timer, LiveOpsStageState state) =>
        timer.RuntimeEvidence?.Owner is { Scope: "stage" } owner && owner.ScopeId != state.Scenario.StageInstanceId;

    private static LiveOpsFactValue Unarmed(string offerId, LiveOpsTimerSnapshot timer)
    {
        var key = LiveOpsFactKeys.Timer(offerId, timer.Key);
        return LiveOpsFactValue.Derived(key, value: null, "timer-unarmed", "scenario", timer.InstanceId);
    }

    private static LiveOpsFactValue Incremented(LiveOpsEvaluationContext context, string metric, string scope)
    {
        var key = LiveOpsFactKeys.Counter(context.OfferId, metric);
        var value = LiveOpsEvaluationHelper.Increment(LiveOpsEvaluationHelper.Read(context, key));
        return LiveOpsFactValue.Derived(key, value, "presented", scope);
    }
}
