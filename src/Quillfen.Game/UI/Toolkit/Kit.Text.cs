using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Localization.Styles;

namespace Quillfen.Game.UI.Toolkit;

// A text shrinks to fit its rectangle, so no translation spills out of its place.
internal static partial class Kit
{
    private const float LineHeight = 1.5f;

    /// <summary>A phrase that follows the language. It is one line high until it is resized.</summary>
    public static RectNode Text(string phrase, TextLook? look = null) =>
        Literal("", look).Named(phrase).With(new LocalizedText(phrase));

    /// <summary>A text that the view writes: a number, a name, a countdown.</summary>
    public static RectNode Value(out Label label, TextLook? look = null) =>
        Literal("", look).Named(nameof(Value)).Expose(out label);

    /// <summary>A text that is the same in every language, such as "x2".</summary>
    public static RectNode Literal(string text, TextLook? look = null)
    {
        look ??= TextLook.Caption;
        var label = look.CreateLabel();
        label.Text = text;
        return Box(ContentWidth, look.Size * LineHeight).Named(nameof(Literal))
            .With(label, LanguageStyles.For(label));
    }

    /// <summary>A phrase that wraps and grows downwards instead of shrinking.</summary>
    public static RectNode Paragraph(string phrase, TextLook? look = null) =>
        Growing(Text(phrase, look ?? TextLook.Body));

    /// <summary>A paragraph that the view writes.</summary>
    public static RectNode Paragraph(out Label label, TextLook? look = null) =>
        Growing(Value(out label, look ?? TextLook.Body));

    private static RectNode Growing(RectNode text)
    {
        text.Get<Label>().AutoSize = false;
        return text.With(new ContentFitter { FitsHeight = true });
    }
}
