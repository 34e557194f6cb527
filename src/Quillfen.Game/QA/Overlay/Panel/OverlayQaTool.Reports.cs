/*
 * Builds the text report of a check and saves or copies it through Export. BuildReport joins the
 * session's record with build metadata, the observers' summaries and the tester's comment.
 * SaveReport and CopyReport pass BuildReport and TakeFinalSample to Export as callbacks, then show
 * the message that comes back.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Quillfen.Engine.Core;
using Quillfen.Game.UI.Windows.Diagnostics;
using Quillfen.Platform.Device;

namespace Quillfen.Game.QA.Overlay.Panel;

internal sealed partial class OverlayQaTool
{
    /// <summary>
    /// The comment is read from the input field at the moment of building, and is empty when no
    /// content is attached.
    /// </summary>
    public string BuildReport() =>
        Session.BuildReport(Metadata(), DiagnosticsBlock(), Content?.Comment.Text ?? "");

    public void SaveReport()
    {
        if (!IsUsable)
            return;

        Message = Export.Save(Session, BuildReport, TakeFinalSample);
        RefreshTexts();
    }

    public void CopyReport()
    {
        // A null message from Export leaves the current Message and texts as they are.
        if (!IsUsable || Export.Copy(Session, BuildReport, TakeFinalSample) is not { } message)
            return;

        Message = message;
        RefreshTexts();
    }

    /// <summary>The failures of the observers themselves, which mean that some facts never reached the journal.</summary>
    public string FailureCounts() =>
        $"Ошибки диагностики: UI={UiLifecycleDiagnostics.ObserverFailureCount} (с загрузки managed runtime); "
        + $"MAX={Ads.RecordFailureCount} (этот наблюдатель).\nРост счётчиков означает потерю части фактов: нужен "
        + "разбор. 0 не подтверждает полноту истории.";

    private string Metadata()
    {
        var device = _panel.Services?.TryResolve<IDevice>();
        var engine = typeof(GameEngine).Assembly.GetName();
        // Without a device service the version falls back to the entry assembly's, while GUID and
        // Platform print as empty values.
        return $"Build={device?.AppVersion ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString()}"
            + $" GUID={device?.BuildId} {engine.Name}={engine.Version} Platform={device?.Platform}"
            + $" OS={RuntimeInformation.OSDescription} Model={RuntimeInformation.ProcessArchitecture}"
            + " Store/revision/baseline/test SDK settings: заполняет тестер в заметке";
    }

    /// <summary>
    /// Empty entries keep their line, so a scenario without purchases leaves a blank line and the
    /// order of the blocks stays fixed.
    /// </summary>
    private string DiagnosticsBlock() => string.Join('\n',
        Diagnostics.Summary,
        ReadinessLine,
        LastQueueText ?? "",
        OfferSummary,
        Scenario.IsPurchaseScenario ? Purchases.Summary : "",
        TesterBugs.Text,
        FailureCounts());
}
