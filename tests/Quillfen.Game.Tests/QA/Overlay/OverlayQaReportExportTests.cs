/*
 * Covers saving and copying of overlay QA reports against a real temporary folder. Begin or Finish
 * brings the shared session to a running or finished check; Save or Copy then gets the session
 * plus two callbacks, Report to build the text and Sample to take a last measurement. The clock is
 * fixed and the clipboard is injected, so file names and failures are predictable.
 */
using System.Text;
using Quillfen.Engine.Input;
using Quillfen.Game.QA.Overlay;

namespace Quillfen.Game.Tests.QA.Overlay;

public sealed class OverlayQaReportExportTests : IDisposable
{
    /// <summary>
    /// The single-digit second shows the zero padding in file names: 12:00:05 is written as 120005.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 29, 12, 0, 5, DateTimeKind.Utc);

    private readonly string _profile = Directory.CreateTempSubdirectory("overlay-qa-").FullName;
    private readonly OverlayQaSession _session = new(isDiagnosticsSupported: true);
    private readonly Clipboard _clipboard = new();
    /// <summary>
    /// Counts calls of the Sample callback, which tells a draft (one more sample) from a final
    /// report (none).
    /// </summary>
    private int _samples;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public void A_final_report_is_saved_as_a_new_file_with_a_byte_order_mark_and_frees_the_session()
    {
        var export = Export();
        Finish();

        var message = export.Save(_session, Report, Sample);
        // The clock stands still, so both names share the same time and differ only in the eight
        // hex digits at the end. That suffix is why two files exist and the first is not
        // overwritten.
        var second = export.Save(_session, Report, Sample);

        var files = Directory.GetFiles(Path.Combine(_profile, "OverlayQA"));
        Assert.Equal((OverlayQaReportExport.FinalSaved, 2, 0), (message, files.Length, _samples));
        Assert.All(files, file => Assert.Matches(
            $"overlay-qa-A1-{_session.RunId}-final-20261229-120005-[0-9a-f]{{8}}\\.txt$", file));
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(files[0])[..3]);
        // ReadAllText strips the byte order mark checked above, so the text can be compared
        // directly. Report may be called again because a finished session returns the same text.
        Assert.Equal(Report(), File.ReadAllText(files[0], Encoding.UTF8));
        Assert.False(_session.HasPendingReport);
        Assert.Equal("\nПоследний файл: " + export.LastSavedFile, export.LastFileLine);
        Assert.Equal(OverlayQaReportExport.FinalSaved, second);
    }

    [Fact]
    public void A_running_check_is_sampled_once_more_and_saved_as_a_draft()
    {
        Begin();

        Assert.Equal(OverlayQaReportExport.DraftSaved, Export().Save(_session, Report, Sample));
        Assert.Equal(1, _samples);
        Assert.Contains("-draft-", Directory.GetFiles(Path.Combine(_profile, "OverlayQA")).Single());
    }

    [Fact]
    public void Without_a_run_nothing_is_written_or_copied()
    {
        Assert.Equal(OverlayQaReportExport.NoRun, Export().Save(_session, Report, Sample));
        Assert.Null(Export().Copy(_session, Report, Sample));
        // The folder is created only when there is something to save.
        Assert.False(Directory.Exists(Path.Combine(_profile, "OverlayQA")));
    }

    [Fact]
    public void A_failed_save_says_why_and_keeps_the_report_pending()
    {
        // A plain file already holds the folder's name, so creating the folder fails with an
        // IOException on a real file system. The report must stay pending so that the tester can
        // try again.
        File.WriteAllText(Path.Combine(_profile, "OverlayQA"), "a file where the folder should be");
        Finish();

        var message = Export().Save(_session, Report, Sample);

        Assert.StartsWith("Файл НЕ сохранён: IOException. Повторите сохранение или скопируйте отчёт;", message);
        Assert.True(_session.HasPendingReport);
    }

    [Fact]
    public void Copying_puts_the_report_on_the_clipboard_and_says_when_it_is_a_draft()
    {
        Begin();

        var message = Export().Copy(_session, Report, Sample);

        Assert.Equal(OverlayQaReportExport.Copied + OverlayQaReportExport.CopiedDraft, message);
        Assert.Equal(Report(), _clipboard.GetText());
        // The exception is caught and only its type name is shown, together with saving as the
        // other way out.
        Assert.Equal(
            "Копирование не выполнено: ClipboardException. Попробуйте сохранить .txt.",
            new OverlayQaReportExport(_profile, () => Noon, new RefusingClipboard()).Copy(_session, Report, Sample));
    }

    private OverlayQaReportExport Export() => new(_profile, () => Noon, _clipboard);

    private string Report() => _session.BuildReport("Build=1.0.0", "diagnostics", "");

    private void Sample() => _samples++;

    private void Begin()
    {
        // Activation has to come first, since Begin is refused on an inactive session. The default
        // selection is the first check, which puts A1 in the file names.
        _session.Activate(true, true);
        _session.Begin();
    }

    private void Finish()
    {
        Begin();
        _session.Complete(OverlayQaStatus.Passed, "closed as expected");
    }

    private sealed class RefusingClipboard : IClipboard
    {
        public void SetText(string text) => throw new ClipboardException("The clipboard is locked.");

        public string? GetText() => null;
    }
}
