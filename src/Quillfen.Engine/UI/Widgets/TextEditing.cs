using System.Globalization;
using Quillfen.Engine.Input;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>What one key or one typed text did to a text being edited.</summary>
public enum TextEdit
{
    None,
    Changed,

    /// <summary>Enter in a field of one line: the edit is finished.</summary>
    Submitted,

    /// <summary>Escape: the edit is finished where it stands.</summary>
    Abandoned,
}

/// <summary>
/// A text and the caret in it, as a field edits them. Typed text goes in at the caret and Backspace and Delete take
/// a whole character on either side, so that no surrogate pair or accent is ever cut in two.
/// </summary>
public sealed class TextEditing
{
    public string Text { get; private set; } = "";

    /// <summary>Where the next character goes, in chars from the start.</summary>
    public int Caret { get; private set; }

    /// <summary>The most chars the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Enter starts a new line, and typed line breaks are kept.</summary>
    public bool IsMultiLine { get; set; }

    /// <summary>The text before the caret, which is what a caret's position is measured from.</summary>
    public string BeforeCaret => Text[..Caret];

    /// <summary>Replaces the text, cut to the limit, and puts the caret at its end.</summary>
    public void Set(string? text)
    {
        Text = Fit(Keepable(text ?? ""), CharacterLimit > 0 ? CharacterLimit : int.MaxValue);
        Caret = Text.Length;
    }

    public TextEdit Apply(in InputEvent input) => input.Kind switch
    {
        InputEventKind.TextTyped => Insert(input.Text ?? ""),
        InputEventKind.KeyPressed => Press(input.Key),
        _ => TextEdit.None,
    };

    private TextEdit Press(Key key) => key switch
    {
        Key.Backspace => DeleteBefore(),
        Key.Delete => DeleteAfter(),
        Key.Enter when IsMultiLine => Insert("\n"),
        Key.Enter => TextEdit.Submitted,
        Key.Escape => TextEdit.Abandoned,
        Key.Left => MoveTo(PreviousBoundary(Caret)),
        Key.Right => MoveTo(NextBoundary(Caret)),
        Key.Home => MoveTo(0),
        Key.End => MoveTo(Text.Length),
        _ => TextEdit.None,
    };

    private TextEdit Insert(string typed)
    {
        var room = CharacterLimit > 0 ? CharacterLimit - Text.Length : int.MaxValue;
        var fitting = Fit(Keepable(typed), room);
        if (fitting.Length == 0)
            return TextEdit.None;

        Text = Text.Insert(Caret, fitting);
        Caret += fitting.Length;
        return TextEdit.Changed;
    }

    private TextEdit DeleteBefore()
    {
        if (Caret == 0)
            return TextEdit.None;

        var start = PreviousBoundary(Caret);
        Text = Text.Remove(start, Caret - start);
        Caret = start;
        return TextEdit.Changed;
    }

    private TextEdit DeleteAfter()
    {
        if (Caret == Text.Length)
            return TextEdit.None;

        Text = Text.Remove(Caret, NextBoundary(Caret) - Caret);
        return TextEdit.Changed;
    }

    // Moving the caret changes what is drawn, though not the text.
    private TextEdit MoveTo(int caret)
    {
        if (caret == Caret)
            return TextEdit.None;

        Caret = caret;
        return TextEdit.Changed;
    }

    private int PreviousBoundary(int index)
    {
        var previous = 0;
        for (var start = 0; start < index; start += StringInfo.GetNextTextElementLength(Text, start))
            previous = start;

        return previous;
    }

    private int NextBoundary(int index) =>
        index >= Text.Length ? Text.Length : index + StringInfo.GetNextTextElementLength(Text, index);

    // A field of one line takes pasted or typed line breaks as nothing; control characters never stay.
    private string Keepable(string text)
    {
        if (!text.Any(char.IsControl))
            return text;

        return string.Concat(text.Where(c => !char.IsControl(c) || (IsMultiLine && c == '\n')));
    }

    private static string Fit(string text, int room)
    {
        if (text.Length <= room)
            return text;

        var end = 0;
        while (end < text.Length && end + StringInfo.GetNextTextElementLength(text, end) <= room)
            end += StringInfo.GetNextTextElementLength(text, end);

        return text[..end];
    }
}
