using System.Runtime.CompilerServices;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// The battles whose own stamps a source's watermark has let go, kept exactly in a few ledger stamps: each battle by
/// the payload its stamp had, which names its attempt. A battle that the engine has counted stays counted for ever,
/// so a later event that names the same attempt is still a duplicate, and one that tells it otherwise a conflict.
/// </summary>
/// <remarks>
/// A ledger is a stamp of the journal like any other, outside every source, so that no watermark retires it; it
/// fills up to <see cref="MaxCharacters"/> and the next one starts. A battle's payload is a third of what its stamp
/// held, and the ledgers of a long game are a few stamps where its battles were thousands.
/// </remarks>
internal static class BattleLedger
{
    public const int MaxCharacters = 16_384;

    private const string Kind = "battle-ledger";

    // How every battle stamp's identity begins, its first part being the kind.
    private const string BattleKind = "6:battle";

    // What a ledger holds, read once for each ledger stamp and never stored.
    private static readonly ConditionalWeakTable<LiveOpsInputStamp, Dictionary<string, string>> Entries = new();

    public static bool IsLedger(LiveOpsInputStamp stamp, string profile) =>
        stamp.SourceId is null && stamp.Identity.StartsWith(Prefix(profile), StringComparison.Ordinal);

    /// <summary>The stamp that a battle once had, made again from its ledger; null when no ledger holds it.</summary>
    public static LiveOpsInputStamp? Find(IReadOnlyList<LiveOpsInputStamp> stamps, string profile, string identity)
    {
        if (!identity.StartsWith(BattleKind, StringComparison.Ordinal)
            || IdentityKeyReader.Split(identity) is not ["battle", var stampProfile, { } attemptId]
            || stampProfile != profile)
            return null;

        var prefix = Prefix(profile);
        for (var at = stamps.Count - 1; at >= 0; at--)
        {
            var stamp = stamps[at];
            if (stamp is { SourceId: null }
                && stamp.Identity.StartsWith(prefix, StringComparison.Ordinal)
                && Read(stamp).TryGetValue(attemptId, out var payload))
                return new LiveOpsInputStamp(identity, payload, null, 0);
        }

        return null;
    }

    /// <summary>Writes the battles' payloads into the last ledger, or into new ones once it is full.</summary>
    public static void Record(List<LiveOpsInputStamp> stamps, string profile, IReadOnlyList<string> battlePayloads)
    {
        if (battlePayloads.Count == 0)
            return;

        var last = stamps.FindLastIndex(stamp => IsLedger(stamp, profile));
        var ordinal = last < 0 ? 0 : Ordinal(stamps[last]);
        var entries = last < 0 ? [] : IdentityKeyReader.Split(stamps[last].CanonicalPayload)!;
        var length = last < 0 ? 0 : stamps[last].CanonicalPayload.Length;
        foreach (var payload in battlePayloads)
        {
            var added = new IdentityKeyBuilder().Add(payload).Finish().Length;
            if (entries.Count > 0 && length + added > MaxCharacters)
            {
                Write(stamps, ref last, profile, ordinal, entries);
                (ordinal, entries, length, last) = (ordinal + 1, [], 0, -1);
            }

            entries.Add(payload);
            length += added;
        }

        Write(stamps, ref last, profile, ordinal, entries);
    }

    /// <summary>Puts the ledger last, where a walk that compares a journal with the one before it expects it.</summary>
    private static void Write(
        List<LiveOpsInputStamp> stamps,
        ref int at,
        string profile,
        long ordinal,
        List<string?> entries)
    {
        if (at >= 0)
            stamps.RemoveAt(at);

        stamps.Add(new LiveOpsInputStamp(
            LiveOpsIdentityHelper.Key(Kind, profile, LiveOpsIdentityHelper.Number(ordinal)),
            new IdentityKeyBuilder().Add([.. entries]).Finish(),
            null,
            ordinal));
        at = stamps.Count - 1;
    }

    private static long Ordinal(LiveOpsInputStamp ledger) => ledger.SourceSequence;

    private static Dictionary<string, string> Read(LiveOpsInputStamp ledger) =>
        Entries.GetValue(ledger, static stamp =>
        {
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var payload in IdentityKeyReader.Split(stamp.CanonicalPayload) ?? [])
            {
                if (payload is not null && IdentityKeyReader.Split(payload) is [_, _, { } attemptId, ..])
                    entries.TryAdd(attemptId, payload);
            }

            return entries;
        });

    private static string Prefix(string profile) => LiveOpsIdentityHelper.Key(Kind, profile);
}
