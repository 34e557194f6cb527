/*
 * Turns a chosen scenario into a success flag and a summary for the tester, and holds the helpers
 * the scenarios share. RunSynthetic checks the build, dispatches through Run and turns an
 * exception from the scenario into a failed result. Compose builds a stack that the scenario then
 * owns and must dispose. Nothing is kept between runs, since each scenario builds its own stacks.
 */
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.UI.Windows.Diagnostics;
using static Quillfen.Game.Offers.Diagnostics.OfferDebugCheckException;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>
/// A self-checking run of the offer coordinator for testers: each scenario builds private copies of the coordination
/// stack over fakes, drives them on synthetic time, checks every effect it expects, and sums up what it found. It
/// runs only in builds that support the UI diagnostics.
/// </summary>
internal sealed partial class OfferCoordinatorDebug
{
    public const string BlockedSummary = "Blocked: synthetic QA недоступна в этой сборке.";

    public OfferDebugResult RunSynthetic(OfferDebugScenario scenario)
    {
        // Checked before anything is built, so an unsupported build creates no stack.
        if (!UiLifecycleDiagnostics.IsSupported)
            return new OfferDebugResult(false, BlockedSummary);

        try
        {
            var text = Run(scenario);
            return new OfferDebugResult(true, "SYNTHETIC / fake SDK и UI. " + text + "\n"
                + "Live UI, магазин, реальные сохранения и продуктовые правила не проверены и не изменены.");
        }
        catch (Exception error)
        {
            // A failed check shows its own code, and another exception only its type name, without
            // the message. For example, the value 4 matches no scenario, so Run throws and the
            // summary shows ArgumentOutOfRangeException.
            var code = error is OfferDebugCheckException check ? check.Code : error.GetType().Name;
            return new OfferDebugResult(false, "SYNTHETIC / проверка не завершена: " + code + ". Это не результат live QA.");
        }
    }

    private static string Run(OfferDebugScenario scenario) => scenario switch
    {
        OfferDebugScenario.CompletedAndDuplicate => CompletedAndDuplicate(),
        OfferDebugScenario.ReadinessTimeout => ReadinessTimeout(),
        OfferDebugScenario.LateCallbackAfterCancel => LateCallbackAfterCancel(),
        OfferDebugScenario.ConfigSessionLatch => ConfigSessionLatch(),
        _ => throw new ArgumentOutOfRangeException(nameof(scenario)),
    };

    /// <summary>The configuration snapshot the composition's provider has latched.</summary>
    public static OfferConfigSnapshot Snapshot(OfferDebugComposition composition)
    {
        Require(composition.Config.TryGetSnapshot(out var snapshot), "config_not_latched");
        return snapshot!;
    }

    /// <summary>
    /// The caller owns the returned stack. The drain lets start-up work finish, so with status
    /// Loaded the configuration is latched before the scenario's first step.
    /// </summary>
    private static OfferDebugComposition Compose(RemoteConfigLoadStatus status, PlayerProgress? progress = null)
    {
        var composition = new OfferDebugComposition();
        try
        {
            composition.Initialize(status, progress);
            composition.Scheduler.Drain();
            return composition;
        }
        catch
        {
            // Initialize may have stopped halfway; Dispose skips the parts that are still null.
            composition.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A missing snapshot does not match the pattern either, so it counts as not empty and fails
    /// the check.
    /// </summary>
    private static bool IsQueueEmpty(OfferDebugComposition composition) =>
        composition.Queue.CaptureDiagnosticSnapshot(isQaActive: true) is { Total: 0 };

    private static PlayerProgress Reload(OfferDebugComposition composition) =>
        composition.Checkpoint.SavedJson.ToDeserialized<PlayerProgress>()
        ?? throw new OfferDebugCheckException("reloaded_duplicate_not_suppressed");

    /// <summary>
    /// A faulted or cancelled task is also completed, so it does not pass as pending.
    /// </summary>
    private static bool IsPending(Task<OfferOpportunityResult> request) => !request.IsCompleted;

    /// <summary>
    /// The status alone is not enough: the code must name the queue's time-out, and the window must
    /// not have been shown.
    /// </summary>
    private static bool TimedOut(OfferOpportunityResult result) =>
        result.OverlayResult is { Status: OverlayResultStatus.TimedOut, Code: "QueueTimeout", WasPresented: false };
}
