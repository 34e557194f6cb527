/*
 * Checks the text helpers and guards behind overlay QA diagnostics: snapshot deltas, token lists,
 * garbage collection counts, the purchase self-test and reason codes. Most calls are static and
 * work on values made in the test, so exact strings can be compared. Only the first test builds a
 * session and a diagnostics object, and that one takes its clock from the engine driver.
 */
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.QA.Overlay.Diagnostics;
using Quillfen.Game.QA.Overlay.Purchases;
using Quillfen.Game.UI.Windows.Diagnostics;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Overlay;

public sealed class OverlayQaDiagnosticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no engine state passes from
    /// one case to the next.
    /// </summary>
    private readonly EngineDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void Without_lifecycle_diagnostics_nothing_is_observed_and_no_baseline_is_taken()
    {
        var session = new OverlayQaSession(isDiagnosticsSupported: false);
        // Both objects are told that diagnostics are unsupported. Start then has no effect,
        // CaptureBaseline reports false, and the session journal stays empty.
        var diagnostics = new OverlayQaDiagnostics(session, isSupported: false, _driver.Engine.Time);

        diagnostics.Start();

        Assert.False(diagnostics.IsObserving);
        Assert.False(diagnostics.CaptureBaseline());
        Assert.Equal("UI: N/A — наблюдение выключено", OverlayQaDiagnostics.Describe(null));
        Assert.Equal("Delta: N/A — нет baseline/current", OverlayQaDiagnostics.DescribeDelta(null, Closed("A")));
        Assert.Equal("", session.Tail(10));
    }

    [Fact]
    public void A_delta_compares_counts_of_one_id_only()
    {
        // Starts from the same closed snapshot and changes three values. Views go from 3 to 7,
        // which gives the 4 in the delta, and the token goes from 0 to 12; the untouched counts
        // must show as 0.
        var later = Closed("SettingsPopup") with { RuntimeViews = 7, ViewToken = 12, RuntimeViewToken = 12 };

        Assert.Equal(
            "Delta: N/A — baseline относится к другому ID",
            OverlayQaDiagnostics.DescribeDelta(Closed("SettingsPopup"), Closed("BookPopup")));
        Assert.Equal(
            "Delta rv/rc/p/v/c=4/0/0/0/0 child instances=0/0 selected token 0→12; retention = NeedsReview, не auto "
            + "leak/PASS",
            OverlayQaDiagnostics.DescribeDelta(Closed("SettingsPopup"), later));
    }

    [Fact]
    public void A_long_token_list_is_cut_at_32()
    {
        // Forty tokens exceed the limit by eight. The first 32 are written, each followed by a
        // comma, and the ellipsis marks the cut; a short list keeps its trailing comma and gets no
        // ellipsis.
        var tokens = Enumerable.Range(1, 40).Select(token => (long)token).ToList();

        Assert.Equal(
            string.Concat(Enumerable.Range(1, 32).Select(token => token + ",")) + "…",
            OverlayQaDiagnostics.JoinTokens(tokens));
        Assert.Equal("1,2,", OverlayQaDiagnostics.JoinTokens([1, 2]));
    }

    [Fact]
    public void A_runtime_that_reports_no_collections_says_so_instead_of_a_number()
    {
        // The counter is passed in as a function, so runtimes can be imitated. Zero cannot be told
        // apart from a runtime that does not count, hence N/A, and an unsupported-platform
        // exception is turned into text instead of reaching the caller.
        Assert.Equal(
            "GC activity: N/A (CollectionCount=0; поддержка runtime не подтверждена)",
            OverlayQaDiagnostics.CaptureCollections(_ => 0, maxGeneration: 2));
        Assert.Equal(
            "GC.CollectionCount cumulative gen0=9 maxGen=2 count=1",
            OverlayQaDiagnostics.CaptureCollections(generation => generation == 0 ? 9 : 1, maxGeneration: 2));
        Assert.Equal(
            "GC activity: N/A (runtime unsupported)",
            OverlayQaDiagnostics.CaptureCollections(_ => throw new PlatformNotSupportedException(), 2));
    }

    [Fact]
    public void The_purchase_observer_passes_its_own_self_test_and_lets_go_of_its_source()
    {
        Assert.Equal(PurchaseQaDebug.Pass, PurchaseQaDebug.RunSynthetic(isSupported: true));
        Assert.Equal("SYNTHETIC: недоступно в этой сборке.", PurchaseQaDebug.RunSynthetic(isSupported: false));
    }

    /// <summary>
    /// Reason passes a listed code through and ReconcileReason explains it in words. An unlisted
    /// code such as "Ready", or null, becomes one fixed code and one fixed text, so the raw input
    /// does not reach the report and is not read as success.
    /// </summary>
    [Theory]
    [InlineData("qa_disabled", "qa_disabled", "действие недоступно в этой сборке")]
    [InlineData("unsupported_package_correlation", "unsupported_package_correlation",
        "безопасная сверка через пакет покупок здесь не поддерживается; действует штатная загрузка после перезапуска")]
    [InlineData("Ready", "unlisted_reason", "причина требует проверки разработчиком; неизвестное не означает успех")]
    [InlineData(null, "unlisted_reason", "причина требует проверки разработчиком; неизвестное не означает успех")]
    public void Reason_codes_are_written_only_when_known(string? code, string reason, string text)
    {
        Assert.Equal(reason, PurchaseQaReportFormatter.Reason(code));
        Assert.Equal(text, PurchaseQaReportFormatter.ReconcileReason(code));
    }

    /// <summary>
    /// A snapshot with equal counts of 3, zero tokens and empty lists, used as the starting point
    /// from which deltas are measured.
    /// </summary>
    private static UiDiagnosticSnapshot Closed(string id) => new(id, 3, 0, 3, 3, 0, 0, 0, 0, 0, 0, false, false, [], []);
}
