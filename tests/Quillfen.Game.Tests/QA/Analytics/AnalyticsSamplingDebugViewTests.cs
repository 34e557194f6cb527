/*
 * Exercises the QA tab that shows analytics sampling percentages and cohorts, changes cohorts and
 * sends test events, along with its console command. The constructor builds the scene, and a test
 * then fills the shared context, percentages and preferences before calling Attach, which wires up
 * the view and steps the engine. RowOf, ButtonOf and Press find widgets through their labels, so
 * the tests depend on the captions and on the order of nodes within a row. Two DispatchProxy fakes
 * stand behind the view: one serves the configuration from the shared fields, the other adds what
 * it is sent to _sent.
 */
using System.Reflection;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Analytics;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.QA.Analytics;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Preferences;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Analytics;

public sealed class AnalyticsSamplingDebugViewTests : IDisposable
{
    /// <summary>
    /// The event name is appended to form the preference key, so this must stay equal to the prefix
    /// the view reads and writes.
    /// </summary>
    private const string Key = "appmetrica_sampling_rand_";

    private readonly EngineDriver _driver = new();
    private readonly TemporaryFolder _profile = new();
    private readonly FilePreferences _preferences;
    private readonly Context _context = new();
    /// <summary>
    /// An event missing from here is shown with a percentage of 30, which the untouched rows rely
    /// on.
    /// </summary>
    private readonly Dictionary<string, int> _percentages = [];
    private readonly List<string> _sent = [];
    private readonly RectNode _content;
    private readonly AnalyticsSamplingDebugView _view;

    /// <summary>
    /// xUnit creates a new instance for each test, so no stored cohort or sent event carries over.
    /// The view is left unattached so that a test can prepare its state first.
    /// </summary>
    public AnalyticsSamplingDebugViewTests()
    {
        _preferences = new FilePreferences(new SandboxPaths(_profile.Path, SandboxPaths.ShippedSettings));
        var canvas = _driver.Spawn(new RectNode("Canvas").With(new Canvas()));
        _content = canvas.AddChild(new RectNode("Content").Stretched());
        _view = canvas.AddChild(new RectNode("View")).Add(new AnalyticsSamplingDebugView());
    }

    /// <summary>
    /// The view goes first because it uses the rest, and the folder last because the preferences
    /// keep their file in it.
    /// </summary>
    public void Dispose()
    {
        _view.Dispose();
        _preferences.Dispose();
        _driver.Dispose();
        _profile.Dispose();
    }

    /// <summary>
    /// An event goes out when its cohort is below the percentage: 29 is below 30, but 30 is not.
    /// Percentages are clamped to 0 to 100 and cohorts to 0 to 99, so 150 against 250 becomes 99
    /// against 100 and is sent, while -5 against -3 becomes 0 against 0 and is not. Without a
    /// stored cohort the answer is unknown.
    /// </summary>
    [Theory]
    [InlineData(null, 30, "Percent: 30", "Cohort: <new> | Send: <unknown>")]
    [InlineData(29, 30, "Percent: 30", "Cohort: 29 | Send: True")]
    [InlineData(30, 30, "Percent: 30", "Cohort: 30 | Send: False")]
    [InlineData(150, 250, "Percent: 100", "Cohort: 99 | Send: True")]
    [InlineData(-5, -3, "Percent: 0", "Cohort: 0 | Send: False")]
    public void A_row_shows_the_clamped_percent_and_cohort_and_whether_the_event_goes_out(
        int? cohort, int percent, string percentLabel, string statusLabel)
    {
        _percentages["shop"] = percent;
        if (cohort is { } stored)
            _preferences.WriteInt(Key + "shop", stored);

        Attach();

        Assert.Equal([percentLabel, statusLabel], RowOf("shop"));
        // A row with nothing configured serves as a control: showing it must not invent a cohort.
        Assert.Equal(["Percent: 30", "Cohort: <new> | Send: <unknown>"], RowOf("offer"));
    }

    [Fact]
    public void The_console_prints_the_rows_where_no_panel_shows_the_tab()
    {
        _percentages["shop"] = 30;
        _preferences.WriteInt(Key + "shop", 29);
        // Uses the same configuration and preferences as the tab but never attaches the view, so
        // the command has to work without any panel.
        using var console = new AnalyticsSamplingConsole(RemoteConfigProxy(), _preferences);
        console.Initialize();

        CommandConsole.Current.Execute("analytics_sampling");

        Assert.Contains("shop: percent=30 cohort=29 willSend=True", CommandConsole.Current.Lines);
        Assert.Contains("offer: percent=30 cohort=<new> willSend=<unknown>", CommandConsole.Current.Lines);
    }

