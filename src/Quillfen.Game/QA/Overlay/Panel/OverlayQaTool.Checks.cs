/*
 * Carries a manual check from choice to verdict. Start leads to BeginCheck, which activates the
 * session, starts the observers and takes the first samples; Complete then records the tester's
 * verdict and saves the report, while StopQa ends a run without a verdict. Select and the mode
 * switches change the scenario only while the session allows it. Methods tell the tester what
 * happened by setting Message and then calling RefreshTexts.
 */
namespace Quillfen.Game.QA.Overlay.Panel;

internal sealed partial class OverlayQaTool
{
    public void Start()
    {
        if (!IsUsable)
            return;

        // An unsaved report is tested first, so a new run cannot begin until the previous result
        // has been saved or copied.
        if (Session.HasPendingReport)
            Message = "Сначала сохраните или скопируйте итог предыдущей проверки.";
        else if (IsRunning)
            Message = "Проверка уже выполняется. Для завершения введите комментарий и выберите результат.";
        else
            BeginCheck();

        RefreshTexts();
    }

    public void Stop()
    {
        // StopQa does not refresh the texts itself; the panel also calls it directly when the tab
        // is released or destroyed.
        StopQa();
        RefreshTexts();
    }

    /// <summary>Ends observation; a running check becomes "needs review" with its final report waiting.</summary>
    public void StopQa()
    {
        if (IsUsable || _panel.SelectedTabId == Host.QaPanelId.Overlay)
            HideForScenario();

        Developer.EndSettingsSeries();
        if (IsRunning)
        {
            // The last sample is taken while the session still runs, and the report is built after
            // Stop so that it carries the final status.
            TakeFinalSample();
            Session.Stop();
            BuildReport();
            Message = "Проверка остановлена: нужен разбор. Верните QA и сохраните или скопируйте отчёт.";
        }
        else
        {
            Session.Stop();
        }

        // Observers are released only after the report is built, because the report reads their
        // summaries and failure counts.
        Diagnostics.Dispose();
        Ads.Dispose();
        DisposeOfferObserver();
        Purchases.StopDiagnostics();
    }

    public void Complete(OverlayQaStatus status)
    {
        if (!IsUsable)
            return;

        // Only a pass has to be earned; the other verdicts skip this test, so a check that could
        // not be carried out can still be recorded.
        if (status == OverlayQaStatus.Passed && RefusalOfPass() is { } refusal)
        {
            Message = refusal;
            RefreshTexts();
            return;
        }

        SampleOffers();
        Purchases.Sample();
        // The session refuses without a running check or a comment. The observers are left running
        // then, so the tester can fill in the comment and try again.
        if (!Session.Complete(status, Content?.Comment.Text))
        {
            Message = "Начните проверку и заполните комментарий: что сделали и что произошло. Пустой результат не "
                + "сохранён.";
        }
        else
        {
            Developer.EndSettingsSeries();
            DisposeOfferObserver();
            TakeFinalSample();
            BuildReport();
            // Stopped after BuildReport, which includes the purchase summary for purchase
            // scenarios.
            Purchases.StopDiagnostics();
            SaveReport();
        }

        RefreshTexts();
    }

    /// <summary>Steps through the catalogue, wrapping, to the next scenario of the current mode.</summary>
    public void Select(int step)
    {
        var count = OverlayQaCatalogue.All.Count;
        var position = Session.SelectedIndex;
        for (var tried = 0; tried < count; tried++)
        {
            // Adding count keeps the remainder from going negative: with 10 scenarios, position 0
            // and step -1 give 9, and position 9 with step +1 gives 0.
            position = (position + step + count) % count;
            if (BelongsToMode(OverlayQaCatalogue.All[position]))
                break;
        }

        // A refusal resets nothing, so the current run's results and unsaved report survive an
        // attempt to move on.
        if (Session.Select(position))
        {
            ResetForNewRun();
            ReadinessLine = "Readiness: Unknown до начала проверки";
            Diagnostics.ResetBaseline();
            DisposeOfferObserver();
            Purchases.StopDiagnostics();
            Purchases.ResetCommandState();
            Message = $"Выбрано: {Scenario.Title}. Нажмите «Начать проверку».";
        }
        else
        {
            Message = LockedRefused + " При ошибке сохранения используйте копирование.";
        }

        RefreshTexts();
    }

    public void UseTesterScenarios() => SwitchMode(developer: false);

