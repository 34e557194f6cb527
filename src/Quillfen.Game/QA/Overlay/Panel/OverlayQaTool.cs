/*
 * Runs manual overlay checks from the QA panel. The constructor binds one session to its
 * observers, export and command helpers, and Attach builds the content and subscribes to the
 * engine's pause and focus events. From then on Frame drives the work: it hides the panel when an
 * ad display is noticed, and twice a second samples the UI, queue, offers and purchases into the
 * session's journal. Sampling waits for an activated session and a loaded game, so ResolveServices
 * must have filled Services first. Commands pass through AllowsCommand or AllowsDeveloperCommand,
 * which answer a refusal with false and a text in Message. Detach removes the two lifecycle
 * subscriptions.
 */
using System.Globalization;
using Quillfen.Engine.Input;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay.Diagnostics;
using Quillfen.Platform.Ads;
using Quillfen.Platform.Device;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The manual overlay checks of the Overlay tab, on the real game: a tester picks a scenario, starts it, plays with
/// the game's own buttons while the tool samples what the UI and the overlay queue hold, then writes what happened
/// and a result, and takes the report away as a file or from the clipboard. Every refusal is a message, never an
/// exception, and nothing here changes the game's rules.
/// </summary>
internal sealed partial class OverlayQaTool
{
    public const string CommandRefused = "Начните проверку после загрузки игры. Команды недоступны после завершения и "
        + "поверх рекламы.";

    public const string LockedRefused = "Сначала завершите проверку и сохраните её отчёт.";
    /// <summary>
    /// Measured in unscaled engine time, so a changed or zero time scale does not alter the
    /// sampling rate. The "Polling 0.5s" text in CaptureQueue repeats this number and has to change
    /// with it.
    /// </summary>
    private const double SampleSeconds = 0.5;

    private readonly OverlayQaPanel _panel;
    /// <summary>
    /// Unscaled time before which Frame skips sampling. It starts at zero, so the first supported
    /// frame samples at once.
    /// </summary>
    private double _nextSample;
    /// <summary>
    /// The ad display sequence that Frame last reacted to; a difference from the observer's value
    /// means another display has happened since.
    /// </summary>
    private int _lastDisplaySequence;

    public OverlayQaTool(OverlayQaPanel panel)
    {
        _panel = panel;
        var time = GameEngine.Current.Time;
        // Comes before the observers below, because they take this same session and journal into
        // it.
        Session = new OverlayQaSession(panel.IsDiagnosticsSupported);
        Diagnostics = new OverlayQaDiagnostics(Session, panel.IsDiagnosticsSupported, time);
        Ads = new OverlayQaAdsObserver(
            Session, panel.Services?.TryResolve<IAdMediation>(), panel.IsDiagnosticsSupported, time);
        // Without a container or a device service the reports go to the system's temporary folder,
        // so the tool can still be built.
        var dataDirectory = panel.Services?.TryResolve<IDevice>()?.DataDirectory ?? Path.GetTempPath();
        // The clock is passed as a delegate, so the time is read when the export asks for it and
        // not when the panel is built.
        Export = new OverlayQaReportExport(dataDirectory, () => DateTime.UtcNow, Clipboard.Current);
        // These three helpers receive a tool whose constructor is still running. Session,
        // Diagnostics, Ads and Export are already set by now, but Content stays null until Attach.
        Developer = new OverlayQaDeveloperCommands(this);
        Purchases = new OverlayQaPurchaseCommands(this);
        TesterBugs = new TesterBugSnapshot(this);
        // Select takes a position in the full catalogue, so the first tester scenario is looked up
        // there instead of passing its index in the Tester list.
        Session.Select(OverlayQaCatalogue.All.ToList().IndexOf(OverlayQaCatalogue.Tester[0]));
    }

    public OverlayQaSession Session { get; }

    public OverlayQaDiagnostics Diagnostics { get; }

    public OverlayQaAdsObserver Ads { get; }

    public OverlayQaReportExport Export { get; }

    public OverlayQaServices Services { get; } = new();

    public OverlayQaDeveloperCommands Developer { get; }

    public OverlayQaPurchaseCommands Purchases { get; }

    public TesterBugSnapshot TesterBugs { get; }

    public OverlayQaContent? Content { get; private set; }

    public IOfferQaObserver? OfferObserver { get; set; }

    public OfferQaSyntheticResult? SyntheticResult { get; set; }

    public string Message { get; set; } = "Нужны выданные APK, тестовый профиль и условия проверки. Эта панель не "
        + "создаёт профиль и не меняет правила игры.";

    public string ReadinessLine { get; private set; } = "Readiness: Unknown до loading";

    public string OfferSummary { get; set; } = InitialOfferSummary;

    /// <summary>
    /// The queue text journaled last, without its time stamp. CaptureQueue compares against it to
    /// skip repeats.
    /// </summary>
    public string? LastQueueText { get; private set; }

    public bool IsDeveloperMode { get; private set; }

