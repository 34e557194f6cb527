using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The payload of a ledger stamp: its entries one after another, each written as what changed since the entries
/// before it. Entries of one ledger are alike (the same profile, owner and offers, the same policies, the same ids
/// but for a number), so most of each is written as empty parts, and the rest is every value exactly.
/// </summary>
/// <remarks>
/// An entry is a list of parts, and a part may be a list itself. Each part is compared with the last one written at
/// the same place (the same index in the same nested part) in an entry of the same group, which its second part
/// names (a point's owner and offers, a battle's session): an equal one is written empty, a list is written as what
/// changed within it after a '&gt;', and any other value as it is after a quote. This is the form of the ledger that
/// entries still join; a full one is packed (<see cref="PackedLedger"/>). A payload that starts with neither mark is
/// one of an earlier build, whose entries are written whole.
/// </remarks>
internal sealed class LedgerText
{
    public const string Mark = "delta-1";

    private const char Literal = '\'';
    private const char Changed = '>';
    private const string Damaged = "Повреждённый ledger.";

    private readonly Dictionary<string, string?> _last;

    public LedgerText()
        : this(new Dictionary<string, string?>(StringComparer.Ordinal))
    {
    }

    private LedgerText(Dictionary<string, string?> last) => _last = last;

    /// <summary>The entries of a payload of any form, in order; an argument error when the payload is damaged.</summary>
    public static List<string> Read(string payload)
    {
        if (PackedLedger.IsPacked(payload))
            return PackedLedger.Read(payload);

        var parts = IdentityKeyReader.Split(payload) ?? throw new ArgumentException(Damaged);
        if (parts is not [Mark, ..])
            return [.. parts.Select(entry => entry ?? throw new ArgumentException(Damaged))];

        var text = new LedgerText();
        return [.. parts.Skip(1).Select(part => text.Expand(part, Entry) ?? throw new ArgumentException(Damaged))];
    }

    /// <summary>A writer that goes on from where this one stands, this one left as it is.</summary>
    public LedgerText Copy() => new(new Dictionary<string, string?>(_last, StringComparer.Ordinal));

    /// <summary>The next entry, as this payload writes it after the entries it has written so far.</summary>
    public string Write(string entry) => Shorten(entry, Entry)!;

    // The place of a whole entry; its parts are placed within its group.
    private const string Entry = "";

    public static string Payload(IEnumerable<string> written) => new IdentityKeyBuilder().Add(Mark).Add([.. written]).Finish();

    /// <summary>A payload with more written entries after those it has, as if it were written again with them.</summary>
    public static string Continue(string payload, IEnumerable<string> written) =>
        string.Concat(payload, new IdentityKeyBuilder().Add([.. written]).Finish());

    private string? Shorten(string? part, string place)
    {
        var found = _last.TryGetValue(place, out var last);
        _last[place] = part;
        if (part is null)
            return null;
        if (found && last == part)
            return "";

        return PackedLedger.AsList(part) is { } parts ? Changed + ShortenList(parts, place) : Literal + part;
    }

    private string ShortenList(List<string?> parts, string place)
    {
        var written = new string?[parts.Count];
        foreach (var index in Order(parts.Count, place))
            written[index] = Shorten(parts[index], PlaceOf(place, index, parts));

        return new IdentityKeyBuilder().Add(written).Finish();
    }

    private string? Expand(string? written, string place)
    {
        string? part;
        if (written is null)
            part = null;
        else if (written.Length == 0)
            part = _last.TryGetValue(place, out var last) && last is not null ? last : throw new ArgumentException(Damaged);
        else if (written[0] == Literal)
            part = written[1..];
        else if (written[0] == Changed)
            part = ExpandList(written[1..], place);
        else
            throw new ArgumentException(Damaged);

        _last[place] = part;
        return part;
    }

    private string ExpandList(string written, string place)
    {
        var parts = IdentityKeyReader.Split(written) ?? throw new ArgumentException(Damaged);
        var expanded = new string?[parts.Count];
        foreach (var index in Order(parts.Count, place))
            expanded[index] = Expand(parts[index], PlaceOf(place, index, expanded));

        return new IdentityKeyBuilder().Add(expanded).Finish();
    }

    // An entry's group is read first, and its other parts then within it.
    private static IEnumerable<int> Order(int count, string place) =>
        place == Entry && count > 1 ? [1, 0, .. Enumerable.Range(2, count - 2)] : Enumerable.Range(0, count);

    private static string PlaceOf(string place, int index, IReadOnlyList<string?> parts) =>
        place != Entry ? Place(place, index)
        : index == 1 ? "group"
        : Place($"group:{(parts.Count > 1 ? parts[1] : null)}", index);

    private static string Place(string place, int index) => $"{place}/{index}";
}
