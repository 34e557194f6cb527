using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Analytics;
using Quillfen.Game.Analytics.Sampling;

namespace Quillfen.Game.QA.Analytics;

/// <summary>
/// Console commands that send fixed demo events with nested parameters to AppMetrica alone, one every 120 ms, and
/// log each of them, so that a developer can see on the service's side how such trees arrive.
/// </summary>
internal sealed class DebugConsoleAnalyticsCheats(IAnalyticService? analytics) : IStartupHook, IDisposable
{
    public const int EventDelayMilliseconds = 120;

    private const string Tag = "[Analytics][Cheat] ";

    private static readonly IReadOnlyList<AnalyticNetworks> AppMetricaOnly = [AnalyticNetworks.AppMetrica];

    private static readonly DemoCommand[] DemoCommands =
    [
        new("analytics_demo_nested_all", "am_demo_nested_all",
            "Send demo nested analytics events for AppMetrica", DemoAnalyticsEvents.All),
        new("analytics_demo_progression", "am_demo_progression",
            "Send only progression nested demo events for AppMetrica", DemoAnalyticsEvents.Progression),
        new("analytics_demo_ads_shown", "am_demo_ads_shown",
            "Send only ads_shown nested demo events for AppMetrica", DemoAnalyticsEvents.AdsShown),
        new("analytics_demo_shop", "am_demo_shop",
            "Send only shop nested demo events for AppMetrica", DemoAnalyticsEvents.Shop),
        new("analytics_demo_other_games", "am_demo_other_games",
            "Send only other_games nested demo events for AppMetrica", DemoAnalyticsEvents.OtherGames),
        new("analytics_demo_offer", "am_demo_offer",
            "Send only offer nested demo events for AppMetrica", DemoAnalyticsEvents.Offer),
        new("analytics_demo_tutorial", "am_demo_tutorial",
            "Send only tutorial nested demo events for AppMetrica", DemoAnalyticsEvents.Tutorial),
        new("analytics_demo_daily_reward", "am_demo_daily_reward",
            "Send only daily_reward nested demo events for AppMetrica", DemoAnalyticsEvents.DailyReward),
        new("analytics_demo_playtime", "am_demo_playtime",
            "Send only playtime checkpoint demo events for AppMetrica", DemoAnalyticsEvents.Playtime),
    ];

    private readonly Queue<DemoAnalyticsEvent> _pending = new();
    private double _nextSendAt;
    private bool _isSending;

    public bool IsSending => _isSending;

    /// <summary>Registers the commands and lets the back quote open the console.</summary>
    public void Initialize()
    {
        // A restarted game registers again on the same engine, and its commands replace the previous ones.
        Unregister();
        foreach (var command in DemoCommands)
        {
            CommandConsole.Current.Register(command.Name, command.Description, _ => Start(command.Events()));
            CommandConsole.Current.Register(command.ShortName, command.Description, _ => Start(command.Events()));
        }

        CommandConsole.Current.IsEnabled = true;
    }

    public void Dispose()
    {
        if (_isSending)
            GameEngine.Current.Loop.Remove(FramePhase.Update, Continue);
        Unregister();
    }

    private static void Unregister()
    {
        foreach (var command in DemoCommands)
        {
            CommandConsole.Current.Unregister(command.Name);
            CommandConsole.Current.Unregister(command.ShortName);
        }
    }

    private void Start(IReadOnlyList<DemoAnalyticsEvent> events)
    {
        if (analytics is null)
        {
            Log.Warning(Tag + "IAnalyticService is not available.");
            return;
        }

        if (_isSending)
        {
            Log.Warning(Tag + "Demo is already sending.");
            return;
        }

        _isSending = true;
        Log.Info(string.Format(
            CultureInfo.InvariantCulture, Tag + "Sending {0} demo events with delay {1}ms", events.Count,
            EventDelayMilliseconds));
        foreach (var demo in events)
            _pending.Enqueue(demo);

        GameEngine.Current.Loop.Add(FramePhase.Update, Continue);
        SendNext();
    }

    // The wait is counted on the unscaled clock, so that a paused game does not hold a run back.
    private void Continue()
    {
        if (Time.UnscaledElapsed + 1e-9 < _nextSendAt)
            return;

        if (_pending.Count == 0)
            Finish(Tag + "Demo nested events were sent.");
        else
            SendNext();
    }

    private void SendNext()
    {
        var demo = _pending.Dequeue();
        try
        {
            Log.Info(Tag + ">> " + demo.EventName + " " + demo.Parameters.ToJson());
            analytics!.SendEventWithParams(demo.EventName, demo.Parameters, AppMetricaOnly);
        }
        catch (Exception exception)
        {
            // The rest of the run is dropped: a back end that failed once would most likely fail again.
            _pending.Clear();
            Finish(null);
            Log.Exception(exception, Tag + $"The demo stopped: {exception.Message}");
            return;
        }

        _nextSendAt = Time.UnscaledElapsed + EventDelayMilliseconds / 1000.0;
    }

    private void Finish(string? message)
    {
        _isSending = false;
        GameEngine.Current.Loop.Remove(FramePhase.Update, Continue);
        if (message is not null)
            Log.Info(message);
    }

    private sealed record DemoCommand(
        string Name, string ShortName, string Description, Func<IReadOnlyList<DemoAnalyticsEvent>> Events);
}
