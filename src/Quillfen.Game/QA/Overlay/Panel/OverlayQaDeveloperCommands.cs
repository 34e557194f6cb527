/*
 * Carries out the developer commands on the tool's session, services and current check. A command
 * usually checks permission and the check's kind first, then either explains its refusal in the
 * status or records what it does and acts. The settings series is the one command that lasts:
 * StartSettingsSeries arms it, repeated calls to TickSettingsSeries drive it through StepSeries,
 * and EndSettingsSeries resets its state. Commands that send the game a request hide the panel
 * only when the request goes out, so a refusal stays readable.
 */
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The developer group of the Overlay tab: instruction steps, the memory baseline, the settings series, policy
/// intents for five overlay types, and the synthetic and real offer checks. Each obeys the developer command rule
/// unless it says otherwise.
/// </summary>
internal sealed class OverlayQaDeveloperCommands(OverlayQaTool tool)
{
    private const string SettingsId = GlobalKeys.UI.Popup.SettingsPopup;
    private const double SeriesInterval = 0.8;
    private const string OffersMissing = "Нужна активная игровая проверка, выданный тестовый профиль и загруженные "
        + "Offers services.";

    /// <summary>
    /// State of the settings series: popups still to open, the unscaled time of the next step, and
    /// the view that the series itself opened. The view tells its own popup from one opened by the
    /// game or the player.
    /// </summary>
    private int _opensLeft;
    private double _nextAction;
    private UIBase? _seriesView;

    public bool IsSeriesRunning { get; private set; }

    /// <summary>
    /// Has no permission check of its own: it only moves the session's instruction step and redraws
    /// the texts.
    /// </summary>
    public void NextStep()
    {
        tool.Session.NextStep();
        tool.RefreshTexts();
    }

    public void CaptureBaseline()
    {
        if (!tool.AllowsDeveloperCommand())
            return;

        var scenario = tool.Scenario;
        if (!scenario.RequiresBaseline)
        {
            Say("В этой проверке исходные показатели не нужны. Они используются только в G.");
            return;
        }

        // Samples first, so that the capture works from the present state and not from an earlier
        // sample.
        tool.Diagnostics.Sample(tool.Services.Ui, tool.Services.Admission, scenario.UiId);
        Say(tool.Diagnostics.CaptureBaseline()
            ? $"Исходные показатели сохранены для {scenario.Title}. Повторите серию того же окна."
            : "Показатели не сохранены: полностью закройте выбранное окно и дождитесь завершения закрытия.");
    }

    public void RequestWin() => RequestOverlay(OverlayType.Offer_InterstitialAfterWin);

    public void RequestFail() => RequestOverlay(OverlayType.Offer_InterstitialAfterLose);

    public void RequestStarter() => RequestOverlay(OverlayType.Offer_StarterPack);

    public void RequestRate() => RequestOverlay(OverlayType.Offer_RateApp);

    public void RequestOffline() => RequestOverlay(OverlayType.Offer_OfflineReward);

    /// <summary>
    /// Arms five openings, with the first step due at once. Each opening and each closing is a step
    /// of its own, so a full run takes ten steps with nine pauses of at least 0.8 s, about 7.2 s in
    /// all.
    /// </summary>
    public void StartSettingsSeries()
    {
        if (!tool.AllowsDeveloperCommand())
            return;

        // Comparing with false also refuses a missing UI system, since null is not false. Only a
        // present system without a settings view passes, so the series never starts over a popup
        // it does not own.
        if (IsSeriesRunning || tool.Services.Ui?.HasView(SettingsId) != false || tool.Scenario.UiId != SettingsId)
        {
            Say("Эта серия доступна только в сценариях Settings. Выбранное окно не изменено.");
            return;
        }

        (IsSeriesRunning, _opensLeft, _nextAction) = (true, 5, GameEngine.Current.Time.UnscaledElapsed);
        tool.Session.Record("QA", "Settings series 5, interval 0.8s. Штатные Start/Stop меняют input/audio и "
            + "сохраняют test profile. Не заменяет multitouch/Map/Shop; memory scope — весь процесс.");
        tool.HideForScenario();
    }

