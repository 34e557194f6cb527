/*
 * Takes a snapshot of the five flows from the player's progress and decides whether one snapshot
 * may follow another. TryCapture builds the record and hands it out only if IsValid accepts it;
 * CanContinue validates both records first and then compares them. The offline dates stay text in
 * the record and go through Read whenever they are checked, where DateTime.MinValue stands for
 * both a missing and an unreadable date. Nothing is kept between calls.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The player's own history of the five flows, which both the engine and the game's code move forward: whether the
/// starter pack was bought, the game rated, ads switched off, how many battles were fought, and the offline week.
/// A hand-back may only ever continue it, never rewind it.
/// </summary>
internal static class LiveOpsSharedOwnerHistoryHelper
{
    private const int MaximumDateLength = 256;
    private const int MaximumSlots = 256;
    private const int MaximumCycleLength = 1_024;

    public static bool TryCapture(PlayerProgress? progress, out LiveOpsSharedOwnerHistory? history)
    {
        history = null;
        // Absent claim cycles are accepted and leave OfflineCycle null, but cycles that are
        // present must have version 1.
        if (progress is not { GameSettings: { } settings, OfflineRewardProgress: { } offline }
            || progress.BattleCount < 0
            || (progress.RewardClaimCycles is { } cycles && cycles.Version != 1))
        {
            return false;
        }

        var slots = new List<bool>();
        foreach (var button in offline.RewardButtonsData ?? [])
        {
            // A button that is collected yet still interactable contradicts itself, so the whole
            // capture fails; a missing button list simply gives no slots.
            if (button is null || (button.IsCollected && button.IsInteractable))
                return false;
            slots.Add(button.IsCollected);
        }

        var captured = new LiveOpsSharedOwnerHistory(
            progress.IsStarterPackBought,
            settings.HasRatedApp,
            settings.IsInterstitialSwitchedOff,
            progress.BattleCount,
            progress.RewardClaimCycles?.OfflineCycleId,
            offline.CollectedRewards,
            offline.WeekStartDate,
            offline.PreviousRewardedDate,
            slots);
        if (!IsValid(captured))
            return false;

        history = captured;
        return true;
    }

    public static bool IsValid(LiveOpsSharedOwnerHistory? history) =>
        history is { OfflineSlots: not null } && HasConsistentOfflineWeek(history);

    /// <summary>Whether the current history can have grown out of the previous one.</summary>
    public static bool CanContinue(LiveOpsSharedOwnerHistory? previous, LiveOpsSharedOwnerHistory? current)
    {
        if (!IsValid(previous) || !IsValid(current))
            return false;

        if (Rewound(previous!.IsStarterBought, current!.IsStarterBought) || Rewound(previous.IsRated, current.IsRated)
            || Rewound(previous.IsAdFree, current.IsAdFree) || current.Battles < previous.Battles)
        {
            return false;
        }

        // A changed cycle has its own week, so dates and slots are not compared: null to "a" or
        // "a" to "b" passes, while "a" to null is refused.
        if (!string.Equals(previous.OfflineCycle, current.OfflineCycle, StringComparison.Ordinal))
            return current.OfflineCycle is not null;

        return ContinuesOfflineWeek(previous, current);
    }

    public static DateTime WeekStart(LiveOpsSharedOwnerHistory history) =>
        Read(history.OfflineWeek, offline => offline.GetWeekStartDate());

    public static DateTime PreviousReward(LiveOpsSharedOwnerHistory history) =>
        Read(history.OfflinePrevious, offline => offline.GetPreviousRewardedDate());

    private static bool HasConsistentOfflineWeek(LiveOpsSharedOwnerHistory history)
    {
        var week = history.OfflineWeek ?? "";
        var previous = history.OfflinePrevious ?? "";
        var collected = history.OfflineCollected;
        if (week.Length > MaximumDateLength || previous.Length > MaximumDateLength)
            return false;
        if (collected > 0 && (week.Length == 0 || previous.Length == 0))
            return false;
        // Only text that is present must give a date. Read turns a failure into MinValue, which is
        // how unreadable text is caught here.
        if ((week.Length > 0 && WeekStart(history) == DateTime.MinValue)
            || (previous.Length > 0 && PreviousReward(history) == DateTime.MinValue))
        {
            return false;
        }

        if (collected < 0 || history.Battles < 0)
            return false;

        var slots = history.OfflineSlots;
        // The collected count must equal the number of true slots: true, false, true goes with 2,
        // and 3 would be refused.
        if (slots.Count > MaximumSlots || slots.Count < collected || slots.Count(slot => slot) != collected)
            return false;

        return history.OfflineCycle is not { } cycle
            || (!string.IsNullOrWhiteSpace(cycle) && cycle.Length <= MaximumCycleLength);
    }

    private static bool ContinuesOfflineWeek(LiveOpsSharedOwnerHistory before, LiveOpsSharedOwnerHistory after)
    {
        var previousSlots = before.OfflineSlots;
        var currentSlots = after.OfflineSlots;
        // The slot counts are compared before the slots, so the index into currentSlots stays in
        // range; an empty earlier list restricts nothing. A collected slot must stay collected:
        // true, false may become true, true but not false, true. A missing date reads as MinValue,
        // so a date may appear but not vanish.
        return WeekStart(after) >= WeekStart(before)
            && PreviousReward(after) >= PreviousReward(before)
            && (previousSlots.Count == 0 || previousSlots.Count == currentSlots.Count)
            && after.OfflineCollected >= before.OfflineCollected
            && previousSlots.Select((slot, index) => !slot || currentSlots[index]).All(kept => kept);
    }

    private static bool Rewound(bool before, bool after) => before && !after;

    // The offline progress reads its own dates, so a history reads them exactly as the progress would.
    private static DateTime Read(string? text, Func<OfflineRewardProgress, DateTime> read)
    {
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;

        try
        {
            // The one text fills both date fields, so the same instance serves whichever getter
            // the caller passed.
            return read(new OfflineRewardProgress { WeekStartDate = text, PreviousRewardedDate = text });
        }
        catch (Exception)
        {
            return DateTime.MinValue;
        }
    }
}
