/*
 * Exercises the state machine of an overlay QA session. A check is selected, the session
 * activated, the check begun and then completed or stopped; after that its report is built and
 * marked as exported. StartCheck performs the first three steps and asserts that they were
 * accepted. While a finished report is pending, changes of selection are refused, and a journal of
 * limited size records events alongside.
 */
using Quillfen.Game.QA.Overlay;

namespace Quillfen.Game.Tests.QA.Overlay;

public sealed class OverlayQaSessionTests
{
    /// <summary>
    /// Index in the scenario list where the purchase checks start. These have a product and can
    /// refer to a previous report.
    /// </summary>
    private const int FirstPurchase = 39;
    private readonly OverlayQaSession _session = new(isDiagnosticsSupported: true);

    [Fact]
    public void The_journal_keeps_the_latest_256_entries_and_cuts_long_texts()
    {
        StartCheck();
        // Beginning the check already wrote one entry. With 255 more the journal is full at 256,
        // and the long text becomes number 257, so the start entry is the one dropped and "entry
        // 0" is now the oldest.
        for (var i = 0; i < 255; i++)
            _session.Record("UI", $"entry {i}");
        _session.Record("UI", new string('x', 3000));

        Assert.Equal(1, _session.DroppedEventCount);
        // The limit of 2048 characters applies to the text alone; the "UI " prefix comes on top of
        // it.
        Assert.Equal("UI " + new string('x', 2048) + "\n", _session.Tail(1));
        // Eleven characters are exactly "UI entry 0" and its line break.
        Assert.Equal("UI entry 0\n", _session.Tail(256)[..11]);
        Assert.Contains("Dropped events: 1\n", _session.BuildReport("meta", "diagnostics", "note"));
    }

    [Fact]
    public void Without_lifecycle_diagnostics_nothing_is_journalled_and_no_check_begins()
    {
        var session = new OverlayQaSession(isDiagnosticsSupported: false);
        session.Record("UI", "seen");

        Assert.False(session.Activate(isLoaded: true, hasConfirmedTestProfile: true));
        Assert.False(session.Begin());
        Assert.Equal("", session.Tail(10));
    }

    [Theory]
    [InlineData(false, "Passed", "seen it")]
    [InlineData(true, "Running", "seen it")]
    [InlineData(true, "NotRun", "seen it")]
    [InlineData(true, "Passed", "  ")]
    [InlineData(true, "9", "seen it")]
    public void A_result_is_taken_only_for_a_running_check_with_evidence(bool begun, string result, string evidence)
    {
        // Enum.Parse accepts any number without checking that it names a member, so "9" gets as
        // far as Complete, which has to refuse it itself.
        var status = Enum.Parse<OverlayQaStatus>(result);
        _session.Activate(true, true);
        if (begun)
            _session.Begin();

        Assert.False(_session.Complete(status, evidence));
        Assert.False(_session.HasPendingReport);
    }

    [Fact]
    public void A_report_is_a_draft_until_a_result_and_then_the_same_final_text()
    {
        // Built before any check has begun, so the run line is blank and the text is marked as a
        // draft.
        var draft = _session.BuildReport("Build=1.0.0", "sampler", "");
        StartCheck();
        Assert.True(_session.Complete(OverlayQaStatus.Failed, "окно осталось"));
        // The first build after a result fixes the text, including the note passed here. The entry
        // recorded afterwards is missing from it, and later calls return the same string whatever
        // arguments they get.
        var final = _session.BuildReport("Build=1.0.0", "sampler", "видео 3");
        _session.Record("UI", "later");

        Assert.StartsWith(
            "Overlay QA · schema 3 · manual results, NOT release certification\n"
            + "DRAFT — проверка не завершена или ещё не начата; не итоговый результат\n"
            + "Selected case: A1 · Settings\nCase code: A1\nScope key: developer\nScope: developer full catalog\n"
            + "Target: SettingsPopup\nRun: \nBuild=1.0.0\n",
            draft);
        Assert.Contains("FINAL — ручной результат записан; не автоматическая приёмка\n", final);
        Assert.Contains("A1 · Settings | Failed | окно осталось\nA2 · Shop | NotRun | Нет evidence\n", final);
        Assert.EndsWith("Tester note / revision / store / baseline / video (no secrets): видео 3\n"
            + "QA Start A1 · Settings\nTester A1 · Settings → Failed: окно осталось\n", final);
        // One result row for each of the 33 developer checks, including those not run; tester and
        // purchase checks stay out of this scope.
        Assert.Equal(33, final.Split('\n').Count(line => line.Contains(" | ")));
        Assert.Same(final, _session.BuildReport("other", "other", "other"));
    }

