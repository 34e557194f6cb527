using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;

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

    private static readonly TimeSpan ScreenRetry = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// As <see cref="Tell(out DateTime, out string?)"/>, but a showing waits while another screen is up, such as the
    /// map that opens by itself on a new chest. The queue asks an entry of this kind only whether it is due, and would
    /// otherwise put it over that screen; it asks again shortly.
    /// </summary>
    public OfferDecision Tell(OverlayUiAdmission? screen, out DateTime retryAt, out string? reason)
    {
        if (Decision == OfferDecision.Show && screen?.Evaluate() is { IsReady: false } busy)
        {
            retryAt = Time.LocalNow + ScreenRetry;
            reason = busy.Reason;
            return OfferDecision.Delay;
        }

        return Tell(out retryAt, out reason);
    }

    public OfferDecision Tell(out DateTime retryAt, out string? reason)
    {
        retryAt = default;
        reason = Reason;
        return Decision;
    }
}
