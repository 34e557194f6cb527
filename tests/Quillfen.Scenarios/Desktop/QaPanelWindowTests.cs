/*
 * Plays a tester's session with the QA panel in a real window and reads the report that it saves.
 * LearnPanel first goes through the same steps in a headless game to learn where each control is,
 * and closes that game before the windowed one opens the same profile. The two must agree in size
 * and build type, or the learnt spots would not match the window.
 */
using System.Text;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Desktop;

/// <summary>The QA panel of a development build in the real window, typed into by real key presses.</summary>
public sealed class QaPanelWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 1400;

    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void A_tester_types_a_comment_in_cyrillic_corrects_it_and_the_passed_check_is_saved_with_it()
    {
        var spots = LearnPanel();
        using var display = new VirtualDisplay(Width, Height, hasOpenGl: false);
        using var game = ChildProcess.StartGame(
            display, "--profile", _profile.Path, $"--size={Width}x{Height}", "--build", "development");
        game.WaitUntil(() => spots.Fight.IsShownOn(display) && spots.Launcher.IsShownOn(display), "the board");

        game.Click(spots.Launcher, "the QA launcher");
        game.Click(spots.Start, "the QA panel");
        display.Click(spots.Comment.X, spots.Comment.Y);
        display.UseKeyboardLayout("ru");
        display.Type("Настройки ёж 42!");
        // Takes away the exclamation mark, which is why the report below is expected to end its
        // line right after 42.
        display.Press("BackSpace");
        display.Click(spots.Passed.X, spots.Passed.Y);

        var reports = Path.Combine(_profile.Path, "OverlayQA");
        // The signal may go out only once the report is there, since the test reads it after the
        // game has ended.
        game.WaitUntil(() => Directory.Exists(reports) && Directory.GetFiles(reports).Length == 1, "the saved report");
        Assert.Equal(0, game.Signal("TERM"));
        var report = File.ReadAllText(Directory.GetFiles(reports).Single(), Encoding.UTF8);
        Assert.Contains("A · Запуск и обычное окно | Passed | Настройки ёж 42\n", report);
    }

    /// <summary>Learns headless where the board, the launcher and the controls of a check show, in a panel opened the same way.</summary>
    private (Spot Fight, Spot Launcher, Spot Start, Spot Comment, Spot Passed) LearnPanel()
    {
        // Width, Height and the development build repeat the arguments that the windowed game is
        // started with.
        using var game = GameDriver.Boot(new GameOptions
        {
            Profile = _profile.Path,
            Level = 5,
            Build = BuildType.Development,
            Device = new DriverOptions { Width = Width, Height = Height },
        });
        game.AwaitViews();
        var fight = Spot.On(game, game.Find("FightButton"));
        var launcher = Spot.On(game, game.Find("QA"));
        game.Tap("QA");
        // Lets the game run on after the tap, before the controls that the tap brings up are
        // looked for.
        game.Run(0.6);
        var start = Spot.On(game, game.Find("Тестовый профиль — начать проверку"));
        game.Tap("Тестовый профиль — начать проверку");
        game.Run(0.6);
        return (
            fight,
            launcher,
            start,
            Spot.On(game, game.Find("Evidence note")),
            Spot.On(game, game.Find("Завершить: пройден")));
    }
}