    [Fact]
    public void Stopping_a_running_check_leaves_it_for_review_and_the_report_final()
    {
        StartCheck();
        // Stopping gives the running check a result of its own with a standard evidence text, so
        // the report counts as final and the run is not lost.
        _session.Stop();

        Assert.False(_session.IsActivated);
        Assert.Equal(OverlayQaStatus.NeedsReview, _session.Status);
        Assert.Contains(
            "A1 · Settings | NeedsReview | " + OverlayQaSession.StopEvidence + "\n",
            _session.BuildReport("", "", ""));
        Assert.Contains("FINAL —", _session.BuildReport("", "", ""));
    }

    [Fact]
    public void Nothing_about_the_check_changes_until_its_report_is_taken()
    {
        StartCheck(FirstPurchase);
        _session.Complete(OverlayQaStatus.Passed, "ok");

        Assert.False(_session.Select(0));
        Assert.False(_session.SelectProduct("offinters"));
        Assert.False(_session.SetPreviousRunReference("abc"));

        _session.BuildReport("", "", "");
        // Marking the report as exported lifts the block, and the product can change from here on.
        _session.MarkReportExported();
        Assert.True(_session.SelectProduct("offinters"));
        // Results are kept per product. The pass belongs to "starterpack", the default, so
        // "offinters" starts as NotRun without a run id, and going back brings the pass into view
        // again. An unknown product is refused and changes nothing.
        Assert.Equal((OverlayQaStatus.NotRun, ""), (_session.Status, _session.RunId));
        Assert.False(_session.SelectProduct("coins"));
        Assert.True(_session.SelectProduct("starterpack"));
        Assert.Equal(OverlayQaStatus.Passed, _session.Status);
    }

    [Theory]
    [InlineData("overlay-qa-PUR-B-1a2b3c4d-final-20261229-101500-0f0f0f0f.txt", true)]
    [InlineData(null, true)]
    [InlineData("with/slash", false)]
    [InlineData("with blank", false)]
    public void A_previous_report_is_named_by_a_safe_reference(string? reference, bool isTaken)
    {
        _session.Select(FirstPurchase);

        Assert.Equal(isTaken, _session.SetPreviousRunReference(reference));
        // Allowed characters do not help once the reference is too long: 129 letters are refused.
        Assert.False(_session.SetPreviousRunReference(new string('a', 129)));
    }

    [Fact]
    public void A_prepared_reference_reaches_the_next_run_only()
    {
        _session.Select(FirstPurchase + 2);
        _session.SetPreviousRunReference("1a2b3c4d");
        // StartCheck selects the same index again, and the prepared reference survives that.
        StartCheck(FirstPurchase + 2);

        Assert.Equal("1a2b3c4d", _session.PreviousRunReference);
        Assert.Contains("Product: starterpack\nPrevious local report: 1a2b3c4d\n", _session.BuildReport("", "", ""));
        // A new session has a developer check selected, which takes no previous reference.
        Assert.False(new OverlayQaSession(true).SetPreviousRunReference("x"));
    }

    private void StartCheck(int index = 0)
    {
        _session.Select(index);
        Assert.True(_session.Activate(isLoaded: true, hasConfirmedTestProfile: true));
        Assert.True(_session.Begin());
        // A run id is eight lowercase hex digits and also becomes part of the report's file name.
        Assert.Matches("^[0-9a-f]{8}$", _session.RunId);
    }
}
