using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.LiveOps.Formats.Json;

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

    private static readonly string[] Members =
    [
        "starter", "rated", "noAds", "battles", "offlineCycle", "offlineCollected", "offlineWeek", "offlinePrevious",
        "offlineSlots",
    ];

    public static bool TryCapture(PlayerProgress? progress, out WireObject? history)
    {
        history = null;
        if (progress is not { GameSettings: { } settings, OfflineRewardProgress: { } offline }
            || progress.BattleCount < 0
            || (progress.RewardClaimCycles is { } cycles && cycles.Version != 1))
        {
            return false;
        }

        var slots = new WireArray();
        foreach (var button in offline.RewardButtonsData ?? [])
        {
            if (button is null || (button.IsCollected && button.IsInteractable))
                return false;
            slots.Add(button.IsCollected);
        }

        var captured = new WireObject
        {
            ["starter"] = progress.IsStarterPackBought,
            ["rated"] = settings.HasRatedApp,
            ["noAds"] = settings.IsInterstitialSwitchedOff,
            ["battles"] = progress.BattleCount,
            ["offlineCycle"] = progress.RewardClaimCycles?.OfflineCycleId,
            ["offlineCollected"] = offline.CollectedRewards,
            ["offlineWeek"] = offline.WeekStartDate,
            ["offlinePrevious"] = offline.PreviousRewardedDate,
            ["offlineSlots"] = slots,
        };
        if (!IsValid(captured))
            return false;

        history = captured;
        return true;
    }

    public static bool IsValid(WireNode? token)
    {
        try
        {
            return token is WireObject history && HasShape(history) && HasConsistentOfflineWeek(history);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Whether the current history can have grown out of the previous one.</summary>
    public static bool CanContinue(WireNode? previous, WireNode? current)
    {
        if (!IsValid(previous) || !IsValid(current))
            return false;

        var before = (WireObject)previous!;
        var after = (WireObject)current!;
        if (Rewound(before, after, "starter") || Rewound(before, after, "rated") || Rewound(before, after, "noAds")
            || after["battles"].AsLong() < before["battles"].AsLong())
        {
            return false;
        }

        var previousCycle = before["offlineCycle"].AsText();
        var currentCycle = after["offlineCycle"].AsText();
        if (!string.Equals(previousCycle, currentCycle, StringComparison.Ordinal))
            return currentCycle is not null;

        return ContinuesOfflineWeek(before, after);
    }

    public static DateTime WeekStart(WireObject history) => Read(history, "offlineWeek", offline => offline.GetWeekStartDate());

    public static DateTime PreviousReward(WireObject history) =>
        Read(history, "offlinePrevious", offline => offline.GetPreviousRewardedDate());

    private static bool HasShape(WireObject history) =>
        history.Count == Members.Length
        && Members.All(history.Contains)
        && history["starter"] is WireBoolean && history["rated"] is WireBoolean && history["noAds"] is WireBoolean
        && history["offlineCycle"] is WireString or WireNull
        && history["offlineWeek"] is WireString or WireNull
        && history["offlinePrevious"] is WireString or WireNull
        && IsInt32(history["offlineCollected"]) && IsInt32(history["battles"]);

    private static bool HasConsistentOfflineWeek(WireObject history)
    {
        var week = history["offlineWeek"].AsText() ?? "";
        var previous = history["offlinePrevious"].AsText() ?? "";
        var collected = history["offlineCollected"].AsLong();
        if (week.Length > MaximumDateLength || previous.Length > MaximumDateLength)
            return false;
        if (collected > 0 && (week.Length == 0 || previous.Length == 0))
            return false;
        if ((week.Length > 0 && WeekStart(history) == DateTime.MinValue)
            || (previous.Length > 0 && PreviousReward(history) == DateTime.MinValue))
        {
            return false;
        }

        if (collected < 0 || history["battles"].AsLong() < 0)
            return false;
        if (history["offlineSlots"] is not WireArray slots || slots.Count > MaximumSlots || slots.Count < collected
            || !slots.All(slot => slot is WireBoolean) || slots.Count(slot => slot.AsBoolean()) != collected)
        {
            return false;
        }

        return history["offlineCycle"].AsText() is not { } cycle
            || (!string.IsNullOrWhiteSpace(cycle) && cycle.Length <= MaximumCycleLength);
    }

    private static bool ContinuesOfflineWeek(WireObject before, WireObject after)
    {
        var previousSlots = (WireArray)before["offlineSlots"]!;
        var currentSlots = (WireArray)after["offlineSlots"]!;
        return WeekStart(after) >= WeekStart(before)
            && PreviousReward(after) >= PreviousReward(before)
            && (previousSlots.Count == 0 || previousSlots.Count == currentSlots.Count)
            && after["offlineCollected"].AsLong() >= before["offlineCollected"].AsLong()
            && previousSlots.Select((slot, index) => !slot.AsBoolean() || currentSlots[index].AsBoolean()).All(kept => kept);
    }

    private static bool Rewound(WireObject before, WireObject after, string member) =>
        before[member].AsBoolean() && !after[member].AsBoolean();

    private static bool IsInt32(WireNode? node) => node is WireInteger { Value: >= int.MinValue and <= int.MaxValue };

    // The offline progress reads its own dates, so a history reads them exactly as the progress would.
    private static DateTime Read(WireObject history, string member, Func<OfflineRewardProgress, DateTime> read)
    {
        var text = history[member].AsText();
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;

        try
        {
            return read(new OfflineRewardProgress { WeekStartDate = text, PreviousRewardedDate = text });
        }
        catch (Exception)
        {
            return DateTime.MinValue;
        }
    }
}
