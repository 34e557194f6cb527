using System.Globalization;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// A value written as the value before it with some of its numbers moved: a point's ordinal, a clock, a sequence,
/// and the lengths that an id written as parts gives its numbers. Settled entries follow one another in time, so
/// most of their numbers differ from the last entry's by a few digits, and the rest of the text around them not at
/// all.
/// </summary>
/// <remarks>
/// A move is a signed decimal, followed by '@' and how many characters follow the number when that number is not
/// the last. The number is the run of digits that ends there, with one decimal point and the digits before it when
/// the run has them. A step is one move or several, separated by commas and made in turn, the last number first, so
/// that what follows each number is already as it will stay. A step is only written when it gives the value back
/// exactly.
/// </remarks>
internal static class NumberStep
{
    private const char After = '@';
    private const char Then = ',';
    private const int MaxMoves = 4;
    private const string Damaged = "Повреждённый ledger.";

    /// <summary>The step from the value before to the value, or null when none gives it back.</summary>
    public static string? Find(string previous, string value) => Moves(previous, value);

    /// <summary>The value that the step makes of the value before it; an argument error when it makes none.</summary>
    public static string Apply(string previous, string step) =>
        TryApplyAll(previous, step) ?? throw new ArgumentException(Damaged);

    private static string? TryApplyAll(string previous, string step)
    {
        var moves = step.Split(Then);
        if (moves.Length > MaxMoves)
            return null;

        string? value = previous;
        foreach (var move in moves)
        {
            value = TryApply(value, move);
            if (value is null)
                return null;
        }

        return value;
    }

    // Every number that differs moved in turn, when the text between the numbers is the same in both values.
    private static string? Moves(string previous, string value)
    {
        var before = Runs(previous);
        var after = Runs(value);
        if (before.Count != after.Count)
            return null;

        var moves = new List<string>();
        for (var index = before.Count - 1; index >= 0; index--)
        {
            var (start, length, isNumber) = before[index];
            var moved = after[index];
            if (isNumber != moved.IsNumber)
                return null;
            if (previous.AsSpan(start, length).SequenceEqual(value.AsSpan(moved.Start, moved.Length)))
                continue;
            if (!isNumber
                || moves.Count == MaxMoves
                || Parse(previous.AsSpan(start, length)) is not { } number
                || Parse(value.AsSpan(moved.Start, moved.Length)) is not { } next)
                return null;

            if (Difference(next, number) is not { } delta)
                return null;

            moves.Add(MoveText(delta, value.Length - moved.Start - moved.Length));
        }

        var step = string.Join(Then, moves);
        return moves.Count > 0 && TryApplyAll(previous, step) == value ? step : null;
    }

    // The value taken apart into numbers and the text between them, as a move reads a number.
    private static List<(int Start, int Length, bool IsNumber)> Runs(string text)
    {
        var runs = new List<(int, int, bool)>();
        for (var start = 0; start < text.Length;)
        {
            var end = start;
            var isNumber = char.IsAsciiDigit(text[start]);
            while (end < text.Length && char.IsAsciiDigit(text[end]) == isNumber)
                end++;
            if (isNumber && end + 1 < text.Length && text[end] == '.' && char.IsAsciiDigit(text[end + 1]))
            {
                end++;
                while (end < text.Length && char.IsAsciiDigit(text[end]))
                    end++;
            }

            runs.Add((start, end - start, isNumber));
            start = end;
        }

        return runs;
    }

    private static decimal? Difference(decimal next, decimal number)
    {
        try
        {
            return next - number;
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static string MoveText(decimal delta, int following)
    {
        var text = delta.ToString(CultureInfo.InvariantCulture);
        return following == 0 ? text : $"{text}{After}{following.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string? TryApply(string previous, string step)
    {
        var at = step.IndexOf(After, StringComparison.Ordinal);
        var following = 0;
        var count = at < 0 ? [] : step.AsSpan(at + 1);
        if (at >= 0 && !int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out following))
            return null;
        if (following > previous.Length || Parse(at < 0 ? step : step.AsSpan(0, at)) is not { } delta)
            return null;

        var end = previous.Length - following;
        var start = NumberStart(previous, end);
        if (start == end || Parse(previous.AsSpan(start, end - start)) is not { } number)
            return null;

        try
        {
            var moved = checked(number + delta).ToString(CultureInfo.InvariantCulture);
            return string.Concat(previous.AsSpan(0, start), moved, previous.AsSpan(end));
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static decimal? Parse(ReadOnlySpan<char> text) =>
        decimal.TryParse(
            text,
            NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
            CultureInfo.InvariantCulture,
            out var number)
            ? number
            : null;

    private static int NumberStart(string text, int end)
    {
        var start = Digits(text, end);
        if (start < end && start >= 2 && text[start - 1] == '.' && char.IsAsciiDigit(text[start - 2]))
            start = Digits(text, start - 1);

        return start;
    }

    private static int Digits(string text, int end)
    {
        var start = end;
        while (start > 0 && char.IsAsciiDigit(text[start - 1]))
            start--;

        return start;
    }
}
