using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The form of a ledger stamp that no more entries will join: its entries taken apart into their values, and each
/// place's values written together in a column (<see cref="LedgerColumn"/>), so that what entries of one kind share
/// is written once for all of them and what moves from one to the next only by how far it moved.
/// </summary>
/// <remarks>
/// The payload is the mark, the shapes, a column that names each entry's shape, and the columns. A shape is an
/// entry's group (its second part, which names its kind) and how its parts nest: '(' and ')' around a list, '.'
/// for a value, '-' for a missing part and 'g' for the group itself. A place is a group and the path of indices to a
/// value, and its column comes in the order in which the entries first reach it. A column written exactly as one
/// before it is written as '=' and that column's number.
/// </remarks>
internal static class PackedLedger
{
    public const string Mark = "columns-1";

    private const string Damaged = "Повреждённый ledger.";
    private const char Open = '(';
    private const char Close = ')';
    private const char Value = '.';
    private const char Missing = '-';
    private const char Group = 'g';
    private const char Same = '=';

    /// <summary>Whether the payload is a packed one.</summary>
    public static bool IsPacked(string payload) => payload.StartsWith(Prefix, StringComparison.Ordinal);

    private static readonly string Prefix = LiveOpsIdentityHelper.Key(Mark);

    /// <summary>The packed payload of the entries; null when it would not read back as exactly these entries.</summary>
    public static string? TryWrite(IReadOnlyList<string> entries)
    {
        var places = new Places();
        var shapes = new List<string>();
        var shapeIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var shapeOfEntry = new List<string>();
        foreach (var entry in entries)
        {
            var shape = places.Take(entry);
            if (!shapeIndex.TryGetValue(shape, out var index))
            {
                index = shapes.Count;
                shapeIndex[shape] = index;
                shapes.Add(shape);
            }

            shapeOfEntry.Add(index.ToString(CultureInfo.InvariantCulture));
        }

        var payload = new IdentityKeyBuilder()
            .Add(Mark, LiveOpsIdentityHelper.Key([.. shapes]), LedgerColumn.Write(shapeOfEntry));
        var written = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var column = 0; column < places.Columns.Count; column++)
        {
            var text = LedgerColumn.Write(places.Columns[column]);
            if (written.TryGetValue(text, out var same))
            {
                payload.AddPart($"{Same}{same.ToString(CultureInfo.InvariantCulture)}");
                continue;
            }

            written[text] = column;
            payload.AddPart(text);
        }

