using System.Buffers;
using System.Runtime.InteropServices;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// A text with its tags taken out, and the style of each character that is left, as runs of characters that share
/// one style: each run goes from its start to the next one's. A typesetter keeps one and reads each new text into it.
/// </summary>
internal sealed class StyledText
{
    private readonly List<(int Start, CharacterStyle Style)> _runs = [];

    public string Characters { get; private set; } = "";

    /// <summary>The runs of one style, each from its start to the next one's; none in an empty text.</summary>
    public ReadOnlySpan<(int Start, CharacterStyle Style)> Runs => CollectionsMarshal.AsSpan(_runs);

    /// <summary>The style of the character at <paramref name="index"/>.</summary>
    public CharacterStyle StyleAt(int index)
    {
        if (_runs.Count == 0)
            return new CharacterStyle();

        var run = _runs.Count - 1;
        while (run > 0 && _runs[run].Start > index)
            run--;

        return _runs[run].Style;
    }

    /// <summary>Takes the characters and styles of <paramref name="source"/> in place of those of the last text.</summary>
    public void Read(string source, in TextStyle style)
    {
        var text = source.AsSpan();
        var runs = _runs;
        runs.Clear();
        OpenTags? tags = null;
        char[]? characters = null;
        var length = 0;

        for (var i = 0; i < text.Length; i++)
        {
            var tagLength = style.IsRichText && text[i] == '<' ? text[i..].IndexOf('>') : -1;
            if (tagLength > 0 && (tags ??= new OpenTags(source, style.FontSize)).TryApply((i + 1)..(i + tagLength)))
            {
                characters ??= Copy(text[..i], text.Length);
                i += tagLength;
            }
            else if (text[i] != '\r')
            {
                var current = tags is null ? new CharacterStyle() : tags.Current;
                if (runs.Count == 0 || runs[^1].Style != current)
                    runs.Add((length, current));

                if (characters is null && text[i] == '\t')
                    characters = Copy(text[..i], text.Length);
                if (characters is not null)
                    characters[length] = text[i] == '\t' ? ' ' : text[i];

                length++;
            }
            else
            {
                characters ??= Copy(text[..i], text.Length);
            }
        }

        // A text with nothing to take out is its own characters.
        Characters = characters is null ? source : new string(characters, 0, length);
        if (characters is not null)
            ArrayPool<char>.Shared.Return(characters);
    }

    /// <summary>
    /// Takes the first characters of <paramref name="text"/>, followed by an ellipsis in the style of the last of them.
    /// </summary>
    public void ReadCut(StyledText text, int length)
    {
        if (length > 0 && char.IsHighSurrogate(text.Characters[length - 1]))
            length--;

        var kept = text.Characters.AsSpan(0, length).TrimEnd();
        var last = text.StyleAt(Math.Max(0, kept.Length - 1));
        _runs.Clear();
        foreach (var run in text._runs)
        {
            if (run.Start < kept.Length)
                _runs.Add(run);
        }

        if (_runs.Count == 0 || _runs[^1].Style != last)
            _runs.Add((kept.Length, last));

        Characters = string.Concat(kept, "…");
    }

    private static char[] Copy(ReadOnlySpan<char> start, int capacity)
    {
        var copy = ArrayPool<char>.Shared.Rent(capacity);
        start.CopyTo(copy);
        return copy;
    }
}