    [Fact]
    public void Before_remote_configuration_completes_nothing_can_be_changed_and_percents_are_fallback()
    {
        _context.IsCompleted = false;
        _context.Status = RemoteConfigLoadStatus.Loading;
        _preferences.WriteInt(Key + "shop", 10);
        Attach();

        // Both presses land on disabled buttons and do nothing, which the empty sent list and the
        // surviving cohort confirm below.
        Press("Отправить все тестовые события");
        Press("Clear");

        Assert.Equal(
            "RC: Loading / InAppDefaults — ожидание, проценты ниже только fallback; analytics: подключена. "
            + "Отправка выполняется только кнопкой.",
            _view.Readiness);
        // Even the stored cohort of 10 gives no verdict, because the percentage it would be
        // compared with may still change.
        Assert.Equal(["Fallback percent: 30", "Cohort: 10 | Send: <unknown>"], RowOf("shop"));
        Assert.False(ButtonOf("Очистить все cohorts").Interactable);
        // Printing only reads, so it stays available while changes are blocked.
        Assert.True(ButtonOf("Вывести сводку в Console").Interactable);
        Assert.Empty(_sent);
        Assert.True(_preferences.Contains(Key + "shop"));
    }

    [Fact]
    public void Defaults_open_the_gate_yet_the_percents_stay_fallback()
    {
        // The context still counts as completed here. Completion unlocks the buttons, while this
        // flag alone keeps the percentages labelled as fallback.
        _context.IsUsingDefaults = true;
        Attach();

        Assert.True(ButtonOf("Очистить все cohorts").Interactable);
        Assert.Equal("Fallback percent: 30", RowOf("shop")[0]);
    }

    [Fact]
    public void Forcing_a_cohort_stores_it_for_the_sampler_and_the_dump_prints_the_raw_value()
    {
        _preferences.WriteInt(Key + "offer", 150);
        Attach();

        Press("29", inRowOf: "shop");
        Assert.Equal(["30", "Cohort 29 | Send True"], RowOf("shop"));
        // Runs before the clear so that the forced 29 is still there to print. The dump shows
        // stored values unclamped, 150 for offer, and marks an event that has none as missing.
        Press("Вывести cohorts в Console");
        Press("Clear", inRowOf: "shop");

        // Clearing removes the key itself, so the event is back to having no cohort and does not
        // hold a cohort of 0.
        Assert.False(_preferences.Contains(Key + "shop"));
        var logged = _driver.Logged.Select(entry => entry.Message).ToList();
        Assert.Contains("[AnalyticsSampling][Debug] Set cohort shop=29", logged);
        Assert.Contains("[AnalyticsSampling][Debug] Cohort shop=29", logged);
        Assert.Contains("[AnalyticsSampling][Debug] Cohort offer=150", logged);
        Assert.Contains("[AnalyticsSampling][Debug] Cohort tutorial=<missing>", logged);
        Assert.Contains("[AnalyticsSampling][Debug] Cleared cohort shop", logged);
    }

    /// <summary>
    /// No cohort is stored and the percentages are at 30, yet the whole list must arrive, so these
    /// events do not depend on the sampling draw. The first two entries are method names, because
    /// those events have methods of their own.
    /// </summary>
    [Fact]
    public void Sending_all_goes_to_AppMetrica_alone_in_order()
    {
        Attach();

        Press("Отправить все тестовые события");

        Assert.Equal(
            [
                "OnLevelStart", "OnVideoAds", "tutorial", "daily_reward", "offer", "shop", "other_games",
                "playtime_session_checkpoint", "playtime_lifetime_checkpoint", "shop_ad_offer", "shop_ad_offer",
                "shop_ad_offer",
            ],
            _sent);
        Assert.Contains(
            "[AnalyticsSampling][Debug] Sent all sampled test events.", _driver.Logged.Select(entry => entry.Message));
    }

    [Fact]
    public void The_tab_attaches_once_and_only_where_the_selection_allows_it()
    {
        Assert.True(Attach());
        // Attaching again to the same content succeeds without a reason; only a different parent
        // is refused.
        Assert.True(_view.TryAttach(_content, out var again));
        Assert.False(_view.TryAttach(_content.Parent!.AddChild(new RectNode("Other")), out var elsewhere));

        // This view never receives its services, so the permission must be checked before any of
        // them is needed.
        using var refused = new AnalyticsSamplingDebugView();
        refused.ConfigureHosted(null, Selection(QaPanelId.Overlay));
        Assert.False(refused.TryAttach(_content, out var notPermitted));

        Assert.Equal(
            ("", "analytics.already-attached", "analytics.tab-not-permitted"), (again, elsewhere, notPermitted));
    }