        var packed = payload.Finish();
        return ReadsBack(packed, entries) ? packed : null;
    }

    /// <summary>The entries of a packed payload, in order; an argument error when it is damaged.</summary>
    public static List<string> Read(string payload)
    {
        var parts = IdentityKeyReader.Split(payload);
        if (parts is not [Mark, { } shapeList, { } shapeColumn, ..])
            throw new ArgumentException(Damaged);

        var shapes = IdentityKeyReader.Split(shapeList) ?? throw new ArgumentException(Damaged);
        var limit = payload.Length;
        var shapeOfEntry = LedgerColumn.Read(shapeColumn, limit);
        var columns = new List<List<string>>();
        foreach (var column in parts.Skip(3))
            columns.Add(ColumnOf(column ?? throw new ArgumentException(Damaged), columns, limit));

        var reader = new EntryReader(columns);
        var entries = new List<string>(shapeOfEntry.Count);
        foreach (var index in shapeOfEntry)
        {
            Contract.Require(
                int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out var at) && at < shapes.Count,
                Damaged);
            entries.Add(reader.Entry(shapes[at] ?? throw new ArgumentException(Damaged)));
        }

        reader.RequireEnd();
        return entries;
    }

    private static List<string> ColumnOf(string written, List<List<string>> before, int limit)
    {
        if (written.Length == 0 || written[0] != Same)
            return LedgerColumn.Read(written, limit);

        Contract.Require(
            int.TryParse(written.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var same)
            && same < before.Count,
            Damaged);
        return before[same];
    }

    private static bool ReadsBack(string packed, IReadOnlyList<string> entries)
    {
        try
        {
            return Read(packed).SequenceEqual(entries, StringComparer.Ordinal);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The parts of a value, taken apart only when they write it again exactly, so that it reads back as it was: when
    /// every length before a part is written as the key writes it, which is the shortest way to write it.
    /// </summary>
    internal static List<string?>? AsList(string part)
    {
        if (part.Length == 0 || IdentityKeyReader.Split(part) is not { Count: > 0 } parts)
            return null;

        var written = 0;
        foreach (var each in parts)
            written += each is null ? 3 : Digits(each.Length) + 1 + each.Length;

        return written == part.Length ? parts : null;
    }

    private static int Digits(int length) => length < 10 ? 1 : length < 100 ? 2 : length < 1000 ? 3
        : length.ToString(CultureInfo.InvariantCulture).Length;

    private static string? GroupOf(List<string?>? parts) => parts is [_, { } group, ..] ? group : null;

    /// <summary>Takes entries apart into their shapes and their places' columns, as a writer meets them.</summary>
    private sealed class Places
    {
        private readonly Dictionary<(string?, string), int> _columns = [];
        private readonly System.Text.StringBuilder _shape = new();

        public List<List<string>> Columns { get; } = [];

        /// <summary>The shape of the entry, its values added to their columns.</summary>
        public string Take(string entry)
        {
            _shape.Clear();
            var parts = AsList(entry);
            var group = GroupOf(parts);
            if (parts is null)
                TakeValue(group, "", entry);
            else
                TakeList(group, "", parts, isEntry: true);

            return LiveOpsIdentityHelper.Key(group, _shape.ToString());
        }

        private void TakeList(string? group, string path, List<string?> parts, bool isEntry)
        {
            _shape.Append(Open);
            for (var index = 0; index < parts.Count; index++)
            {
                var place = $"{path}/{index}";
                if (isEntry && index == 1 && group is not null)
                    _shape.Append(Group);
                else if (parts[index] is not { } part)
                    _shape.Append(Missing);
                else if (AsList(part) is { } nested)
                    TakeList(group, place, nested, isEntry: false);
                else
                    TakeValue(group, place, part);
            }

            _shape.Append(Close);
        }

        private void TakeValue(string? group, string place, string value)
        {
            _shape.Append(Value);
            if (!_columns.TryGetValue((group, place), out var column))
            {
                column = Columns.Count;
                _columns[(group, place)] = column;
                Columns.Add([]);
            }

            Columns[column].Add(value);
        }
    }

    /// <summary>Puts entries together again from their shapes, taking each value from its place's column.</summary>
    private sealed class EntryReader(List<List<string>> columns)
    {
        private readonly Dictionary<(string?, string), int> _places = [];
        private readonly int[] _taken = new int[columns.Count];

        public string Entry(string shape)
        {
            if (IdentityKeyReader.Split(shape) is not [var group, { Length: > 0 } nesting])
                throw new ArgumentException(Damaged);

            var at = 0;
            var entry = Part(group, "", nesting, ref at, isEntry: true);
            Contract.Require(at == nesting.Length, Damaged);
            return entry;
        }

        public void RequireEnd()
        {
            Contract.Require(_places.Count == columns.Count, Damaged);
            for (var column = 0; column < columns.Count; column++)
                Contract.Require(_taken[column] == columns[column].Count, Damaged);
        }

        private string Part(string? group, string place, string nesting, ref int at, bool isEntry)
        {
            Contract.Require(at < nesting.Length, Damaged);
            switch (nesting[at++])
            {
                case Value:
                    return Take(group, place);
                case Open:
                    var parts = new IdentityKeyBuilder();
                    for (var index = 0; RequireMore(nesting, at) != Close; index++)
                    {
                        if (isEntry && index == 1 && nesting[at] == Group)
                        {
                            Contract.Require(group is not null, Damaged);
                            at++;
                            parts.AddPart(group);
                        }
                        else if (nesting[at] == Missing)
                        {
                            at++;
                            parts.AddMissing();
                        }
                        else
                        {
                            parts.AddPart(Part(group, $"{place}/{index}", nesting, ref at, isEntry: false));
                        }
                    }

                    at++;
                    return parts.Finish();
                default:
                    throw new ArgumentException(Damaged);
            }
        }

        private static char RequireMore(string nesting, int at)
        {
            Contract.Require(at < nesting.Length, Damaged);
            return nesting[at];
        }

        private string Take(string? group, string place)
        {
            if (!_places.TryGetValue((group, place), out var column))
            {
                column = _places.Count;
                Contract.Require(column < columns.Count, Damaged);
                _places[(group, place)] = column;
            }

            Contract.Require(_taken[column] < columns[column].Count, Damaged);
            return columns[column][_taken[column]++];
        }
    }
}
