using System.Text;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>A text with its tags taken out, and the style of each character that is left.</summary>
internal sealed class StyledText(string characters, CharacterStyle[] styles)
{
    public string Characters => characters;

    public CharacterStyle[] Styles => styles;

    public static StyledText Parse(string source, in TextStyle style)
    {
        var text = source.AsSpan();
        var characters = new StringBuilder(text.Length);
        var styles = new CharacterStyle[text.Length];
        var tags = new OpenTags(style.FontSize);

        for (var i = 0; i < text.Length; i++)
        {
            var tagLength = style.IsRichText && text[i] == '<' ? text[i..].IndexOf('>') : -1;
            if (tagLength > 0 && tags.TryApply(text.Slice(i + 1, tagLength - 1)))
            {
                i += tagLength;
            }
            else if (text[i] != '\r')
            {
                styles[characters.Length] = tags.Current;
                characters.Append(text[i] == '\t' ? ' ' : text[i]);
            }
        }

        return new StyledText(characters.ToString(), styles);
    }

    /// <summary>The first characters, followed by an ellipsis in the style of the last of them.</summary>
    public StyledText CutAt(int length)
    {
        if (length > 0 && char.IsHighSurrogate(characters[length - 1]))
            length--;

        var kept = characters[..length].TrimEnd();
        return new StyledText(kept + '…', [.. styles.AsSpan(0, kept.Length), styles[Math.Max(0, kept.Length - 1)]]);
    }
}
