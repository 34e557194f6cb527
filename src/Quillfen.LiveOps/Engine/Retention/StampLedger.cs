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

    // What a ledger holds, read once for each ledger stamp and never stored.
    private readonly ConditionalWeakTable<LiveOpsInputStamp, Dictionary<string, string>> _entries = new();

    public bool IsLedger(LiveOpsInputStamp stamp, string profile) =>
        stamp.SourceId is null && stamp.Identity.StartsWith(Prefix(profile), StringComparison.Ordinal);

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
        List<string> open = [];
        if (last >= 0 && PackedLedger.IsPacked(stamps[last].CanonicalPayload))
            (ordinal, last) = (ordinal + 1, -1);
        else if (last >= 0)
            open = LedgerText.Read(stamps[last].CanonicalPayload);

        var text = new LedgerText();
        var held = new List<string>();
        var written = new List<string>();
        var length = 0;
        foreach (var entry in open.Concat(entries))
        {
            var shortened = text.Write(entry);
            var added = new IdentityKeyBuilder().Add(shortened).Finish().Length;
            if (held.Count > 0 && length + added > MaxCharacters)
            {
                Close(stamps, last, profile, ordinal, held, written);
                (ordinal, text, held, written, length, last) = (ordinal + 1, new LedgerText(), [], [], 0, -1);
                shortened = text.Write(entry);
                added = new IdentityKeyBuilder().Add(shortened).Finish().Length;
            }

            held.Add(entry);
            written.Add(shortened);
            length += added;
        }

        Write(stamps, last, profile, ordinal, LedgerText.Payload(written));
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

    private void Write(List<LiveOpsInputStamp> stamps, int at, string profile, long ordinal, string payload)
    {
        if (at >= 0)
            stamps.RemoveAt(at);

        stamps.Add(new LiveOpsInputStamp(
            LiveOpsIdentityHelper.Key(kind, profile, LiveOpsIdentityHelper.Number(ordinal)),
            payload,
            null,
            ordinal));
    }

    // A later entry of the same name stands for the thing as it is now: a late receipt writes its attempt again.
    private Dictionary<string, string> Read(LiveOpsInputStamp ledger, string profile) =>
        _entries.GetValue(ledger, stamp =>
        {
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in EntriesOf(stamp))
            {
                foreach (var name in NamesOf(profile, entry))
                    entries[name] = entry;
            }

            return entries;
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
}
