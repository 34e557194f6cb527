using System.Globalization;
using System.Text;
using Quillfen.Engine.Input;

namespace Quillfen.Game.QA.Overlay;

/// <summary>
/// Takes the overlay QA report out of the game: as a new file in the profile's "OverlayQA" folder, or to the
/// clipboard. Each failure is turned into a message for the tester, and the report then stays pending in the panel.
/// </summary>
internal sealed class OverlayQaReportExport(string profileFolder, Func<DateTime> utcNow, IClipboard clipboard)
{
    public const string FolderName = "OverlayQA";
    public const string NoRun = "Начните выбранную проверку. Предыдущие отчёты находятся в сохранённых файлах.";
    public const string DraftSaved = "Черновик сохранён. Проверка ещё выполняется: комментарий → «Завершить».";
    public const string FinalSaved = "Итог сохранён. Можно выбрать следующую проверку. Файл и видео отправьте вручную.";
    public const string Copied = "Отчёт скопирован. Вставьте его в файл или сообщение до следующего копирования.";
    public const string CopiedDraft = " Это черновик: проверка не завершена.";

    private static readonly UTF8Encoding WithByteOrderMark = new(encoderShouldEmitUTF8Identifier: true);

    public string? LastSavedFile { get; private set; }

    /// <summary>What the panel shows under its status once a file has been saved.</summary>
    public string LastFileLine => LastSavedFile is null ? "" : "\nПоследний файл: " + LastSavedFile;

    public string Folder => Path.Combine(profileFolder, FolderName);

    /// <summary>A new check starts without the file of the last one.</summary>
    public void ForgetLastFile() => LastSavedFile = null;

    /// <summary>
    /// Writes the report to a file of its own. A running check is sampled once more first, and saved as a draft.
    /// </summary>
    public string Save(OverlayQaSession session, Func<string> buildReport, Action takeFinalSample)
    {
        if (session.RunId.Length == 0)
            return NoRun;

        try
        {
            var isDraft = session.Status == OverlayQaStatus.Running;
            if (isDraft)
                takeFinalSample();

            var report = buildReport();
            var path = Path.Combine(Directory.CreateDirectory(Folder).FullName, FileName(session, isDraft));
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(file, WithByteOrderMark))
                writer.Write(report);

            session.MarkReportExported();
            LastSavedFile = path;
            return isDraft ? DraftSaved : FinalSaved;
        }
        catch (Exception exception)
        {
            return $"Файл НЕ сохранён: {exception.GetType().Name}. Повторите сохранение или скопируйте отчёт; итог "
                + "остаётся в панели до перезапуска игры.";
        }
    }

    /// <summary>Puts the report on the clipboard; nothing happens before a check has begun.</summary>
    public string? Copy(OverlayQaSession session, Func<string> buildReport, Action takeFinalSample)
    {
        if (session.RunId.Length == 0)
            return null;

        try
        {
            var isRunning = session.Status == OverlayQaStatus.Running;
            if (isRunning)
                takeFinalSample();

            clipboard.SetText(buildReport());
            session.MarkReportExported();
            return isRunning ? Copied + CopiedDraft : Copied;
        }
        catch (Exception exception)
        {
            return $"Копирование не выполнено: {exception.GetType().Name}. Попробуйте сохранить .txt.";
        }
    }

    private string FileName(OverlayQaSession session, bool isDraft)
    {
        var kind = isDraft ? "draft" : "final";
        var time = utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var unique = Guid.NewGuid().ToString("N")[..8];
        return $"overlay-qa-{session.Scenario.Code}-{session.RunId}-{kind}-{time}-{unique}.txt";
    }
}
