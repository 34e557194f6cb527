/*
 * Drives a private session and a synthetic source through one purchase check and returns a PASS or
 * FAIL text. RunSynthetic selects the scenario, activates and begins the session and starts the
 * observer; Verdict then checks the draft, the final report, the product switch and the cleanup in
 * that order. Each check relies on the state left by the one before, and the first failure ends
 * the test.
 */
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.QA.Overlay.Purchases;

/// <summary>
/// The purchase observer's self-test, on an inert purchase system and a session of its own: a draft keeps the
/// product locked, a final report never changes, each product keeps its own result, and the observer lets go of
/// everything it listened to.
/// </summary>
internal static class PurchaseQaDebug
{
    public const string Pass = "SYNTHETIC PASS: DRAFT guard, immutable FINAL, разные результаты товаров, cleanup. "
        + "Реальные UI, SDK, покупка, выдача и диск не проверены.";

    public static string RunSynthetic() => RunSynthetic(UiLifecycleDiagnostics.IsSupported);

    public static string RunSynthetic(bool isSupported)
    {
        if (!isSupported)
            return "SYNTHETIC: недоступно в этой сборке.";

        var session = new OverlayQaSession(isDiagnosticsSupported: true);
        var scenario = OverlayQaCatalogue.All.ToList().FindIndex(entry => entry.Code == "PUR-B");
        // The order matters: the observer's Start returns without subscribing unless the session
        // is activated, running and on a purchase scenario.
        if (!session.Select(scenario) || !session.Activate(true, true) || !session.Begin())
            return "SYNTHETIC FAIL: session_not_started.";

        var source = new SyntheticPurchaseQaSource();
        // The one synthetic source plays both services, so its observer count covers all the
        // subscriptions. The using also stops the observer when Verdict leaves early on a failure.
        using var observer = new PurchaseQaDiagnostics(session, source, source, isSupported);
        observer.Start();
        return Verdict(session, source, observer);
    }

    private static string Verdict(
        OverlayQaSession session, SyntheticPurchaseQaSource source, PurchaseQaDiagnostics observer)
    {
        var draft = session.BuildReport("SYNTHETIC", observer.Summary, "Synthetic only");
        session.MarkReportExported();
        // Exporting a draft must not release the lock, so a successful product change at this
        // point is the failure.
        if (!draft.Contains("DRAFT", StringComparison.Ordinal) || session.SelectProduct("offinters"))
            return "SYNTHETIC FAIL: draft_released_navigation.";

        source.SetOwned();
        if (!session.Complete(OverlayQaStatus.Passed, "SYNTHETIC observer only"))
            return "SYNTHETIC FAIL: completion_missing.";

        var final = session.BuildReport("SYNTHETIC", observer.Summary, "Synthetic only");
        // The source changes after the final report was built, and the next call also passes other
        // texts. The report must still come back identical.
        source.SetUnknown();
        if (session.BuildReport("changed", observer.Summary, "changed") != final)
            return "SYNTHETIC FAIL: final_changed.";

        session.MarkReportExported();
        // Once the final report is exported the switch has to succeed, and the next product has to
        // begin as NotRun instead of inheriting Passed.
        if (!session.SelectProduct("offinters") || session.Status != OverlayQaStatus.NotRun)
            return "SYNTHETIC FAIL: product_result_leaked.";

        observer.Stop();
        return source.ObserverCount > 0 ? "SYNTHETIC FAIL: observer_retained." : Pass;
    }
}