    public bool IsPurchaseMode { get; private set; }

    public OverlayQaScenario Scenario => Session.Scenario;

    public bool IsRunning => Session.Status == OverlayQaStatus.Running;

    /// <summary>
    /// Outlasts the run itself: after completion the lock holds while the session still has a
    /// report waiting to be exported.
    /// </summary>
    public bool IsLocked => IsRunning || Session.HasPendingReport;

    /// <summary>Whether the panel may be used at all: diagnostics, a session, and the Overlay tab on the host.</summary>
    public bool IsUsable =>
        _panel.IsDiagnosticsSupported
        && QaHostRole.Current.Holder == _panel
        && _panel.IsLive
        && _panel.Tabs.CanUseTabs
        && _panel.SelectedTabId == QaPanelId.Overlay;

    /// <summary>
    /// The pattern also rejects a null Loading, so an unknown loading state counts as not loaded.
    /// The services are checked as well, because loading can end before ResolveServices has filled
    /// them.
    /// </summary>
    public bool IsGameLoaded =>
        _panel.Loading is { IsLoading: false } && Services.HasProgress && Services.Ui is not null
        && Services.Orchestrator is not null;

    private static string InitialOfferSummary => "Offers: не проверялись в этом запуске.";

    public void Attach(RectNode contentRoot)
    {
        // Guards the subscriptions as well as the build. A second Attach with content in place
        // adds no second pair of handlers, which would journal each pause and focus change twice.
        if (Content is null)
        {
            Content = OverlayQaContent.Build(contentRoot, this);
            GameEngine.Current.Lifecycle.PauseChanged += JournalPause;
            GameEngine.Current.Lifecycle.FocusChanged += JournalFocus;
        }

        Ads.Start();
        RefreshTexts();
    }

    /// <summary>The command rule: a running check on a loaded game, with no ad on the screen.</summary>
    public bool AllowsCommand()
    {
        // An ad that has been observed on screen refuses the command even when all the other
        // conditions hold.
        if (IsUsable && Session.IsActivated && IsRunning && IsGameLoaded && !Ads.HasObservedDisplayed)
            return true;

        Message = CommandRefused;
        RefreshTexts();
        return false;
    }

    /// <summary>The developer command rule: developer mode and a developer's scenario, then the command rule.</summary>
    public bool AllowsDeveloperCommand()
    {
        if (IsDeveloperMode && !Scenario.IsTesterScenario)
            return AllowsCommand();

        // Reached in tester mode or on a tester scenario; the running check is not consulted then,
        // so this message takes the place of CommandRefused.
        Message = "В короткой проверке используйте только игровые кнопки. Техническая команда не выполнена.";
        RefreshTexts();
        return false;
    }

    public bool CanLeave(out string reason)
    {
        // The reason doubles as the answer: an empty text means the tab may be left. A running
        // check is named before a pending report, since finishing it comes first.
        reason = IsRunning
            ? "Завершите текущую проверку перед сменой вкладки."
            : Session.HasPendingReport ? "Сохраните или скопируйте FINAL перед сменой вкладки." : "";
        return reason.Length == 0;
    }

    public void Collapse() => _panel.Collapse();

    public void HideForScenario() => _panel.HideForScenario();

    /// <summary>Takes the game's services, once loading has finished and a progress record is there.</summary>
    public bool ResolveServices()
    {
        if (!IsUsable || _panel.Services is not { } container || _panel.Loading is not { IsLoading: false })
        {
            Message = "Blocked: загрузка ещё не закончена.";
            return false;
        }

        try
        {
            // Progress is resolved alone and checked before the rest, so a missing record ends
            // here with its own message and ResolveRest is not called.
            Services.ResolveProgress(container);
            if (!Services.HasProgress)
            {
                Message = "Blocked: progress ещё не загружен.";
                return false;
            }

            Services.ResolveRest(container);
            Purchases.EnsureDiagnostics();
            Message = "Готово. Используйте только выбранный тестовый профиль и test ads.";
            return true;
        }
        catch (Exception exception)
        {
            // Shows the exception's type name and leaves out its message.
            Message = "Blocked: dependencies " + exception.GetType().Name;
            return false;
        }
    }

    public void Frame()
    {
        if (!_panel.IsDiagnosticsSupported)
            return;

        // Stands ahead of the sampling throttle, so the panel is hidden on the first frame that
        // sees another display and not up to half a second later.
        if (Ads.DisplaySequence != _lastDisplaySequence)
        {
            _lastDisplaySequence = Ads.DisplaySequence;
            HideForScenario();
        }

        // Also ahead of the throttle, so the settings series ticks on each supported frame.
        Developer.TickSettingsSeries();
        var now = GameEngine.Current.Time.UnscaledElapsed;
        if (now < _nextSample)
            return;

        // Moved forward before the sample is taken, so a sample that throws is not tried again on
        // the next frame. With now at 10.2 the next sample is due at 10.7.
        _nextSample = now + SampleSeconds;
        try
        {
            if (Session.IsActivated && IsGameLoaded)
                SampleAll();

            // Runs even when nothing was sampled, so the panel keeps showing current messages
            // before loading ends.
            RefreshTexts();
        }
        catch (Exception exception)
        {
            // A failure in sampling or in refreshing the texts ends the QA run here instead of
            // escaping into the game's frame loop.
            Message = $"Диагностика остановлена: {exception.GetType().Name}. Игровой flow не изменён.";
            StopQa();
        }
    }

