/*
 * Writes the report from the session's state, in order: heading, run facts, results, diagnostics,
 * tester's note and journal. Its link to the rest of the session is _completedReport, which
 * BuildReport fills once a result is pending and which MarkReportExported needs before it frees
 * the session. The working order is therefore Complete or Stop, then BuildReport, then
 * MarkReportExported.
 */
using System.Text;

namespace Quillfen.Game.QA.Overlay;

internal sealed partial class OverlayQaSession
{
    /// <summary>
    /// The plain-text report of the selected check. It is a draft until a result or a stop is recorded; a final
    /// text is kept and given again unchanged until a new run begins.
    /// </summary>
    public string BuildReport(string? metadata, string? diagnostics, string? note)
    {
        // The arguments are ignored from here on: a note or diagnostics changed after the first
        // final build don't reach the report.
        if (_completedReport is not null)
            return _completedReport;

        // Complete and Stop set HasPendingReport; a check that is running or not yet begun gives a
        // draft.
        var isFinal = HasPendingReport && RunId.Length > 0;
        var report = new StringBuilder();
        WriteHeading(report, isFinal);
        WriteRun(report, metadata);
        WriteResults(report);
        Line(report, "Показатели ниже относятся только к выбранному запуску, не ко всем статусам списка.");
        // Diagnostics go in as given, while the metadata and the note pass through
        // OverlayQaTexts.Limit.
        Line(report, diagnostics ?? "");
        Line(report, "Tester note / revision / store / baseline / video (no secrets): " + OverlayQaTexts.Limit(note));
        foreach (var entry in _journal)
            Line(report, entry);

        var text = report.ToString();
        // A draft isn't kept, so the next call builds it again with the newest journal and
        // figures.
        if (isFinal)
            _completedReport = text;

        return text;
    }

    /// <summary>
    /// A fixed '\n' keeps the text the same on each platform, which AppendLine wouldn't.
    /// </summary>
    private static void Line(StringBuilder report, string text) => report.Append(text).Append('\n');

    private void WriteHeading(StringBuilder report, bool isFinal)
    {
        Line(report, "Overlay QA · schema 3 · manual results, NOT release certification");
        Line(report, isFinal
            ? "FINAL — ручной результат записан; не автоматическая приёмка"
            : "DRAFT — проверка не завершена или ещё не начата; не итоговый результат");
        Line(report, "Selected case: " + Scenario.Title);
        Line(report, "Case code: " + Scenario.Code);
        Line(report, "Scope key: " + Scenario.Scope);
        Line(report, Scenario.IsPurchaseScenario
            ? "Scope: purchase · один товар и одна проверка; не подтверждение sandbox или приёмка платежей."
            : Scenario.IsTesterScenario
                ? "Scope: OfferCoordinator short v1 · только выбранная карточка A–F; не полный старый сценарий и не "
                  + "приёмка релиза."
                : "Scope: developer full catalog");
        Line(report, "Target: " + (Scenario.UiId ?? "несколько окон / игровой сценарий"));
    }

    private void WriteRun(StringBuilder report, string? metadata)
    {
        Line(report, "Run: " + RunId);
        // Product and earlier report belong to purchase checks alone; GetKey likewise leaves the
        // product out of other checks' keys.
        if (Scenario.IsPurchaseScenario)
        {
            Line(report, "Product: " + SelectedProductId);
            Line(report, "Previous local report: " + PreviousRunReference);
            Line(report, "Restart: QA живёт только в памяти. Startup events before observation UNKNOWN; ссылка "
                + "связывает документы, не attempt.");
        }

        Line(report, OverlayQaTexts.Limit(metadata));
        Line(report, Scenario.SyntheticOfferScenario is not null
            ? "Mode: SYNTHETIC isolated in-memory composition. No real UI/store/save proof. Game telemetry below is "
              + "ambient, not synthetic evidence."
            : "Mode: GAME normal UI / labelled policy intents. SDK history before observation UNKNOWN.");
        Line(report, "UI registry coverage only; nested Shop/Map subscriptions UNKNOWN. No automatic overlap/leak "
            + "verdict.");
        // Tells the reader how many of the run's earliest entries are missing from the journal
        // below.
        Line(report, "Dropped events: " + DroppedEventCount);
    }

    // A developer's report lists every check of its scope; a tester's or a purchase report only the one selected.
    private void WriteResults(StringBuilder report)
    {
        // The combined list also holds tester and purchase checks, so the developer branch filters
        // by scope.
        var listed = Scenario.IsTesterScenario || Scenario.IsPurchaseScenario
            ? [Scenario]
            : OverlayQaScenario.All.Where(scenario => scenario.Scope == Scenario.Scope);
        foreach (var scenario in listed)
            Line(report, $"{scenario.Title} | {GetStatus(scenario)} | {GetEvidence(scenario) ?? "Нет evidence"}");
    }
}
