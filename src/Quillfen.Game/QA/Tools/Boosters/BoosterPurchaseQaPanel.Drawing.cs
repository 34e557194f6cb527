/*
 * Draws the panel from top to bottom and turns clicks into commands within the same pass. The
 * choice rows write the fields that later commands read, so changing a type, a balance or a stock
 * does nothing to a session until a command runs. The drawing helpers for choices and commands
 * return the y below themselves, which places the next block, and the report takes the height that
 * is left. Commands and mode changes go through RunCommand in the other half of the class, which
 * catches their exceptions before they reach the drawing.
 */
using System.Globalization;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;

namespace Quillfen.Game.QA.Tools.Boosters;

// The panel as drawn each frame in the immediate pass: choices on top, the commands in a grid, the report below.
internal sealed partial class BoosterPurchaseQaPanel
{
    private const float Padding = 8;
    private const float Row = 30;
    private const float Gap = 4;
    private const float RubiesStep = 50;
    private const float CommandTextSize = 13;

    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.09f, 0.94f);
    private static readonly Color Chosen = new(0.8f, 0.95f, 0.8f, 1);
    private static readonly ImmediateTextStyle Caption = new() { Size = 15 };
    private static readonly ImmediateTextStyle Title = new() { Size = 18, Bold = true };
    private static readonly ImmediateTextStyle Note = new() { Size = 12, Wrap = true, Color = new Color(1, 0.85f, 0.55f) };
    private static readonly ImmediateTextStyle ReportText = new() { Size = 12, Wrap = true };

    private static readonly (string Caption, BoosterMode Mode)[] Modes =
        [("Baseline", BoosterMode.Baseline), ("A: Disabled", BoosterMode.Disabled), ("B: Improved", BoosterMode.Improved)];

    private static readonly (string Caption, BoosterType Type)[] Types =
        [("Fire", BoosterType.Fire), ("Terra", BoosterType.Terra), ("Wind", BoosterType.Wind), ("Water", BoosterType.Water)];

    private static readonly (string Caption, BoosterPurchaseEntry Entry)[] Entries =
        [("Предбой", BoosterPurchaseEntry.Prebattle), ("Книга", BoosterPurchaseEntry.Book)];

    /// <summary>
    /// Builds a new array on each read, because the entries are bound to this instance;
    /// DrawCommands therefore reads it once per pass.
    /// </summary>
    private (string Caption, Action Run)[] Commands =>
    [
        ("Создать сессию", InitializeSession), ("Настроить", ConfigureSession), ("Купить 1", BuyOne),
        ("Retry", RetrySave), ("Задержка ≤5с", ArmDelay), ("Отпустить", ReleaseDelay),
        ("IO-отказ 1 раз", ArmFailure), ("Перечитать файл", Reload), ("Pump", PumpOnce),
        ("Внешняя выдача +1", GrantOne), ("Освободить", StopSession),
    ];

    public void OnImmediateUi(ImmediateUi ui)
    {
        if (!_isEnabled)
            return;

        // Read once, so a click on expand or collapse changes the size only from the next pass on.
        // The input surface is made on the first drawn pass, and again after a release has dropped
        // it.
        var bounds = InputBounds;
        (_inputRoot ??= new BoosterQaInputSurface()).Cover(bounds);
        if (!_isExpanded)
        {
            if (ui.Button(bounds, "Booster QA"))
                Expand();
            return;
        }

        ui.Box(bounds, Backdrop);
        var left = bounds.X + Padding;
        var width = bounds.Width - 2 * Padding;
        var y = bounds.Y + Padding;
        ui.Label(new ScreenRect(left, y, width - 120, Row), "Booster QA", Title);
        // The 112 wide button and a gap of 8 make up the 120 taken from the title. After a click
        // the rest of this pass is still drawn expanded.
        if (ui.Button(new ScreenRect(bounds.Right - Padding - 112, y, 112, Row), "Свернуть"))
            Collapse();

        y = DrawChoices(ui, left, NextRow(y), width);
        y = DrawCommands(ui, left, y, width);
        DrawNotes(ui, left, y, width, bounds.Bottom - Padding);
    }

    private static float NextRow(float y) => y + Row + Gap;

    private float DrawChoices(ImmediateUi ui, float left, float y, float width)
    {
        const float Lead = 70;
        ui.Label(new ScreenRect(left, y, Lead, Row), "Режим: ", Caption);
        // The mode goes through SelectMode, which refuses a change while a session exists; type
        // and entry below are plain assignments.
        DrawOptions(ui, left + Lead, y, width - Lead, Modes, mode => mode == _mode, SelectMode);
        y = NextRow(y);
        ui.Label(new ScreenRect(left, y, Lead, Row), "Тип: ", Caption);
        DrawOptions(ui, left + Lead, y, width - Lead, Types, type => type == _type, type => _type = type);
        y = NextRow(y);
        ui.Label(new ScreenRect(left, y, Lead, Row), "; вход: ", Caption);
        DrawOptions(ui, left + Lead, y, (width - Lead) / 2, Entries, entry => entry == _entry, entry => _entry = entry);
        y = NextRow(y);
        // The left stepper is one Gap narrower than half the width, which keeps it apart from the
        // right one.
        DrawStepper(ui, new ScreenRect(left, y, width / 2 - Gap, Row), "Рубины", Format(_rubies), StepRubies);
        DrawStepper(ui, new ScreenRect(left + width / 2, y, width / 2, Row), "Запас", Format(_stock), StepStock);
        return NextRow(y);
    }

    private static void DrawOptions<T>(
        ImmediateUi ui, float left, float y, float width, (string Caption, T Value)[] options, Func<T, bool> isChosen,
        Action<T> choose)
    {
        // The options share what the gaps between them leave: four in a width of 374 get (374 -
        // 12) / 4 = 90.5 each.
        var each = (width - Gap * (options.Length - 1)) / options.Length;
        for (var i = 0; i < options.Length; i++)
        {
            var rect = new ScreenRect(left + i * (each + Gap), y, each, Row);
            // The frame reaches 2 beyond the button on each side and is drawn first, so the button
            // covers its middle and only a rim shows.
            if (isChosen(options[i].Value))
                ui.Box(new ScreenRect(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4), Chosen);
            if (ui.Button(rect, options[i].Caption))
                choose(options[i].Value);
        }
    }

    /// <summary>
    /// The buttons are placed from the right edge and the label gets the rest. The callback
    /// receives a direction of -1 or 1, and the caller decides the size of the step.
    /// </summary>
    private static void DrawStepper(ImmediateUi ui, ScreenRect rect, string caption, string value, Action<int> step)
    {
        const float Button = 34;
        ui.Label(new ScreenRect(rect.X, rect.Y, rect.Width - 2 * (Button + Gap), Row), caption + " " + value, Caption);
        if (ui.Button(new ScreenRect(rect.Right - 2 * Button - Gap, rect.Y, Button, Row), "−"))
            step(-1);
        if (ui.Button(new ScreenRect(rect.Right - Button, rect.Y, Button, Row), "+"))
            step(1);
    }

    // Three to a row; a shorter last row shares the whole width, which gives the longest caption its room.
    private float DrawCommands(ImmediateUi ui, float left, float y, float width)
    {
        const int PerRow = 3;
        var commands = Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            // The integer division finds the row's first index. With 11 commands, index 9 gives 11
            // - 9 = 2 in the row, so in a width of 444 each is 220 wide, against about 145 in a
            // full row.
            var inRow = Math.Min(PerRow, commands.Length - i / PerRow * PerRow);
            var each = (width - Gap * (inRow - 1)) / inRow;
            var rect = new ScreenRect(left + i % PerRow * (each + Gap), y + i / PerRow * (Row + Gap), each, Row);
            if (ui.Button(rect, commands[i].Caption, CommandTextSize))
                commands[i].Run();
        }

        // Rounds the row count up: 11 commands give 13 / 3 = 4 rows, which is 136 in height.
        return y + (commands.Length + PerRow - 1) / PerRow * (Row + Gap);
    }

    private void DrawNotes(ImmediateUi ui, float left, float y, float width, float bottom)
    {
        ui.Label(new ScreenRect(left, y, width, 32),
            "Только изолированная NUnit/QA-среда без игрового контекста. Это не проверка живой игры.", Note);
        ui.Label(new ScreenRect(left, y + 34, width, 32),
            "IO-отказ удаляет только свой pending temp после flush; это не ошибка observer.", Note);
        // The report ends at the given bottom. In the expanded panel y is 464 and bottom 782,
        // which leaves 248 for it.
        ui.Label(new ScreenRect(left, y + 70, width, bottom - y - 70), _report, ReportText);
    }

    /// <summary>
    /// The balance is unsigned, so a step down takes at most what is there: 30 goes to 0 instead of
    /// wrapping round to a huge number.
    /// </summary>
    private void StepRubies(int direction) =>
        _rubies = direction < 0 ? _rubies - Math.Min(_rubies, (ulong)RubiesStep) : _rubies + (ulong)RubiesStep;

    /// <summary>
    /// Stops at 0, because the session's Configure throws on a negative stock.
    /// </summary>
    private void StepStock(int direction) => _stock = Math.Max(0, _stock + direction);

    private static string Format<T>(T value)
        where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);
}
