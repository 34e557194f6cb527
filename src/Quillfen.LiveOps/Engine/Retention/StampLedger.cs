using System.Collections.Immutable;
using System.Runtime.CompilerServices;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// What retention lets go of and a later input could still name, kept exactly in a few stamps of the journal: one
/// entry for each thing let go, found again by the names that entry answers to.
/// </summary>
/// <remarks>
/// A ledger is a stamp outside every source, so that no watermark retires it. It fills up to
/// <see cref="MaxCharacters"/> and the next one starts, the full one packed (<see cref="PackedLedger"/>); the one
/// written last always stands last in the journal, where a walk that compares a journal with the one before it
/// expects a stamp it has not met.
/// </remarks>
internal sealed class StampLedger(string kind, Func<string, string, IEnumerable<string>> namesOf)
{
    public const int MaxCharacters = 16_384;

    /// <summary>How many entries, and how many characters, a packed ledger takes before the next one starts.</summary>
    public const int PackedEntries = 256;

    public const int MaxPackedCharacters = 65_536;

    /// <summary>Battles, each by the payload its stamp had, which names its attempt third.</summary>
    public static readonly StampLedger Battles = new(
        "battle-ledger",
        (_, entry) => IdentityKeyReader.Split(entry) is [_, _, { } attemptId, ..] ? [attemptId] : []);

    /// <summary>Decision points, each by its id, its owner's generation and its dispatches (<see cref="RetiredPoint"/>).</summary>
    public static readonly StampLedger Points = new("point-ledger", RetiredPoint.NamesOf);

    // What a ledger holds, read once for each ledger stamp and never stored. The open ledger's next stamp shares it
    // with the one before, so that an entry added costs its own names and not all of the ledger's again.
    private readonly ConditionalWeakTable<LiveOpsInputStamp, ImmutableDictionary<string, string>> _entries = new();

    // How the open ledger that a stamp holds was written, kept with it so that the next entries continue it rather
    // than read and write it all again; never changed once kept, as an earlier state may still continue its stamp.
    private readonly ConditionalWeakTable<LiveOpsInputStamp, OpenLedger> _open = new();

    public bool IsLedger(LiveOpsInputStamp stamp, string profile) => IsLedgerOf(stamp, Prefix(profile));

    /// <summary>
    /// Whether the stamp is a ledger of either kind, by the prefixes that <see cref="LedgerPrefixes"/> gave: a ledger
    /// answers only to its own kind, and no question about receipts or events need read its long payload.
    /// </summary>
    public static bool IsAnyLedger(LiveOpsInputStamp stamp, (string Points, string Battles) prefixes) =>
        IsLedgerOf(stamp, prefixes.Points) || IsLedgerOf(stamp, prefixes.Battles);

    /// <summary>How the identities of a profile's ledgers begin, made once for a walk over many stamps.</summary>
    public static (string Points, string Battles) LedgerPrefixes(string profile) =>
        (Points.Prefix(profile), Battles.Prefix(profile));

    /// <summary>The entry that answers to the name, or null when no ledger of the journal holds one.</summary>
    public string? Find(IReadOnlyList<LiveOpsInputStamp> stamps, string profile, string name)
    {
        var prefix = Prefix(profile);
        for (var at = stamps.Count - 1; at >= 0; at--)
        {
            var stamp = stamps[at];
            if (stamp is { SourceId: null }
                && stamp.Identity.StartsWith(prefix, StringComparison.Ordinal)
                && Read(stamp, profile).TryGetValue(name, out var entry))
                return entry;
        }

        return null;
    }