    public void CloseOwnSettings()
    {
        if (!tool.AllowsDeveloperCommand())
            return;

        // Stops the popup only if the view now open is the one the series opened. The series
        // itself goes on: its next step finds its view gone and opens another if any are left.
        // Once the series has ended the view is forgotten, and this does nothing.
        if (_seriesView is not null && tool.Services.Ui?.GetViewById(SettingsId) == _seriesView)
            tool.Services.Ui.Stop(SettingsId, _seriesView);
    }

    /// <summary>One step of the settings series, every 0.8 s: close its own popup, or open the next one.</summary>
    public void TickSettingsSeries()
    {
        if (!IsSeriesRunning)
            return;

        // Loading or a displayed ad ends the series rather than pausing it. A popup that is
        // already open stays open.
        if (!tool.IsGameLoaded || tool.Ads.HasObservedDisplayed)
        {
            EndSettingsSeries("Settings series остановлена: loading/ad. Уже открытое UI не отменено.");
            return;
        }

        var now = GameEngine.Current.Time.UnscaledElapsed;
        if (now < _nextAction)
            return;

        // Counted from now, not from the missed deadline, so a late tick causes no burst: a step
        // due at 10.0 and run at 10.3 puts the next at 11.1. It is set before the step so that the
        // interval holds whatever the step does.
        _nextAction = now + SeriesInterval;
        try
        {
            StepSeries(tool.Services.Ui!);
        }
        catch (Exception exception)
        {
            // Ending the series here stops a failing step from throwing again on later ticks. Only
            // the exception's type name enters the journal.
            EndSettingsSeries("Settings series exception: " + exception.GetType().Name);
        }
    }

    /// <summary>
    /// Ends the series without a journal entry and leaves an open popup as it is.
    /// </summary>
    public void EndSettingsSeries() => EndSettingsSeries(null);

    public void RunSyntheticOfferCheck()
    {
        if (!tool.AllowsDeveloperCommand())
            return;

        if (tool.Scenario.SyntheticOfferScenario is not { } scenario)
        {
            Say("Выберите отдельную synthetic проверку H1–H4.");
            return;
        }

        if (tool.Services.Offers is not { } offers)
        {
            Say(OffersMissing);
            return;
        }

        var result = offers.RunSynthetic(scenario);
        // The result is kept on the tool as well as in the summary text, and the summary is marked
        // SYNTHETIC so that it cannot be read as proof from the real store.
        tool.SyntheticResult = result;
        tool.OfferSummary = "SYNTHETIC · " + (result.IsSuccessful ? "ожидание подтверждено" : "нужен разбор") + "\n"
            + result.Summary + "\nНе доказывает готовность настоящего UI/store или записи на устройство.";
        tool.Session.Record("SYNTHETIC offers", tool.OfferSummary);
        Say("Проверка завершена. Запишите результат команды и завершите текущий case; это не real-store PASS.");
    }

    public void ReadOffers()
    {
        // Uses the general command rule, not the developer one, because it only reads the offer
        // services and requests nothing.
        if (!tool.AllowsCommand())
            return;

        if (!tool.Scenario.UsesGameOffers || tool.Services.Offers is null)
        {
            Say(OffersMissing);
            return;
        }

        tool.StartOfferObserver();
        Say("Состояние настоящих сервисов прочитано. Подробности — в данных для разработчика и отчёте.");
    }

    public void RequestGameOffers()
    {
        if (!tool.AllowsDeveloperCommand())
            return;

        if (!tool.Scenario.UsesGameOffers || tool.Services.Offers is null)
        {
            Say(OffersMissing);
            return;
        }

        // The observer has to be started before the test below, which reads the purchase route
        // from it; a missing observer counts as not ready.
        tool.StartOfferObserver();
        var merge = tool.Services.MergeOffers;
        if (merge is not { UsesCoordinatedEntryPoint: true } || tool.OfferObserver is not { HasReadyPurchaseRoute: true })
        {
            Journal("GAME intent refused", "Запрос не создан: coordinated вход выключен либо нет Ready purchase route. "
                + "Unsupported не обходится.");
            return;
        }

        // False means that no request was created, in which case the panel stays open with the
        // reason.
        var isSent = merge.TryRequest();
        Journal("GAME intent", isSent
            ? "Штатный запрос текущего Merge передан; выбор и история принадлежат игре."
            : "Запрос не создан: Merge не активен или уже отправлял intent.");
        if (isSent)
            tool.HideForScenario();
    }

