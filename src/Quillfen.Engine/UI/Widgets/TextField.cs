using Quillfen.Engine.Input;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>
/// A box that takes typed text once it is tapped. The caret blinks where the next character goes; Backspace and
/// Delete take a character; Enter ends the edit, or starts a new line in a multi-line field; an empty field shows its
/// placeholder. While it has focus, keys go to it alone, so that typing a letter never works a shortcut of the game.
/// </summary>
public sealed class TextField : Control, IHandlesClick, IHandlesDeselect
{
    private const float BlinksPerSecond = 1.6f;

    private readonly TextEditing _editing = new();
    private RawInput? _input;
    private Label? _textLabel;
    private Label? _placeholder;

    /// <summary>The text changed by typing; never by <see cref="SetTextWithoutNotify"/>.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>The field lost its focus, by Enter, Escape, or a press anywhere else.</summary>
    public event Action<string>? EditEnded;

    public string Text
    {
        get => _editing.Text;
        set
        {
            if (value == _editing.Text)
                return;

            SetTextWithoutNotify(value);
            ValueChanged.InvokeGuarded(_editing.Text);
        }
    }

    public int CharacterLimit
    {
        get => _editing.CharacterLimit;
        set
        {
            _editing.CharacterLimit = Math.Max(0, value);
            SetTextWithoutNotify(_editing.Text);
        }
    }

    public bool IsMultiLine
    {
        get => _editing.IsMultiLine;
        set => _editing.IsMultiLine = value;
    }

    public bool IsFocused { get; private set; }

    /// <summary>The label that shows the text. Its style should not wrap, so that the caret can follow it.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set
        {
            _textLabel = value;
            ShowText();
        }
    }

    /// <summary>Shown, usually in grey, while the field is empty.</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>A thin mark, a child of the text label's node, that stands where the next character goes.</summary>
    public RectNode? Caret
    {
        get;
        set
        {
            field = value;
            ShowText();
        }
    }

    public void SetTextWithoutNotify(string? text)
    {
        _editing.Set(text);
        ShowText();
    }

    /// <summary>Takes the keys, as a tap on the field does.</summary>
    public void Focus()
    {
        if (IsFocused || !IsUsable)
            return;

        IsFocused = true;
        _input = RawInput.Current;
        _input.KeyCaptured += TakeKey;
        _input.Received += TakeText;
        _input.PassedToInterface += EndOnPressElsewhere;
        ShowText();
    }

    public void EndEdit()
    {
        if (!IsFocused)
            return;

        Release();
        ShowText();
        EditEnded.InvokeGuarded(_editing.Text);
    }

    void IHandlesClick.OnClick(PointerEvent pointer) => Focus();

    void IHandlesDeselect.OnDeselect() => EndEdit();

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected override void OnUpdate()
    {
        if (Caret is not null && IsFocused)
            Caret.SetActive((int)(Time.UnscaledElapsed * BlinksPerSecond * 2) % 2 == 0);
    }

    private void TakeKey(Key key) => Edit(new InputEvent(InputEventKind.KeyPressed, Key: key));

    private void TakeText(InputEvent input)
    {
        if (input.Kind == InputEventKind.TextTyped)
            Edit(input);
    }

    private void Edit(in InputEvent input)
    {
        switch (_editing.Apply(input))
        {
            case TextEdit.Changed:
                var before = _textLabel?.Text;
                ShowText();
                if (!IsShowing(before))
                    ValueChanged.InvokeGuarded(_editing.Text);
                break;
            case TextEdit.Submitted or TextEdit.Abandoned:
                EndEdit();
                break;
        }
    }

    // A caret that only moved changes nothing that listeners hear of.
    private bool IsShowing(string? shown) => shown == _editing.Text;

    private void EndOnPressElsewhere(InputEvent input)
    {
        if (input.Kind != InputEventKind.PointerPressed)
            return;

        var hit = PointerRouter.Current.WidgetAt(input.Value);
        if (hit is null || !hit.Node.IsWithin(Node))
            EndEdit();
    }

    private void Release()
    {
        IsFocused = false;
        if (_input is not null)
        {
            _input.KeyCaptured -= TakeKey;
            _input.Received -= TakeText;
            _input.PassedToInterface -= EndOnPressElsewhere;
            _input = null;
        }
    }

    private void ShowText()
    {
        if (_textLabel is not null)
            _textLabel.Text = _editing.Text;
        _placeholder?.Node.SetActive(_editing.Text.Length == 0 && !IsFocused);
        Caret?.SetActive(IsFocused);
        PlaceCaret();
    }

    // The caret stands after the last line of what comes before it: the field's text does not wrap.
    private void PlaceCaret()
    {
        if (Caret is null || _textLabel is null)
            return;

        var before = _editing.BeforeCaret;
        var lineStart = before.LastIndexOf('\n') + 1;
        var style = _textLabel.Style with { Wrap = false, IsRichText = false, AutoSize = false };
        var lineHeight = TextLayout.Create("Ag", style, TextLayout.Unbounded).Size.Y;
        var x = before.Length == lineStart
            ? 0
            : TextLayout.Create(before[lineStart..], style, TextLayout.Unbounded).Size.X;
        var lines = before.AsSpan(0, lineStart).Count('\n');
        var padding = _textLabel.Padding;
        Caret.At(Alignment.TopLeft, padding.Left + x, -padding.Top - lines * lineHeight);
    }
}
