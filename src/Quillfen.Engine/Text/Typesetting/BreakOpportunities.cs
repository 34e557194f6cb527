namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Where a line may end in a paragraph written from before the first script read from the right, by Unicode's line
/// breaking classes and the table of which pairs of them may be parted, as the layout library reads them. Each place
/// is where a line that ends there is measured to, before the spaces that follow, and where the next line begins.
/// </summary>
internal static class BreakOpportunities
{
    // The classes that characters from U+0020 to U+058F fall in, in the columns' order of the pairs below, and the
    // two that only stand first: a space, which begins no pair, and what a paragraph's first space counts as.
    private enum Class : byte
    {
        OP, CL, CP, QU, GL, EX, SY, IS, PR, PO, NU, AL, HY, BA, BB, CM, WJ, SP,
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
        "4444444444444443", // OP
        "0441144411001102", // CL
        "0441144411111102", // CP
        "4441144411111112", // QU
        "1441144411111112", // GL
        "0441144400001102", // EX
        "0441144400101102", // SY
        "0441144400111102", // IS
        "1441144400111102", // PR
        "1441144400111102", // PO
        "1441144411111102", // NU
        "1441144411111102", // AL
        "0441044400101102", // HY
        "0441044400001102", // BA
        "1441144411111112", // BB
        "1441144411111102", // CM
        "1441144411111112", // WJ
    ];

    /// <summary>
    /// Adds each place where the code points may break, the end included. They must all lie from U+0020 to U+058F,
    /// outside the controls from U+007F to U+009F.
    /// </summary>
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
        '"' or '\'' or '«' or '»' => Class.QU,
        '$' or '+' or '\\' or (>= '£' and <= '¥') or '±' or '\u058F' => Class.PR,
        '%' or '¢' or '°' => Class.PO,
        '(' or '[' or '{' or '¡' or '¿' => Class.OP,
        ')' or ']' => Class.CP,
        '}' => Class.CL,
        ',' or '.' or ':' or ';' or '\u037E' or '\u0589' => Class.IS,
        '-' => Class.HY,
        '/' => Class.SY,
        >= '0' and <= '9' => Class.NU,
        '|' or '\u00AD' or '\u058A' => Class.BA,
        '\u00A0' or '\u034F' or (>= '\u035C' and <= '\u0362') => Class.GL,
        '\u00B4' or '\u02C8' or '\u02CC' or '\u02DF' => Class.BB,
        (>= '\u0300' and <= '\u034E') or (>= '\u0350' and <= '\u035B') or (>= '\u0363' and <= '\u036F')
            or (>= '\u0483' and <= '\u0489') => Class.CM,
        _ => Class.AL,
    };
}
