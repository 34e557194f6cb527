namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Sets a text that differs from one set before only in its digits, by giving that layout's digit glyphs the new
/// digits: a countdown shows such a text each second, and shaping it anew cost some 2.5 kB each time.
/// </summary>
internal static class DigitSwap
{
    // Scripts from Hebrew on may be ordered or shaped differently around other digits.
    private const char FirstReorderedCharacter = '\u0590';

    /// <summary>Whether the glyphs of the text's digits follow its characters' order.</summary>
    public static bool KeepsOrder(string characters)
    {
        // By hand, as in NextDigit: the runtime's search for a range of characters made some 96 bytes at each call.
        foreach (var character in characters)
        {
            if (character >= FirstReorderedCharacter)
                return false;
        }

        return true;
    }

    public static int CountDigits(string characters)
    {
        var count = 0;
        foreach (var character in characters)
        {
            if (char.IsAsciiDigit(character))
                count++;
        }

        return count;
    }

    /// <summary>
    /// The lines with the digits of <paramref name="characters"/> in place of theirs, in order; null where a digit is
    /// not drawn by the ten even digits of its face, or the glyphs do not hold one digit for each of the characters'.
    /// </summary>
    public static List<Line>? Swap(List<Line> lines, string characters)
    {
        var next = 0;
        var swapped = new List<Line>(lines.Count);
        foreach (var line in lines)
        {
            GlyphRun[]? changed = null;
            for (var index = 0; index < line.Runs.Length; index++)
            {
                if (Swap(line.Runs[index], characters, ref next) is not { } run)
                    return null;

                if (ReferenceEquals(run, line.Runs[index]))
                    continue;

                changed ??= [.. line.Runs];
                changed[index] = run;
            }

            swapped.Add(changed is null ? line : new Line(changed) { Top = line.Top });
        }

        return NextDigit(characters, next) < 0 ? swapped : null;
    }

    private static GlyphRun? Swap(GlyphRun run, string characters, ref int next)
    {
        var digits = FaceDigits.Of(run.Face);
        ushort[]? glyphs = null;
        for (var index = 0; index < run.Glyphs.Length; index++)
        {
            if (digits.DigitOf(run.Glyphs[index]) < 0)
                continue;

            next = NextDigit(characters, next);
            if (!digits.IsEven || next < 0)
                return null;

            var glyph = digits.GlyphOf(characters[next++]);
            if (glyph == run.Glyphs[index])
                continue;

            glyphs ??= [.. run.Glyphs];
            glyphs[index] = glyph;
        }

        return glyphs is null ? run : run with { Glyphs = glyphs };
    }

    private static int NextDigit(string characters, int from)
    {
        for (var index = from; index < characters.Length; index++)
        {
            if (char.IsAsciiDigit(characters[index]))
                return index;
        }

        return -1;
    }
}