    /// <summary>
    /// Writes the entries into the last ledger, or into new ones once it is full; a full one is packed as it closes.
    /// </summary>
    public void Record(List<LiveOpsInputStamp> stamps, string profile, IReadOnlyList<string> entries)
    {
        if (entries.Count == 0)
            return;

        var last = stamps.FindLastIndex(stamp => IsLedger(stamp, profile));
        var ordinal = last < 0 ? 0 : stamps[last].SourceSequence;
        var continued = last < 0 ? null : stamps[last];
        var open = new OpenLedger();
        IEnumerable<string> writing = entries;
        if (continued is not null && PackedLedger.IsPacked(continued.CanonicalPayload))
            (ordinal, last, continued) = (ordinal + 1, -1, null);
        else if (continued is not null && Continuable(continued) is { } kept)
            open = kept.Copy();
        else if (continued is not null)
            writing = LedgerText.Read(continued.CanonicalPayload).Concat(entries);

        foreach (var entry in writing)
        {
            if (!open.TryAdd(entry))
            {
                Close(stamps, last, profile, ordinal, open.Entries, open.Written);
                (ordinal, open, last, continued) = (ordinal + 1, new OpenLedger(), -1, null);
                open.TryAdd(entry);
            }
        }

        var written = Write(stamps, last, profile, ordinal, open.Payload());
        _open.AddOrUpdate(written, open);
        if (continued is not null && _entries.TryGetValue(continued, out var names))
            _entries.AddOrUpdate(written, WithNames(names, profile, entries));
    }

    // A ledger that an earlier build wrote whole, or one that its entries would not fill again as they stand, is read
    // and written again with the new entries, as every ledger was before the open one was kept.
    private OpenLedger? Continuable(LiveOpsInputStamp stamp) =>
        stamp.CanonicalPayload.StartsWith(DeltaPrefix, StringComparison.Ordinal)
        && _open.GetValue(stamp, OpenLedger.Of) is { IsWhole: true } kept
            ? kept
            : null;

    // The names of a ledger continued with more entries: those it answered to, and the new entries' after them.
    private ImmutableDictionary<string, string> WithNames(
        ImmutableDictionary<string, string> names,
        string profile,
        IReadOnlyList<string> entries)
    {
        var continued = names.ToBuilder();
        foreach (var entry in entries)
        {
            foreach (var name in NamesOf(profile, entry))
                continued[name] = entry;
        }

        return continued.ToImmutable();
    }

    // A full ledger is packed, into the packed one before it while that has room, so that a long game's ledgers are
    // few and each holds many entries of every kind.
    private void Close(
        List<LiveOpsInputStamp> stamps,
        int at,
        string profile,
        long ordinal,
        List<string> entries,
        List<string> written)
    {
        if (at >= 0)
            stamps.RemoveAt(at);

        var before = stamps.FindLastIndex(stamp => IsLedger(stamp, profile));
        if (before >= 0
            && PackedLedger.IsPacked(stamps[before].CanonicalPayload)
            && EntriesOf(stamps[before]) is { Count: > 0 } packed
            && packed.Count + entries.Count <= PackedEntries
            && PackedLedger.TryWrite([.. packed, .. entries]) is { Length: <= MaxPackedCharacters } merged)
        {
            var merging = stamps[before].SourceSequence;
            stamps.RemoveAt(before);
            Write(stamps, -1, profile, merging, merged);
            return;
        }

        Write(stamps, -1, profile, ordinal, PackedLedger.TryWrite(entries) ?? LedgerText.Payload(written));
    }

    private LiveOpsInputStamp Write(List<LiveOpsInputStamp> stamps, int at, string profile, long ordinal, string payload)
    {
        if (at >= 0)
            stamps.RemoveAt(at);

        var stamp = new LiveOpsInputStamp(
            LiveOpsIdentityHelper.Key(kind, profile, LiveOpsIdentityHelper.Number(ordinal)),
            payload,
            null,
            ordinal);
        stamps.Add(stamp);
        return stamp;
    }

    // A later entry of the same name stands for the thing as it is now: a late receipt writes its attempt again.
    // A ledger is read far more often than it is written, so a known one costs its lookup alone.
    private ImmutableDictionary<string, string> Read(LiveOpsInputStamp ledger, string profile) =>
        _entries.TryGetValue(ledger, out var known) ? known : ReadAfresh(ledger, profile);

