using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Localization.Styles;

namespace Quillfen.Game.UI.Toolkit;

// A text shrinks to fit its rectangle, so no translation spills out of its place.
internal static partial class Kit
{
    private const float LineHeight = 1.5f;

    /// <summary>A phrase that follows the language. It is one line high until it is resized.</summary>
    public static RectNode Text(string phrase, TextLook? look = null) => Phrase(phrase, look, room: 0);

    /// <summary>A text that the view writes: a number, a name, a countdown.</summary>
    public static RectNode Value(out Label label, TextLook? look = null) =>
        Line("", look, nameof(Value), room: 0).Expose(out label);

    /// <summary>A text that is the same in every language, such as "x2".</summary>
    public static RectNode Literal(string text, TextLook? look = null) => Line(text, look, nameof(Literal), room: 0);

    /// <summary>A phrase that wraps and grows downwards instead of shrinking.</summary>
    public static RectNode Paragraph(string phrase, TextLook? look = null) =>
        Growing(Phrase(phrase, look ?? TextLook.Body, room: 1));

    /// <summary>A paragraph that the view writes.</summary>
    public static RectNode Paragraph(out Label label, TextLook? look = null) =>
        Growing(Line("", look ?? TextLook.Body, nameof(Value), room: 1).Expose(out label));

    private static RectNode Phrase(string phrase, TextLook? look, int room) =>
        Line("", look, phrase, room + 1).With(new LocalizedText(phrase));

    // Room is made for the components that the caller adds after the label and its style.
    private static RectNode Line(string text, TextLook? look, string name, int room)
    {
        look ??= TextLook.Caption;
        var label = look.CreateLabel();
        label.Text = text;
        return Box(ContentWidth, look.Size * LineHeight).Named(name).Reserving(components: 2 + room)
            .With(label, LanguageStyles.For(label));
    }

    private static RectNode Growing(RectNode text)
    {
        text.Get<Label>().AutoSize = false;
        return text.With(new ContentFitter { FitsHeight = true });
    }
}