    /// <summary>Switches to the developers' full catalogue; no control of the tab calls it.</summary>
    public void UseDeveloperScenarios() => SwitchMode(developer: true);

    public void UsePurchaseScenarios()
    {
        if (!IsUsable || IsPurchaseMode)
            return;

        // Tested before the mode flags change; otherwise the mode would switch while the scenario
        // stayed behind.
        if (IsLocked)
        {
            Message = "Завершите текущую проверку и сохраните FINAL перед сменой вкладки.";
            RefreshTexts();
            return;
        }

        (IsDeveloperMode, IsPurchaseMode) = (false, true);
        // The flags are already set, so this walks forward to the first scenario that belongs to
        // the purchase mode.
        Select(+1);
        ResolveServices();
        Purchases.ReadState();
    }

    public void DisposeOfferObserver()
    {
        OfferObserver?.Dispose();
        // Cleared so that the next StartOfferObserver creates a new observer instead of reusing a
        // disposed one.
        OfferObserver = null;
    }

    private void BeginCheck()
    {
        if (!ResolveServices())
            return;
        // Purchase diagnostics exist only once both purchase services are resolved; without them a
        // purchase scenario does not start.
        if (Scenario.IsPurchaseScenario && !Purchases.HasDiagnostics)
            return;
        if (!Session.Activate(IsGameLoaded, hasConfirmedTestProfile: true))
            return;

        Diagnostics.Start();
        Ads.Start();
        if (!Session.Begin())
            return;

        // State of the former run is cleared only after Begin has accepted the new one.
        ResetForNewRun();
        TesterBugs.Reset();
        Purchases.ResetCommandState();
        if (Scenario.IsPurchaseScenario)
            Purchases.StartDiagnostics();
        if (Scenario.UsesGameOffers)
            StartOfferObserver();

        // An earlier run's baseline must go before the first sample, since RefusalOfPass accepts a
        // baseline as proof for this run.
        Diagnostics.ResetBaseline();
        Diagnostics.Sample(Services.Ui, Services.Admission, Scenario.UiId);
        CaptureQueue();
        Message = "QA активна. Перед игровыми действиями скройте панель. Жест возврата: 3 пальца, 1 секунда.";
    }

    public void StartOfferObserver()
    {
        OfferObserver ??= Services.Offers?.CreateObserver(Session);
        if (OfferObserver is null)
            return;

        OfferObserver.Start();
        SampleOffers();
    }

    /// <summary>
    /// Returns the first reason against a pass, or null when a pass is allowed.
    /// </summary>
    private string? RefusalOfPass()
    {
        if (Scenario.IsPurchaseScenario && !Purchases.MayPass(Scenario.Code))
            return "Действие не подтверждено или не поддерживается. Выберите «не проверено» и укажите причину.";
        // The pattern covers both a synthetic check that has not run (null) and one that failed.
        if (Scenario.SyntheticOfferScenario is not null && SyntheticResult is not { IsSuccessful: true })
            return "Synthetic проверка ещё не выполнена или неуспешна. Запустите её; при ошибке выберите «ошибка» или "
                + "«нужен разбор».";
        if (Scenario.RequiresBaseline && !Diagnostics.HasBaseline)
            return "Для G нужны исходные показатели этого запуска. Если серию выполнить нельзя — выберите «не "
                + "проверено».";

        return null;
    }

    private void SwitchMode(bool developer)
    {
        // The purchase flag matters here: coming from purchase mode to the tester scenarios,
        // IsDeveloperMode is already false, yet the switch must go ahead.
        if (!IsUsable || Content is null || (IsDeveloperMode == developer && !IsPurchaseMode))
            return;

        if (IsLocked)
        {
            Message = LockedRefused + " Режим не изменён.";
            RefreshTexts();
            return;
        }

        (IsDeveloperMode, IsPurchaseMode) = (developer, false);
        Select(+1);
    }

    /// <summary>
    /// Purchase mode is tested first and overrides the developer flag. The developer list leaves
    /// out both tester and purchase scenarios.
    /// </summary>
    private bool BelongsToMode(OverlayQaScenario scenario) => IsPurchaseMode
        ? scenario.IsPurchaseScenario
        : IsDeveloperMode
            ? !scenario.IsTesterScenario && !scenario.IsPurchaseScenario
            : scenario.IsTesterScenario;
}
