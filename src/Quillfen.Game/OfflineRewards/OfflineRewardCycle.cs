using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.OfflineRewards;

/// <summary>
/// When the next day comes and when the cycle starts over. Every test runs on network time, which the player cannot
/// set.
/// </summary>
internal sealed class OfflineRewardCycle(IPersistentProgressService progressService, OfflineRewardConfig config)
{
    private const int SupportedEnvelopeVersion = 1;

    private static readonly TimeSpan DebugInterval = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan DebugCycleLength = TimeSpan.FromMinutes(14);
    private static readonly TimeSpan StartOfDay = TimeSpan.FromHours(5);

    public bool HasDaysLeft => State.CollectedRewards < (config.RewardButtonDatas?.Count ?? 0);

    /// <summary>A newer build wrote the cycle ids, so this one must leave them alone.</summary>
    public bool HasForeignIds =>
        progressService.Progress.RewardClaimCycles is { Version: not SupportedEnvelopeVersion };

    private OfflineRewardProgress State => progressService.Progress.OfflineRewardProgress;

    private bool IsFresh =>
        State.CollectedRewards == 0
        && string.IsNullOrEmpty(State.WeekStartDate)
        && string.IsNullOrEmpty(State.PreviousRewardedDate);

    public static bool HasId(PlayerProgress progress, string cycleId) =>
        progress.RewardClaimCycles is { Version: SupportedEnvelopeVersion } ids && ids.OfflineCycleId == cycleId;

    public bool IsTimeToReset(DateTime now) =>
        now - State.GetWeekStartDate() >= (State.IsDebug ? DebugCycleLength : TimeSpan.FromDays(config.DaysToReset));

    public bool IsDayMissed(DateTime now) =>
        !State.IsDebug && SinceLastClaim(now) >= config.TimeSpanToResetNotCollectedOfflineReward?.AsTimeSpan();

    /// <summary>Never, while the configuration lacks one of its two time spans.</summary>
    public bool IsPresentationIntervalPassed(DateTime now) =>
        config is { TimeSpanToOfflineReward: { } interval, TimeSpanToResetNotCollectedOfflineReward: not null }
        && SinceLastClaim(now) >= (State.IsDebug ? DebugInterval : interval.AsTimeSpan());

    public bool NeedsPresentationReset(DateTime now) => !IsFresh && (IsTimeToReset(now) || IsDayMissed(now));

    public void Reset()
    {
        State.Reset();
        InvalidateId();
    }

    /// <summary>Gives the cycle a new identity, so that no claim made for the old one can be committed.</summary>
    public void InvalidateId()
    {
        var ids = progressService.Progress.RewardClaimCycles ??= new RewardClaimCyclesPD();
        if (!HasForeignIds)
            ids.OfflineCycleId = Guid.NewGuid().ToString("N");
    }

    public void MarkCollected(int index, DateTime now, bool isDoubled)
    {
        var row = State.RewardButtonsData!;
        row[index].IsCollected = true;
        row[index].IsDoubled = isDoubled;
        row[index].IsInteractable = false;
        row[index].SetCollectionDateTime(now);
        row.ElementAtOrDefault(index + 1)?.IsInteractable = true;

        if (index == 0)
            State.SetWeekStartDate(CycleStartFor(now));

        State.SetPreviousRewardedDate(now);
        State.CollectedRewards++;
    }

    // The debug cycle is shorter than a day: counted from five in the morning, it would be over at the first claim
    // after 05:14 and start again after every claim of the first day.
    private DateTime CycleStartFor(DateTime firstClaim) => State.IsDebug ? firstClaim : firstClaim.Date + StartOfDay;

    private TimeSpan SinceLastClaim(DateTime now) => now - State.GetPreviousRewardedDate();
}
