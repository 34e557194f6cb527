/*
 * Checks editing in a text field: focus by tapping, typing, deleting, ending an edit, the
 * placeholder and the caret. Each test builds a field, feeds it input through inherited helpers,
 * and reads the field's state along with two lists, one of announced changes and one of the texts
 * with which edits ended.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

public sealed class TextFieldTests : CanvasTest
{
    private readonly List<string> _changes = [];
    private readonly List<string> _ended = [];

    [Fact]
    public void A_tapped_field_takes_typed_text_in_any_script_and_keeps_keys_from_the_game()
    {
        var field = ShowField();

        Tap(0, 0);
        Feed(input => input.TypeText("Привет, 世界"));
        Type(Key.Backspace);
        // The field still has focus here, so the press must not show up in the keyboard state that
        // game code reads. The test of Enter below makes the same press after the edit and does
        // see it.
        Feed(input => input.PressKey(Key.P));

        Assert.False(Keyboard.WasPressed(Key.P));
        Assert.Equal("Привет, 世", field.Text);
        // Typed text arrives as one change however many characters it has; the backspace is the
        // second.
        Assert.Equal(["Привет, 世界", "Привет, 世"], _changes);
        Assert.Equal("Привет, 世", field.TextLabel!.Text);
    }

    [Fact]
    public void Enter_ends_a_one_line_edit_and_gives_the_keys_back()
    {
        var field = ShowField();

        Tap(0, 0);
        Feed(input => input.TypeText("abc"));
        Type(Key.Enter);
        Feed(input => input.PressKey(Key.P));

        Assert.False(field.IsFocused);
        Assert.Equal(["abc"], _ended);
        Assert.True(Keyboard.WasPressed(Key.P));
    }

    [Fact]
    public void A_multi_line_field_breaks_lines_on_enter_and_stops_at_its_limit()
    {
        var field = ShowField();
        field.IsMultiLine = true;
        field.CharacterLimit = 6;

        Tap(0, 0);
        Feed(input => input.TypeText("ab"));
        Type(Key.Enter);
        Feed(input => input.TypeText("cdefgh"));

        // The line break counts towards the limit: two letters, the break and three more make six,
        // and the rest of the typed text is dropped.
        Assert.Equal("ab\ncde", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty_and_idle()
    {
        var field = ShowField();
        var placeholder = field.Placeholder!.Node;
        Assert.True(placeholder.ActiveSelf);

        Tap(0, 0);
        Assert.False(placeholder.ActiveSelf);

        // The field reaches 60 units above the centre, so this tap falls outside it and ends the
        // edit.
        Tap(0, 700);
        Assert.False(field.IsFocused);
        Assert.True(placeholder.ActiveSelf);

        // Text set this way hides the placeholder but adds to neither list; the one ended edit is
        // that of the tap outside.
        field.SetTextWithoutNotify("set by code");
        Assert.False(placeholder.ActiveSelf);
        Assert.Empty(_changes);
        Assert.Equal([""], _ended);
    }

    [Fact]
    public void The_caret_follows_the_text_and_blinks_only_while_focused()
    {
        var field = ShowField();
        var caret = field.Caret!;
        Assert.False(caret.ActiveSelf);

        Tap(0, 0);
        // Taken as the start of the line, to which Home must bring the caret back after typing has
        // moved it.
        var empty = caret.AnchoredPosition.X;
        Feed(input => input.TypeText("wide text"));
        var typed = caret.AnchoredPosition.X;
        Type(Key.Home);

        Assert.True(typed > empty + 50, $"The caret stayed at {typed}.");
        Assert.Equal(empty, caret.AnchoredPosition.X, 0.01f);
    }

    private TextField ShowField()
    {
        var caret = new RectNode("Caret").Sized(4, 44).Pivoted(Alignment.TopLeft).With(new Image());
        var text = new RectNode("Text").Stretched().With(new Label { Style = FieldText });
        var placeholder = new RectNode("Placeholder").Stretched().With(new Label("Type here") { Style = FieldText });
        // The caret hangs under the text, so its anchored position is measured within the text's
        // own rectangle.
        text.AddChild(caret);
        var node = Show(Panel(600, 120).With(text, placeholder));
        // The parts are handed over in the initializer, so the field has them all by the time it
        // joins the node.
        var field = node.Add(new TextField
        {
            TextLabel = text.Get<Label>(),
            Placeholder = placeholder.Get<Label>(),
            Caret = caret,
        });
        field.ValueChanged += _changes.Add;
        field.EditEnded += _ended.Add;
        return field;
    }

    private static TextStyle FieldText => new() { FontSize = 40, Alignment = Alignment.TopLeft, Wrap = false };
}