    private ImmutableDictionary<string, string> ReadAfresh(LiveOpsInputStamp ledger, string profile) =>
        _entries.GetValue(ledger, stamp =>
        {
            var entries = ImmutableDictionary.CreateBuilder<string, string>(StringComparer.Ordinal);
            foreach (var entry in EntriesOf(stamp))
            {
                foreach (var name in NamesOf(profile, entry))
                    entries[name] = entry;
            }

            return entries.ToImmutable();
        });

    // A damaged ledger answers to no name, as a stamp that is not a ledger's does.
    private static List<string> EntriesOf(LiveOpsInputStamp stamp)
    {
        try
        {
            return LedgerText.Read(stamp.CanonicalPayload);
        }
        catch (ArgumentException)
        {
            return [];
        }
    }

    // An entry that cannot be read answers to no name, as a stamp that is not a ledger's does.
    private IEnumerable<string> NamesOf(string profile, string entry)
    {
        try
        {
            return namesOf(profile, entry).ToList();
        }
        catch (ArgumentException)
        {
            return [];
        }
    }

    private string Prefix(string profile) => LiveOpsIdentityHelper.Key(kind, profile);

    private static bool IsLedgerOf(LiveOpsInputStamp stamp, string prefix) =>
        stamp.SourceId is null && stamp.Identity.StartsWith(prefix, StringComparison.Ordinal);

    private static readonly string DeltaPrefix = LiveOpsIdentityHelper.Key(LedgerText.Mark);

    /// <summary>
    /// An open ledger as its writer left it: its entries, their written forms, its length and what the next entry is
    /// written against.
    /// </summary>
    private sealed class OpenLedger
    {
        private readonly LedgerText _text;

        // The payload of the first written forms, so that the next payload only adds those written after them.
        private WrittenPayload? _payload;

        public OpenLedger()
            : this(new LedgerText(), [], [], 0)
        {
        }

        private OpenLedger(LedgerText text, List<string> entries, List<string> written, int length) =>
            (_text, Entries, Written, Length) = (text, entries, written, length);

        public List<string> Entries { get; }

        public List<string> Written { get; }

        public int Length { get; private set; }

        /// <summary>Whether every entry of the stamp went in as it was written, so that the stamp can be continued.</summary>
        public bool IsWhole { get; private init; } = true;

        /// <summary>The open ledger of a stamp that this build wrote, written again entry by entry as it was.</summary>
        public static OpenLedger Of(LiveOpsInputStamp stamp)
        {
            var open = new OpenLedger();
            foreach (var entry in LedgerText.Read(stamp.CanonicalPayload))
            {
                if (!open.TryAdd(entry))
                    return new OpenLedger { IsWhole = false };
            }

            return open;
        }

        public OpenLedger Copy() => new(_text.Copy(), [.. Entries], [.. Written], Length) { _payload = _payload };

        /// <summary>The payload of the entries written so far, as <see cref="LedgerText.Payload"/> writes it.</summary>
        public string Payload()
        {
            var text = _payload is { } known
                ? LedgerText.Continue(known.Text, Written.Skip(known.Count))
                : LedgerText.Payload(Written);
            _payload = new WrittenPayload(text, Written.Count);
            return text;
        }

        /// <summary>
        /// Adds the entry, unless the ledger holds some already and would grow past its size with it; a ledger that
        /// refuses an entry is full, and its writer goes with it.
        /// </summary>
        public bool TryAdd(string entry)
        {
            var written = _text.Write(entry);
            var added = new IdentityKeyBuilder().Add(written).Finish().Length;
            if (Entries.Count > 0 && Length + added > MaxCharacters)
                return false;

            Entries.Add(entry);
            Written.Add(written);
            Length += added;
            return true;
        }

        private sealed record WrittenPayload(string Text, int Count);
    }
}
