/*
 * Turns tutorial steps into analytics events for two networks: a step's status goes to AppMetrica
 * as an event with parameters, and a completed step also goes to Firebase.
 */
using Quillfen.Game.Analytics;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>Reports how far a new player gets.</summary>
internal sealed class TutorialAnalytics(IAnalyticService analytics)
{
    private static readonly AnalyticNetworks[] Firebase = [AnalyticNetworks.Firebase];
    private static readonly AnalyticNetworks[] AppMetrica = [AnalyticNetworks.AppMetrica];

    public void StepStarted(string step) => SendStatus("start", step);

    public void StepCompleted(string step)
    {
        // For "first_merge", Firebase gets an event of that name, while AppMetrica gets "tutorial"
        // with the status "complete" and the step.
        analytics.SendEvent(step, Firebase);
        SendStatus("complete", step);
    }

    public void TutorialCompleted() => SendStatus("complete", "tutorial_complete");

    /// <summary>A tutorial level counts as completed from the moment its fight starts.</summary>
    public void LevelPlayed(int levelNumber)
    {
        analytics.SendEventOnLevelStart(levelNumber, AppMetrica);
        analytics.SendEventOnLevelComplete(levelNumber, AppMetrica);
    }

    private void SendStatus(string status, string step) =>
        analytics.SendEventWithParams("tutorial", AnalyticsEventBuilder.BuildTutorialParams(status, step), AppMetrica);
}