    public void SampleAll()
    {
        Diagnostics.Sample(Services.Ui, Services.Admission, Scenario.UiId);
        CaptureQueue();
        SampleOffers();
        Purchases.Sample();
    }

    public void SampleOffers()
    {
        // Offers are read for scenarios that use the game's offers, and then only through an
        // observer that is already observing; otherwise OfferSummary keeps its last text.
        if (!Scenario.UsesGameOffers || OfferObserver is not { IsObserving: true } observer)
            return;

        observer.Sample();
        OfferSummary = observer.Summary;
    }

    /// <summary>The last look before a report is built while a check still runs.</summary>
    public void TakeFinalSample()
    {
        try
        {
            if (Diagnostics.IsObserving && IsGameLoaded)
                SampleAll();
        }
        catch (Exception exception)
        {
            // Goes to the journal and lets the caller continue, so a failed last look does not
            // prevent the report from being built.
            Session.Record("QA", "Итоговый снимок недоступен: " + exception.GetType().Name);
        }
    }

    public void CaptureQueue()
    {
        // Refreshed before the early returns below, so the readiness line stays current when there
        // is no queue or the queue has not changed.
        ReadinessLine = DescribeAdsReadiness();
        if (Services.Orchestrator?.CaptureDiagnosticSnapshot(Session.IsActivated) is not { } queue)
            return;

        var lines = new List<string> { $"Queue init={queue.IsInitialized} disposed={queue.IsDisposed} total={queue.Total}" };
        lines.AddRange(queue.Rows);
        // Fewer rows than the total means the snapshot was cut. For example, 20 rows with a total
        // of 26 adds the truncation line.
        if (queue.Rows.Count < queue.Total)
            lines.Add("Queue snapshot truncated");
        lines.Add("Polling 0.5s: исчезновение/пропущенный instant drop не доказывает terminal result.");
        var text = string.Join('\n', lines);
        // The time stamp is left out of the comparison. With Moment inside the text, no two
        // samples would match and an idle queue would add a journal row every half second.
        if (text == LastQueueText)
            return;

        LastQueueText = text;
        Session.Record("Queue sample", $"{Moment()} {text}");
    }

    /// <summary>
    /// Uses the invariant culture so that journals from devices with different locales read alike,
    /// for example "f=1200 t=20.500" with a point and never a comma.
    /// </summary>
    public string Moment()
    {
        var time = GameEngine.Current.Time;
        return $"f={time.Frame.ToString(CultureInfo.InvariantCulture)} t="
            + time.UnscaledElapsed.ToString("0.000", CultureInfo.InvariantCulture);
    }

    private string DescribeAdsReadiness()
    {
        try
        {
            // The throw lands in the catch below, so a missing service and a failing query give
            // the same N/A line.
            var ads = Services.Ads ?? throw new InvalidOperationException("no ads service");
            return $"Ads service init interstitial/rewarded={ads.IsInitializedInterstitial}/{ads.IsInitializedReward}"
                + $" ready={ads.IsInterstitialAdReady}/{ads.IsRewardAdReady}; service placement={ads.AdPlacement}"
                + " (не SDK callback identity)";
        }
        catch (Exception)
        {
            return "Ads readiness: N/A (query failed). Visibility не выводится из ready.";
        }
    }

    /// <summary>Lets go of the game's lifecycle when the panel goes.</summary>
    public void Detach()
    {
        GameEngine.Current.Lifecycle.PauseChanged -= JournalPause;
        GameEngine.Current.Lifecycle.FocusChanged -= JournalFocus;
    }

    private void JournalPause(bool isPaused)
    {
        if (Session.IsActivated)
            Session.Record("Application", $"{Moment()} pause={isPaused}");
    }

    private void JournalFocus(bool hasFocus)
    {
        if (Session.IsActivated)
            Session.Record("Application", $"f={GameEngine.Current.Time.Frame.ToString(CultureInfo.InvariantCulture)} focus={hasFocus}");
    }

    /// <summary>
    /// Clears what belongs to one run. Dropping LastQueueText makes the next run journal its first
    /// queue sample even if the queue looks the same as at the end of the previous one.
    /// </summary>
    private void ResetForNewRun()
    {
        // Sets the text without raising the field's change notification, so clearing the comment
        // is not handled as typing.
        Content?.Comment.SetTextWithoutNotify("");
        Export.ForgetLastFile();
        LastQueueText = null;
        OfferSummary = InitialOfferSummary;
        SyntheticResult = null;
    }
}
