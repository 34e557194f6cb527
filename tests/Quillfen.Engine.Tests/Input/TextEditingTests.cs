/*
 * Drives the text editing state with single input events and checks the text it holds and the
 * result that each Apply returns. Set fills the text and leaves the caret at its end, which is
 * where the Backspace cases delete from.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.Input;

public sealed class TextEditingTests
{
    [Theory]
    [InlineData("a😀", "a")]
    [InlineData("e\u0301", "")]
    [InlineData("Ёж", "Ё")]
    public void Backspace_takes_one_whole_character(string text, string left)
    {
        // The emoji is two UTF-16 units and the accented e is a letter with a combining mark, yet
        // one press removes either whole.
        var editing = new TextEditing();
        editing.Set(text);

        Assert.Equal(TextEdit.Changed, editing.Apply(Press(Key.Backspace)));
        Assert.Equal(left, editing.Text);
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_and_a_limit_never_cuts_a_pair()
    {
        var editing = new TextEditing { CharacterLimit = 5 };
        editing.Set("ad");
        editing.Apply(Press(Key.Left));
        // Two of the five units are taken, so three are free: b and the two-unit emoji fill them,
        // and c is dropped.
        editing.Apply(new InputEvent(InputEventKind.TextTyped, Text: "b😀c"));

        Assert.Equal("ab😀d", editing.Text);
        Assert.Equal(TextEdit.None, editing.Apply(new InputEvent(InputEventKind.TextTyped, Text: "x")));
    }

    [Fact]
    public void A_one_line_text_drops_pasted_line_breaks()
    {
        var editing = new TextEditing();
        editing.Apply(new InputEvent(InputEventKind.TextTyped, Text: "one\r\ntwo"));

        Assert.Equal("onetwo", editing.Text);
        Assert.Equal(TextEdit.Submitted, editing.Apply(Press(Key.Enter)));
    }

    private static InputEvent Press(Key key) => new(InputEventKind.KeyPressed, Key: key);
}
