namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Sets a text that differs from one set before only in its digits, by giving that layout's digit glyphs the new
/// digits: a countdown shows such a text each second, and a fight a damage number of a new value every few blows.
/// The lines stay as they were set; their digit glyphs stand in for the new text's digits, which are written as the
/// glyphs are copied out to be drawn.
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
    /// Whether the lines' digit glyphs can stand in for the digits of <paramref name="characters"/>, in order: each
    /// is one of the ten even digits of its face, and they hold one digit for each of the characters'.
    /// </summary>
    public static bool Fits(Line[] lines, string characters)
    {
        var next = 0;
        foreach (var line in lines)
        {
            foreach (var run in line.Runs)
            {
                if (!Fits(run, characters, ref next))
                    return false;
            }
        }

        return NextDigit(characters, next) < 0;
    }

    /// <summary>
    /// Copies the run's glyphs into <paramref name="glyphs"/>, each digit among them as the next digit of
    /// <paramref name="characters"/> from <paramref name="next"/>, for lines that <see cref="Fits"/> them.
    /// </summary>
    public static void Copy(GlyphRun run, string characters, ref int next, Span<ushort> glyphs)
    {
        var digits = Typefaces.DigitsOf(run.Face);
        for (var index = 0; index < run.Glyphs.Length; index++)
        {
            var glyph = run.Glyphs[index];
            if (digits.DigitOf(glyph) >= 0)
            {
                next = NextDigit(characters, next);
                glyph = digits.GlyphOf(characters[next++]);
            }

            glyphs[index] = glyph;
        }
    }

    /// <summary>Moves <paramref name="next"/> past the digits that the run's glyphs stand in for.</summary>
    public static void Pass(GlyphRun run, string characters, ref int next)
    {
        var digits = Typefaces.DigitsOf(run.Face);
        foreach (var glyph in run.Glyphs)
        {
            if (digits.DigitOf(glyph) >= 0)
                next = NextDigit(characters, next) + 1;
        }
    }

    /// <summary>The lines with the digits of <paramref name="characters"/> written into new glyphs, for lines that
    /// <see cref="Fits"/> them.</summary>
    public static Line[] Swap(Line[] lines, string characters)
    {
        var (next, swapped) = (0, new Line[lines.Length]);
        for (var index = 0; index < lines.Length; index++)
        {
            var line = lines[index];
            var runs = new GlyphRun[line.Runs.Length];
            for (var run = 0; run < runs.Length; run++)
            {
                var glyphs = new ushort[line.Runs[run].Glyphs.Length];
                Copy(line.Runs[run], characters, ref next, glyphs);
                runs[run] = line.Runs[run] with { Glyphs = glyphs };
            }

            swapped[index] = new Line(runs) { Top = line.Top };
        }

        return swapped;
    }

    private static bool Fits(GlyphRun run, string characters, ref int next)
    {
        var digits = Typefaces.DigitsOf(run.Face);
        foreach (var glyph in run.Glyphs)
        {
            if (digits.DigitOf(glyph) < 0)
                continue;

            next = NextDigit(characters, next);
            if (!digits.IsEven || next < 0)
                return false;

            next++;
        }

        return true;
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
