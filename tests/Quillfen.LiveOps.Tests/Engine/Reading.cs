using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>Short ways to read what a test asserts on.</summary>
internal static class Reading
{
    /// <summary>Null while the counter is absent or unknown.</summary>
    public static double? Counter(this LiveOpsStateSnapshot state, string metric, string offerId = "") =>
        new LiveOpsFactSnapshot(state.Counters).FindUnique(LiveOpsFactKeys.Counter(offerId, metric))?.Value?.Number;

    /// <summary>The status followed by the diagnostic codes, as in "Idle reducer.duplicate".</summary>
    public static string Summary(this LiveOpsStepResult step) =>
        string.Join(' ', step.Diagnostics.Select(diagnostic => diagnostic.Code).Prepend(step.Status.ToString()));

    /// <summary>Why the step let the game continue, point by point.</summary>
    public static IEnumerable<string> Reasons(this LiveOpsStepResult step) =>
        step.PointCompletions.Select(completion => completion.Reason);

    /// <summary>The offers dispatched so far, in order.</summary>
    public static IEnumerable<string> Dispatched(this DirectorDriver driver) =>
        driver.Intents.Select(intent => intent.ScenarioId);

    public static LiveOpsStepResult CloseLast(
        this DirectorDriver driver,
        string outcome = "closed-without-target-action") =>
        driver.Run(driver.Inputs.Closed(driver.Intents[^1], outcome));
}
