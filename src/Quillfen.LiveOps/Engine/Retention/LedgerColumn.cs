using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The values that one place of a packed ledger's entries holds, one entry after another, each written against the
/// value before it: an equal one as an empty part, a moved number as its <see cref="NumberStep"/>, anything else as
/// it is after a quote; and a part repeated many times over once, with its count.
/// </summary>
/// <remarks>
/// A point's owner, its policies and its package are the same in every entry of its kind, and its ordinal, its
/// sequences and its clocks move by the same few steps, so most of a column is a handful of runs.
/// </remarks>
internal static class LedgerColumn
{
    private const char Literal = '\'';
    private const char Step = '+';
    private const char Run = '*';
    private const char Count = ':';
    private const string Damaged = "Повреждённый ledger.";

    public static string Write(IReadOnlyList<string> values)
    {
        var parts = new IdentityKeyBuilder();
        string? previous = null;
        string? held = null;
        var repeats = 0;
        foreach (var value in values)
        {
            var part = PartOf(previous, value);
            previous = value;
            if (repeats > 0 && part == held)
            {
                repeats++;
                continue;
            }

            AddRun(parts, held, repeats);
            (held, repeats) = (part, 1);
        }

        AddRun(parts, held, repeats);
        return parts.Finish();
    }

    /// <summary>
    /// The values of a written column, in order; an argument error when it is damaged or holds more than the limit.
    /// </summary>
    public static List<string> Read(string written, int limit)
    {
        var values = new List<string>();
        string? previous = null;
        foreach (var part in IdentityKeyReader.Split(written) ?? throw new ArgumentException(Damaged))
        {
            var (each, repeats) = RunOf(part ?? throw new ArgumentException(Damaged));
            Contract.Require(repeats <= limit - values.Count, Damaged);
            for (var at = 0; at < repeats; at++)
            {
                previous = ValueOf(previous, each);
                values.Add(previous);
            }
        }

        return values;
    }

    private static string PartOf(string? previous, string value)
    {
        if (previous is null)
            return Literal + value;
        if (previous == value)
            return "";

        return NumberStep.Find(previous, value) is { } step && step.Length < value.Length
            ? Step + step
            : Literal + value;
    }

    private static string ValueOf(string? previous, string part)
    {
        if (part.Length > 0 && part[0] == Literal)
            return part[1..];
        if (previous is null)
            throw new ArgumentException(Damaged);
        if (part.Length == 0)
            return previous;
        if (part[0] == Step)
            return NumberStep.Apply(previous, part[1..]);

        throw new ArgumentException(Damaged);
    }

    private static void AddRun(IdentityKeyBuilder parts, string? part, int repeats)
    {
        if (part is null)
            return;

        parts.AddPart(repeats == 1 ? part : $"{Run}{repeats.ToString(CultureInfo.InvariantCulture)}{Count}{part}");
    }

    private static (string Part, int Repeats) RunOf(string part)
    {
        if (part.Length == 0 || part[0] != Run)
            return (part, 1);

        var count = part.IndexOf(Count, StringComparison.Ordinal);
        var digits = count < 2 ? [] : part.AsSpan(1, count - 1);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var repeats) || repeats < 2)
            throw new ArgumentException(Damaged);

        return (part[(count + 1)..], repeats);
    }
}
