using Quillfen.Engine.Input;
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

        TypeKey(Key.BackQuote, "`");
        Feed(input => input.TypeText("grant 500 coins"));
        TypeKey(Key.P, "");
        Type(Key.Enter);

        Assert.True(_console.IsOpen);
        Assert.False(Keyboard.WasPressed(Key.P));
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
        Feed(input =>
        {
            input.PressKey(Key.P);
            input.TypeText("p");
        });

        Assert.False(_console.IsOpen);
        Assert.True(Keyboard.WasPressed(Key.P));
        Assert.Equal("", _console.InputLine);
    }

    [Fact]
    public void A_name_is_registered_once()
    {
        var twice = Assert.Throws<ArgumentException>(() => _console.Register("GRANT", "again", _ => { }));
        Assert.StartsWith("The console already has a command 'GRANT'.", twice.Message);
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
}
