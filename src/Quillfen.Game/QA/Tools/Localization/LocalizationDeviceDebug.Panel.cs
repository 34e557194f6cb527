/*
 * Draws the viewer's controls in immediate mode, so each pass both paints a button and acts on its
 * press. Sizes are in reference units multiplied by the screen's pixels per unit. Page and
 * language buttons rebuild the page at once, whereas mode and phrase buttons only set fields that
 * the next ShowPage reads.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.QA.Tools.Localization;

// The control panel, in the header that the page leaves free: the mode, the phrase, the page, the language and the
// status; collapsed, one expand button over the blocker in the top right corner.
internal sealed partial class LocalizationDeviceDebug
{
    /// <summary>
    /// The index is the mode number that BuildPage switches on, so the order matters.
    /// </summary>
    private static readonly string[] ModeNames = ["Канон", "Прочие", "Окна", "Баннеры"];
    private static readonly LanguageType[] Languages = [.. Enum.GetValues<LanguageType>().Where(type => type != LanguageType.None)];

    private static readonly ImmediateTextStyle LabelText = new() { Size = 22, Wrap = true, Alignment = Alignment.TopLeft };
    private static readonly ImmediateTextStyle TitleText = new() { Size = 25, Bold = true };

    public void OnImmediateUi(ImmediateUi ui)
    {
        if (!IsSupported)
            return;

        var unit = Screen.Width / ReferenceWidth;
        if (!_isExpanded)
        {
            var top = Math.Max(12, TopInset + 12) * unit;
            // The same place and size as the collapsed blocker in AdjustBlocker; change both
            // together. Until the viewer is ready the button is drawn but a press does nothing.
            if (ui.Button(new ScreenRect(Screen.Width - (24 + 190) * unit, top, 190 * unit, 74 * unit), "LOC QA") && IsReady)
                Expand();

            return;
        }

        DrawPanel(ui, unit, Math.Max(0, TopInset) * unit);
    }

    private void DrawPanel(ImmediateUi ui, float unit, float top)
    {
        var width = Screen.Width;
        ui.Label(new ScreenRect(16 * unit, top + 12 * unit, width - 32 * unit, 40 * unit), "Локализация на устройстве", TitleText);
        var row = top + 60 * unit;
        // Four cells and five gaps of 16: at 1080 wide, (1080 - 80) / 4 = 250.
        var cell = (width - 16 * unit * 5) / 4;
        for (var mode = 0; mode < ModeNames.Length; mode++)
        {
            var rect = new ScreenRect(16 * unit + mode * (cell + 16 * unit), row, cell, 70 * unit);
            // The page restarts at 0, since another mode has its own page count.
            if (ui.Button(rect, (_mode == mode ? "● " : "") + ModeNames[mode]))
                (_mode, _page) = (mode, 0);
        }

        row += 86 * unit;
        if (ui.Button(new ScreenRect(16 * unit, row, cell, 70 * unit), "◀ Стр."))
            MovePage(-1);
        if (ui.Button(new ScreenRect(32 * unit + cell, row, cell, 70 * unit), "Стр. ▶"))
            MovePage(1);
        if (ui.Button(new ScreenRect(48 * unit + 2 * cell, row, cell, 70 * unit), "Фраза " + (_phrase + 1)))
            _phrase = (_phrase + 1) % PhraseKeys.Length;
        if (ui.Button(new ScreenRect(64 * unit + 3 * cell, row, cell, 70 * unit), "Свернуть"))
        {
            Collapse();
            // The page is gone and the panel is collapsed, so the rest is not drawn in this pass.
            return;
        }

        row += 86 * unit;
        if (ui.Button(new ScreenRect(16 * unit, row, cell, 70 * unit), "◀ Язык"))
            StepLanguage(-1);
        if (ui.Button(new ScreenRect(32 * unit + cell, row, cell, 70 * unit), "Язык ▶"))
            StepLanguage(1);
        if (ui.Button(new ScreenRect(48 * unit + 2 * cell, row, 2 * cell + 16 * unit, 70 * unit), "Показать"))
            ShowPage();

        row += 86 * unit;
        // Starts 60 + 3 * 86 = 318 units down and is 170 tall, ending at 488, inside the 500-unit
        // header.
        ui.Label(new ScreenRect(16 * unit, row, width - 32 * unit, (HeaderHeight - 330) * unit), Status, LabelText);
    }

    private void StepLanguage(int direction)
    {
        var current = Array.IndexOf(Languages, _localization?.CurrentLocalization ?? LanguageType.English);
        // Adding the length before the second modulo keeps the index from going negative: with 5
        // languages, stepping back from 0 gives (-1 + 5) % 5 = 4.
        ChangeLanguage(Languages[((current + direction) % Languages.Length + Languages.Length) % Languages.Length]);
    }
}
