using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>The answer of an entry that shows or skips, and never asks to be tried later.</summary>
internal readonly record struct EntryVerdict(OfferDecision Decision, string? Reason)
{
    public static EntryVerdict Show => new(OfferDecision.Show, null);

    public static EntryVerdict Forced => new(OfferDecision.Show, "force");

    public static EntryVerdict Skip(string? reason) => new(OfferDecision.Skip, reason);

    /// <summary>Shows at the first level and then once in every period. A period of 0 never repeats.</summary>
    public static EntryVerdict OnSchedule(long level, int firstLevel, int period)
    {
        if (period == 0)
            return level == firstLevel ? Show : Skip(null);

        return (level - firstLevel) % period == 0 ? Show : Skip("period_mismatch");
    }

    public OfferDecision Tell(out DateTime retryAt, out string? reason)
    {
        retryAt = default;
        reason = Reason;
        return Decision;
    }
}