    private static QaPanelSelection Selection(QaPanelId id) => new(true, BuildType.Development, [id]);

    /// <summary>
    /// The view is configured and constructed before it is attached, and the step lets the engine
    /// process the new nodes before a test reads them. Answers what TryAttach answered.
    /// </summary>
    private bool Attach()
    {
        var remote = RemoteConfigProxy();
        // The generated proxy derives from Heard and also implements the interface. The cast goes
        // through object to reach the Heard side and hand it the shared list.
        var backend = DispatchProxy.Create<IAnalytic, Heard>();
        ((Heard)(object)backend).Sent = _sent;
        _view.ConfigureHosted(null, Selection(QaPanelId.AnalyticsSampling));
        _view.Construct(remote, new AnalyticService([backend]), _preferences);
        var attached = _view.TryAttach(_content, out _);
        _driver.Step();
        return attached;
    }

    private IRemoteConfigService RemoteConfigProxy()
    {
        var remote = DispatchProxy.Create<IRemoteConfigService, RemoteConfig>();
        ((RemoteConfig)(object)remote).Setup(_context, _percentages);
        return remote;
    }

    /// <summary>
    /// Takes the two nodes right after the event's name in tree order, the percentage and then the
    /// status. A node placed between them would shift the result.
    /// </summary>
    private string[] RowOf(string eventName)
    {
        var labels = _content.SelfAndDescendants().Select(node => node.Find<Label>()?.Text).ToList();
        var at = labels.IndexOf(eventName);
        return [labels[at + 1]!, labels[at + 2]!];
    }

    /// <summary>
    /// With a row given, the search starts at that row's name and takes the first matching caption
    /// after it, which is how one Clear button is told from another. Without a row, the first match
    /// in the whole tab is used.
    /// </summary>
    private Button ButtonOf(string caption, string? inRowOf = null)
    {
        var nodes = _content.SelfAndDescendants().ToList();
        var start = inRowOf is null ? 0 : nodes.FindIndex(node => node.Find<Label>()?.Text == inRowOf);
        return nodes.Skip(start).Select(node => node.Find<Button>())
            .First(button => button?.Node.FindInChildren<Label>()?.Text == caption)!;
    }

    /// <summary>
    /// Behaves like a tap: a disabled button is found but not clicked, so a missing effect shows
    /// that the button was blocked.
    /// </summary>
    private void Press(string caption, string? inRowOf = null)
    {
        var button = ButtonOf(caption, inRowOf);
        if (button.Interactable)
            button.Click();
    }

    /// <summary>
    /// Starts out loaded and completed, so a test changes only what it is about. The source always
    /// reads as in-app defaults, but the view's fallback label follows IsUsingDefaults and
    /// IsCompleted.
    /// </summary>
    private sealed class Context : IRemoteConfigContext
    {
        public RemoteConfigLoadStatus Status { get; set; } = RemoteConfigLoadStatus.Loaded;

        public RemoteConfigValueSource Source => RemoteConfigValueSource.InAppDefaults;

        public RemoteConfigFailureReason FailureReason => default;

        public bool IsCompleted { get; set; } = true;

        public bool IsUsingDefaults { get; set; }

        public string LastError => "";

        public IReadOnlyDictionary<string, string> AnalyticsProperties => new Dictionary<string, string>();
    }

    /// <summary>
    /// Cannot be sealed, since DispatchProxy derives the generated type from it. Members other than
    /// the two named below answer null, so a view that reads more of the service needs them added
    /// here.
    /// </summary>
    internal class RemoteConfig : DispatchProxy
    {
        private IRemoteConfigContext? _context;
        private IReadOnlyDictionary<string, int>? _percentages;

        public void Setup(IRemoteConfigContext context, IReadOnlyDictionary<string, int> percentages) =>
            (_context, _percentages) = (context, percentages);

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod!.Name switch
        {
            "get_Context" => _context,
            "get_AnalyticsSamplingPercentages" => _percentages,
            _ => null,
        };
    }

    internal class Heard : DispatchProxy
    {
        public List<string> Sent { get; set; } = [];

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            // Each call must carry exactly one list of networks, and that list must name
            // AppMetrica alone. The check runs inside the call, so a wrong target fails at the
            // moment of sending.
            var networks = args!.OfType<IEnumerable<AnalyticNetworks>>().Single();
            Assert.Equal([AnalyticNetworks.AppMetrica], networks);
            var name = targetMethod!.Name;
            // Events sent through the general method are recorded by their first argument, the
            // event name; the others by the name of the method called.
            Sent.Add(name == nameof(IAnalytic.OnSendEventWithParams) ? (string)args![0]! : name);
            return null;
        }
    }
}
