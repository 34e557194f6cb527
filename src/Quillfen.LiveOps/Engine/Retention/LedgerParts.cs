/*
 * Writes and reads the parts of a ledger entry as a matched pair. Parts carry no names or types,
 * so a reader must make its calls in the order the writer made them, and with a matching
 * shorthand. Each writer call appends to one builder and returns the writer for chaining, while
 * each read moves a cursor on by one part.
 */
using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>Writes the parts of a ledger entry, texts shortened by the entry's <see cref="Retention.Shorthand"/>.</summary>
internal sealed class LedgerPartWriter(Shorthand shorthand)
{
    private readonly IdentityKeyBuilder _parts = new();

    public Shorthand Shorthand => shorthand;

    public LedgerPartWriter Text(string? value)
    {
        _parts.Add([shorthand.Shorten(value)]);
        return this;
    }

    public LedgerPartWriter Number(long? value)
    {
        _parts.Add(value);
        return this;
    }

    public LedgerPartWriter Flag(bool value)
    {
        _parts.AddPart(value ? "1" : "0");
        return this;
    }

    public LedgerPartWriter Double(double? value)
    {
        _parts.AddDouble(value);
        return this;
    }

    /// <summary>A part that is itself a list of parts, written as it stands.</summary>
    public LedgerPartWriter Nested(string? parts)
    {
        _parts.Add([parts]);
        return this;
    }

    public LedgerPartWriter Nested(Action<LedgerPartWriter> write)
    {
        // A separate builder with the same shorthand gathers the inner parts, so the outer entry
        // gains a single part however many are written, and their texts are not shortened a second
        // time.
        var nested = new LedgerPartWriter(shorthand);
        write(nested);
        return Nested(nested.Finish());
    }

    public string Finish() => _parts.Finish();
}

/// <summary>Reads the parts of a ledger entry in the order they were written; a damaged one is an argument error.</summary>
internal sealed class LedgerPartReader(string? parts, Shorthand shorthand)
{
    private const string Damaged = "Повреждённая запись ledger.";

    /// <summary>
    /// Split at construction, so null or unreadable text fails there and not at the first read.
    /// </summary>
    private readonly List<string?> _parts = Split(parts);
    private int _next;

    public Shorthand Shorthand => shorthand;

    public bool IsAtEnd => _next == _parts.Count;

    public int Count => _parts.Count;

    public string? Text() => shorthand.Expand(Raw());

    public string RequiredText() => Text() ?? throw new ArgumentException(Damaged);

    public long? Number()
    {
        // A null part reads as an absent value, whereas text that is not a whole number is damage.
        if (Raw() is not { } text)
            return null;

        Contract.Require(
            long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value),
            Damaged);
        return value;
    }

    public long RequiredNumber() => Number() ?? throw new ArgumentException(Damaged);

    public bool Flag() => Raw() switch
    {
        "1" => true,
        "0" => false,
        _ => throw new ArgumentException(Damaged),
    };

    public double? Double()
    {
        if (Raw() is not { } text)
            return null;

        Contract.Require(double.TryParse(text, CultureInfo.InvariantCulture, out var value), Damaged);
        return value;
    }

    /// <summary>The next part as it was written, a nested list unread.</summary>
    public string? Raw()
    {
        // Checked before the cursor moves: with five parts, a sixth read is reported as damage.
        Contract.Require(_next < _parts.Count, Damaged);
        return _parts[_next++];
    }

    public LedgerPartReader? Nested() => Raw() is { } nested ? new LedgerPartReader(nested, shorthand) : null;

    /// <summary>
    /// Catches parts left unread: after five reads of a six-part entry the cursor stands at 5,
    /// short of the count.
    /// </summary>
    public void RequireEnd() => Contract.Require(IsAtEnd, Damaged);

    private static List<string?> Split(string? parts) =>
        IdentityKeyReader.Split(parts ?? throw new ArgumentException(Damaged)) ?? throw new ArgumentException(Damaged);
}
