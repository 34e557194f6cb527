using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.QA.Analytics;

/// <summary>
/// Prints the sampling tab's rows in the console, for builds where no QA panel shows the tab: each sampled event with
/// its percentage, stored cohort and decision.
/// </summary>
internal sealed class AnalyticsSamplingConsole(IRemoteConfigService? remoteConfig, IPreferences preferences)
    : IStartupHook, IDisposable
{
    private const string Command = "analytics_sampling";

    public void Initialize()
    {
        Dispose();
        CommandConsole.Current.Register(
            Command, "Prints each sampled event's percent, cohort and send decision.", _ => PrintRows());
    }

    public void Dispose() => CommandConsole.Current.Unregister(Command);

    private void PrintRows()
    {
        foreach (var row in new AnalyticsSamplingCohorts(remoteConfig, preferences).Rows)
        {
            CommandConsole.Current.Print(
                $"{row.EventName}: percent={row.Percent} cohort={row.CohortValueText} willSend={row.WillSendText}");
        }
    }
}