    private void RequestOverlay(OverlayType type)
    {
        if (!tool.AllowsDeveloperCommand())
            return;

        // Synthetic checks work on data in memory, so a request to the real game would mix the two
        // kinds of evidence.
        if (tool.Scenario.SyntheticOfferScenario is not null)
        {
            Say("В synthetic проверке игровые intents недоступны. Используйте только команду H1–H4.");
            return;
        }

        // When Merge uses the coordinated entry point, the starter request goes there and the
        // method returns either way. Even a refused request does not fall through to the
        // orchestrator, which would bypass the coordinator.
        if (type == OverlayType.Offer_StarterPack && tool.Services.MergeOffers is { UsesCoordinatedEntryPoint: true } merge)
        {
            var isSent = merge.TryRequest();
            Journal("QA coordinated intent", isSent
                ? "Запрос передан OfferCoordinator. Предложение выбирает текущая конфигурация, не кнопка Starter."
                : "Запрос не создан: для текущего Merge он уже отправлен либо Merge не активен.");
            if (isSent)
                tool.HideForScenario();
            return;
        }

        // A forced entry would show regardless of policy, and the result would say nothing about
        // the policy under test. The flag is only read, never changed.
        if (tool.Services.Entries.Any(entry => entry.Type == type && entry is IForceableOverlay { ForceShow: true }))
        {
            Say("Blocked: у этого entry включён чужой ForceShow. QA его не изменяет.");
            return;
        }

        // Recorded and hidden before the request, so the journal entry precedes anything the
        // request sets off and the panel is out of the way.
        tool.Session.Record("QA policy intent", type + "; это не игровой trigger и не force. Stop QA не отзывает legacy "
            + "request.");
        tool.HideForScenario();
        tool.Services.Orchestrator!.Request(type);
    }

    private void StepSeries(UISystem ui)
    {
        // Closing comes first: if the series' own popup is open, this step only closes it. With no
        // openings left, the series ends in this same step, normally after the fifth closing.
        if (_seriesView is not null && ui.GetViewById(SettingsId) == _seriesView)
        {
            ui.Stop(SettingsId, _seriesView);
            _seriesView = null;
            if (_opensLeft == 0)
                EndSettingsSeries(null);
            return;
        }

        // Any settings view still present is not the series' own, or is one it has already let go
        // of. A popup that is still registered one interval after its Stop therefore ends the
        // series too.
        if (ui.HasView(SettingsId))
        {
            EndSettingsSeries("Settings series остановлена: чужой instance. Итог требует ручной проверки.");
            return;
        }

        // Reached when the last popup was closed by something other than this method, for example
        // by CloseOwnSettings.
        if (_opensLeft == 0)
        {
            EndSettingsSeries(null);
            return;
        }

        _opensLeft--;
        // The callback hands over the created view, which later steps need in order to recognise
        // the popup as their own.
        ui.Start<SettingsPresenter, SettingsPopup>(SettingsId, null, view => _seriesView = view);
    }

    private void EndSettingsSeries(string? journal)
    {
        // Writes the reason only while a series is running, so a repeated end adds no second
        // entry. The reset below runs in every case.
        if (journal is not null && IsSeriesRunning)
            tool.Session.Record("QA", journal);

        (IsSeriesRunning, _opensLeft, _nextAction, _seriesView) = (false, 0, 0, null);
    }

    /// <summary>
    /// Puts the same text in the journal and in the status; Say alone leaves no trace in the
    /// report's journal.
    /// </summary>
    private void Journal(string source, string text)
    {
        tool.Session.Record(source, text);
        Say(text);
    }

    private void Say(string message)
    {
        tool.Message = message;
        tool.RefreshTexts();
    }
}
