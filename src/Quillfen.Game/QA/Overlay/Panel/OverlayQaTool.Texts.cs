/*
 * Turns the state of the session, scenario and observers into the texts of the Overlay tab.
 * RefreshTexts is the entry point: it shows or hides the control groups for the current mode and
 * scenario, then rewrites the labels from the private text builders. The builders only read state,
 * so callers change Message or the session first and refresh afterwards.
 */
using System.Text;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Overlay.Panel;

internal sealed partial class OverlayQaTool
{
    /// <summary>
    /// A status missing from this table gets the "needs review" label from LabelOf, so a newly
    /// added status shows as that until it has an entry here.
    /// </summary>
    private static readonly Dictionary<OverlayQaStatus, string> StatusLabels = new()
    {
        [OverlayQaStatus.NotRun] = "Не запускался",
        [OverlayQaStatus.Running] = "Выполняется",
        [OverlayQaStatus.Passed] = "Пройден вручную",
        [OverlayQaStatus.Failed] = "Ошибка",
        [OverlayQaStatus.Blocked] = "Не проверено / неприменимо — см. комментарий",
    };

    public static string LabelOf(OverlayQaStatus status) => StatusLabels.GetValueOrDefault(status, "Нужен разбор");

    /// <summary>Rewrites what the Overlay tab shows, but only while the tester can see it.</summary>
    public void RefreshTexts()
    {
        // Skipping loses nothing: Message and the session keep their values, and the next refresh
        // with the tab on screen shows them.
        if (Content is null || !_panel.IsLive || !_panel.IsOverlayShown)
            return;

        OverlayQaContent.Show(Content.DeveloperControls, IsDeveloperMode);
        OverlayQaContent.Show(Content.PurchaseControls, IsPurchaseMode);
        if (IsPurchaseMode)
            Purchases.RefreshText();

        Content.Header.Text = HeaderText();
        // Row visibility is worked out from the scenario at each refresh, so changing the scenario
        // needs no layout step of its own.
        OverlayQaContent.Show(Content.MeasurementRow, Scenario.RequiresBaseline);
        OverlayQaContent.Show(Content.SyntheticOfferRow, Scenario.SyntheticOfferScenario is not null);
        OverlayQaContent.Show(Content.GameOfferRow, Scenario.UsesGameOffers);
        Content.Status.Text = StatusText();
        // Outside developer mode the telemetry label is not rewritten and keeps its last text.
        if (IsDeveloperMode)
            Content.Telemetry.Text = TelemetryText();
    }

    /// <summary>
    /// Purchase mode is tested before developer mode, in the same order as BelongsToMode, so the
    /// header matches the list being stepped through.
    /// </summary>
    private string HeaderText() => IsPurchaseMode
        ? "ПОКУПКИ QA · Starter Pack / No Ads\nОплата — только обычной кнопкой игры. Тестовый билд не означает тестовую "
          + "оплату."
        : IsDeveloperMode
            ? "OVERLAY QA · разработчик\nПолный каталог и технические команды."
            : "OFFERCOORDINATOR QA · A–F\nПроверка → начать → скрыть QA → действия в игре → комментарий → результат.\n"
              + "Возврат: 3 пальца, 1 секунда / F8 в Editor.";

    private string StatusText()
    {
        var text = new StringBuilder()
            .Append(Scenario.Title).Append('\n')
            .Append(LabelOf(Session.Status)).Append("\n\n");
        if (IsDeveloperMode)
        {
            // Session.Step counts from zero and may run past the end: with 4 steps, a value of 4
            // is held at index 3 and shown as 4/4. The scenario must have at least one step.
            var step = Math.Min(Session.Step, Scenario.Steps.Count - 1);
            text.Append("Шаг ").Append(step + 1).Append('/').Append(Scenario.Steps.Count).Append('\n')
                .Append(Scenario.Steps[step]);
        }
        else
        {
            // Testers and purchase checks see the whole list of steps at once, since only
            // developer mode shows them one by one.
            text.AppendJoin("\n\n", Scenario.Steps);
        }

        text.Append("\n\n").Append(Scenario.Expected).Append("\n\n").Append(Message);
        if (Session.HasPendingReport)
            text.Append("\nИТОГ ЕЩЁ НЕ СОХРАНЁН: сохраните .txt или скопируйте.");

        // Added without a separator, directly after the message or the unsaved-report notice.
        return text.Append(Export.LastFileLine).ToString();
    }

    /// <summary>
    /// Gathers the technical state for developers. The queue line has a placeholder for when no
    /// queue text has been captured, and the count of dropped events warns that the journal's tail
    /// is not the full history.
    /// </summary>
    private string TelemetryText() => new StringBuilder()
        .Append(ReadinessLine)
        .Append("\nMAX: interstitial=").Append(Ads.Interstitial).Append(" rewarded=").Append(Ads.Rewarded)
        .Append("\nSDK readiness ≠ visibility; Hidden ≠ grant. Same-frame UI/Hidden — NeedsReview.\n")
        .Append(LastQueueText ?? "Queue: Unknown до QA activation").Append('\n')
        .Append(Diagnostics.Summary).Append('\n')
        .Append(FailureCounts()).Append('\n')
        .Append(OfferSummary)
        .Append("\nПоследние события (вытеснено ").Append(Session.DroppedEventCount).Append("):\n")
        .Append(Session.Tail(8))
        .ToString();
}
