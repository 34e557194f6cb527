namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Where a line may end in a paragraph in the scripts written from the left that the engine sets alone (see
/// <see cref="Covers"/>), by Unicode's line breaking classes and the table of which pairs of them may be parted, as
/// the layout library reads them. Each place is where a line that ends there is measured to, before the spaces that
/// follow, and where the next line begins.
/// </summary>
internal static class BreakOpportunities
{
    // The classes that the characters of such a paragraph fall in, in the columns' order of the pairs below, and the
    // two that never follow: what a paragraph's first space counts as, and a space, which begins no pair.
    private enum Class : byte
    {
        OP, CL, CP, QU, GL, EX, SY, IS, PR, PO, NU, AL, HY, BA, BB, CM, IN, B2, WJ, SP,
    }

    private const char Break = '0';
    private const char BreakAfterSpaces = '1';
    private const char MarkOrBreakAfterSpaces = '2';
    private const char MarkOrNoBreak = '3';

    // For a class (the row) followed by another (the column): break; break only where spaces stand between; a mark
    // that belongs to the class before it, or a break after spaces; such a mark, and no break even after spaces; and
    // (4) never.
    private static readonly string[] Pairs =
    [
        "444444444444444344", // OP
        "044114441100110200", // CL
        "044114441111110200", // CP
        "444114441111111211", // QU
        "144114441111111211", // GL
        "044114440000110210", // EX
        "044114440010110200", // SY
        "044114440011110200", // IS
        "144114440011110200", // PR
        "144114440011110200", // PO
        "144114441111110210", // NU
        "144114441111110210", // AL
        "044104440010110200", // HY
        "044104440000110200", // BA
        "144114441111111211", // BB
        "144114441111110210", // CM
        "044114440000110210", // IN
        "044114440000110204", // B2
        "144114441111111211", // WJ
    ];

    /// <summary>
    /// Whether the character is one that any left-to-right paragraph sets in its own direction, that neither orders,
    /// breaks nor ends a paragraph, and whose class is known here: those from U+0020 to before Hebrew but for the
    /// controls, Vietnamese letters, and the dashes, quotes, bullet and ellipsis of the general punctuation.
    /// </summary>
    public static bool Covers(char character) => character switch
    {
        (>= ' ' and < '\u007F') or (>= '\u00A0' and < '\u0590') or (>= '\u1E00' and <= '\u1EFF') => true,
        (>= '\u2010' and <= '\u2014') or (>= '\u2018' and <= '\u201A') or '\u201C' or '\u201D' or '\u201E' => true,
        '\u2022' or '\u2026' => true,
        _ => false,
    };

    /// <summary>Adds each place where the code points may break, the end included; each must be one that it covers.</summary>
    public static void Find(ReadOnlySpan<int> codePoints, List<(int Measure, int Wrap)> breaks)
    {
        if (codePoints.IsEmpty)
            return;

        var next = ClassOf(codePoints[0]);
        var current = next == Class.SP ? Class.WJ : next;
        for (var position = 1; position < codePoints.Length; position++)
        {
            var before = next;
            next = ClassOf(codePoints[position]);
            if (next != Class.SP && Parts(ref current, before, next))
                breaks.Add((BeforeSpaces(codePoints, position), position));
        }

        breaks.Add((BeforeSpaces(codePoints, codePoints.Length), codePoints.Length));
    }

    // Whether a line may end between the current class and the next, with the class of the character just before the
    // next. A combining mark takes the class before it, which stays current.
    private static bool Parts(ref Class current, Class before, Class next)
    {
        var afterSpaces = before == Class.SP;
        var parts = Pairs[(int)current][(int)next] switch
        {
            Break => true,
            BreakAfterSpaces => afterSpaces,
            MarkOrBreakAfterSpaces or MarkOrNoBreak when !afterSpaces => (bool?)null,
            MarkOrBreakAfterSpaces => true,
            _ => false,
        };
        if (parts is not { } result)
            return false;

        current = next;
        return result;
    }

    private static int BeforeSpaces(ReadOnlySpan<int> codePoints, int from)
    {
        while (from > 0 && codePoints[from - 1] == ' ')
            from--;

        return from;
    }

    private static Class ClassOf(int codePoint) => codePoint switch
    {
        ' ' => Class.SP,
        '!' or '?' => Class.EX,
        '"' or '\'' or '«' or '»' or '\u2018' or '\u2019' or '\u201C' or '\u201D' => Class.QU,
        '$' or '+' or '\\' or (>= '£' and <= '¥') or '±' or '\u058F' => Class.PR,
        '%' or '¢' or '°' => Class.PO,
        '(' or '[' or '{' or '¡' or '¿' or '\u201A' or '\u201E' => Class.OP,
        ')' or ']' => Class.CP,
        '}' => Class.CL,
        ',' or '.' or ':' or ';' or '\u037E' or '\u0589' => Class.IS,
        '-' => Class.HY,
        '/' => Class.SY,
        >= '0' and <= '9' => Class.NU,
        '|' or '\u00AD' or '\u058A' or '\u2010' or '\u2012' or '\u2013' => Class.BA,
        '\u00A0' or '\u034F' or (>= '\u035C' and <= '\u0362') or '\u2011' => Class.GL,
        '\u2014' => Class.B2,
        '\u2026' => Class.IN,
        '\u00B4' or '\u02C8' or '\u02CC' or '\u02DF' => Class.BB,
        (>= '\u0300' and <= '\u034E') or (>= '\u0350' and <= '\u035B') or (>= '\u0363' and <= '\u036F')
            or (>= '\u0483' and <= '\u0489') => Class.CM,
        _ => Class.AL,
    };
}
