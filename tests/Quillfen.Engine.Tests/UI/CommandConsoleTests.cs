/*
 * Drives the command console with simulated keys, typed text and wheel turns, and checks its
 * state, its printed lines and its drawing. The constructor takes the current console and
 * registers a grant command whose handler records its arguments in _ran, so a test can see what
 * ran. The console has to be enabled before the back quote opens it, and Open does both.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Engine.Tests.UI;

public sealed class CommandConsoleTests : CanvasTest
{
    private readonly CommandConsole _console;
    private readonly List<string> _ran = [];

    public CommandConsoleTests()
    {
        _console = CommandConsole.Current;
        _console.Register("grant", "Gives coins.", arguments => _ran.Add(string.Join(",", arguments)));
    }

    [Fact]
    public void The_back_quote_opens_a_console_that_runs_a_typed_command_by_name()
    {
        _console.IsEnabled = true;

        // The back quote opens the console without landing in its input: the line echoed below
        // starts with grant.
        TypeKey(Key.BackQuote, "`");
        Feed(input => input.TypeText("grant 500 coins"));
        TypeKey(Key.P, "");
        Type(Key.Enter);

        Assert.True(_console.IsOpen);
        Assert.False(Keyboard.WasPressed(Key.P));
        // The first word picks the command and the words after it are its arguments, which the
        // handler joins with a comma.
        Assert.Equal(["500,coins"], _ran);
        Assert.Equal("", _console.InputLine);
        Assert.Contains("> grant 500 coins", _console.Lines);
    }

    [Fact]
    public void Help_lists_the_commands_and_an_unknown_name_is_said_to_be_unknown()
    {
        _console.Execute("help");
        _console.Execute("fly away");

        Assert.Contains("grant — Gives coins.", _console.Lines);
        Assert.Contains("help — Lists the commands.", _console.Lines);
        Assert.Contains("Unknown command 'fly'. Type help for the list.", _console.Lines);
    }

    [Fact]
    public void A_console_that_the_game_left_off_never_opens_and_escape_closes_an_open_one()
    {
        TypeKey(Key.BackQuote, "`");
        Assert.False(_console.IsOpen);

        _console.IsEnabled = true;
        TypeKey(Key.BackQuote, "`");
        Type(Key.Escape);
        // The key is left unreleased and only one frame runs, so WasPressed below still speaks of
        // this press. With the console closed the key reaches the keyboard and the text stays out
        // of the input line.
        Feed(input =>
        {
            input.PressKey(Key.P);
            input.TypeText("p");
        });

        Assert.False(_console.IsOpen);
        Assert.True(Keyboard.WasPressed(Key.P));
        Assert.Equal("", _console.InputLine);
    }

    // The view is the top 384 of the screen's 960 pixels: the pointer at (270, 800) from the bottom lies over it.
    [Fact]
    public void Lines_that_scrolled_off_the_top_come_back_with_the_wheel_and_page_keys()
    {
        for (var line = 0; line < 60; line++)
            _console.Print($"line {line}");
        Open();
        // Copied to a list, so that the last assertion compares with the lines shown at this
        // moment.
        var newest = _console.ShownLines.ToList();
        Assert.Equal("line 59", newest[^1]);
        Assert.DoesNotContain("line 0", newest);

        Feed(input => input.MovePointer(new Vector2(270, 800)));
        for (var turn = 0; turn < 30; turn++)
            Feed(input => input.Scroll(Vector2.UnitY));
        Assert.Equal("line 0", _console.ShownLines[0]);

        Type(Key.PageDown);
        Assert.NotEqual("line 0", _console.ShownLines[0]);
        for (var page = 0; page < 10; page++)
            Type(Key.PageDown);
        Assert.Equal(newest, _console.ShownLines);
    }

    [Fact]
    public void A_line_wider_than_the_screen_wraps_whole_rather_than_ending_cut_short()
    {
        var help = string.Join(" ", Enumerable.Repeat("a long description of what this command does", 6));
        var row = new ImmediateTextStyle { Size = 15 };

        // Checks the premise first: the 269 characters, wrapped at 524, must need more than two
        // rows, or the test would say nothing about wrapping.
        Assert.True(ImmediateUi.HeightOf(help, row with { Wrap = true }, 524) > 2 * ImmediateUi.HeightOf(help, row, 524));
        _console.Print(help);
        Open();
        Assert.Equal(help, _console.ShownLines[^1]);
    }

    [Fact]
    public void The_open_console_draws_above_a_readout_that_came_after_it()
    {
        Open();
        ImmediateUi.Current.Add(new Readout());
        Step();

        using var picture = Render();
        // Bitmap pixels count from the top left, so (40, 40) lies inside the readout's box, which
        // spans 10 to 210 across and 10 to 70 down.
        var seen = picture.GetPixel(40, 40);
        Assert.True(seen.Red < 40, $"Saw {seen} where the console's dark view lies over a red readout.");
    }

    [Fact]
    public void A_name_is_registered_once()
    {
        // Names are compared without regard to case, so GRANT collides with the constructor's
        // grant.
        var twice = Assert.Throws<ArgumentException>(() => _console.Register("GRANT", "again", _ => { }));
        Assert.StartsWith("The console already has a command 'GRANT'.", twice.Message);
    }

    private void Open()
    {
        _console.IsEnabled = true;
        TypeKey(Key.BackQuote, "`");
        Step();
    }

    // As the keyboard reports a key: the key, then the text it wrote, in one frame.
    private void TypeKey(Key key, string text)
    {
        Feed(input =>
        {
            input.PressKey(key);
            if (text.Length > 0)
                input.TypeText(text);
        });
        Feed(input => input.ReleaseKey(key));
    }

    private sealed class Readout : IImmediateClient
    {
        public void OnImmediateUi(ImmediateUi ui) => ui.Box(new ScreenRect(10, 10, 200, 60), Color.FromRgb(0xFF0000));
    }
}
