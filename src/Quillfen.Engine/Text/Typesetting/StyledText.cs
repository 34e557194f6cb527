using System.Buffers;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// A text with its tags taken out, and the style of each character that is left, as runs of characters that share
/// one style: each run goes from its start to the next one's.
/// </summary>
internal sealed class StyledText
{
    [ThreadStatic]
    private static List<(int Start, CharacterStyle Style)>? _scratchRuns;

    private readonly (int Start, CharacterStyle Style)[] _runs;

    private StyledText(string characters, (int Start, CharacterStyle Style)[] runs) =>
        (Characters, _runs) = (characters, runs);

    public string Characters { get; }

    /// <summary>The runs of one style, each from its start to the next one's; none in an empty text.</summary>
    public ReadOnlySpan<(int Start, CharacterStyle Style)> Runs => _runs;

    /// <summary>The style of the character at <paramref name="index"/>.</summary>
    public CharacterStyle StyleAt(int index)
    {
        if (_runs.Length == 0)
            return new CharacterStyle();

        var run = _runs.Length - 1;
        while (run > 0 && _runs[run].Start > index)
            run--;

        return _runs[run].Style;
    }

    public static StyledText Parse(string source, in TextStyle style)
    {
        var text = source.AsSpan();
        var runs = _scratchRuns ??= [];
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
        var kept = characters is null ? source : new string(characters, 0, length);
        if (characters is not null)
            ArrayPool<char>.Shared.Return(characters);

        return new StyledText(kept, [.. runs]);
    }

    /// <summary>The first characters, followed by an ellipsis in the style of the last of them.</summary>
    public StyledText CutAt(int length)
    {
        if (length > 0 && char.IsHighSurrogate(Characters[length - 1]))
            length--;

        var kept = Characters.AsSpan(0, length).TrimEnd();
        var last = StyleAt(Math.Max(0, kept.Length - 1));
        List<(int Start, CharacterStyle Style)> runs = [];
        foreach (var run in _runs)
        {
            if (run.Start < kept.Length)
                runs.Add(run);
        }

        if (runs.Count == 0 || runs[^1].Style != last)
            runs.Add((kept.Length, last));

        return new StyledText(string.Concat(kept, "…"), [.. runs]);
    }

    private static char[] Copy(ReadOnlySpan<char> start, int capacity)
    {
        var copy = ArrayPool<char>.Shared.Rent(capacity);
        start.CopyTo(copy);
        return copy;
    }
}
