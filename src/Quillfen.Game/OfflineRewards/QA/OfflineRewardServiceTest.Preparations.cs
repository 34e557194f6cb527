/*
 * Rewrites the saved reward row and its dates so that a chosen day can be claimed, or the whole
 * cycle is due for reset. A preparation first obtains the row through SavedRowOrNull and then the
 * service time, and stops before changing the row if either is missing. OpenDay or CollectAll then
 * writes the flags and collection times, and the cycle's counter and dates are set to agree with
 * them. Saving, refreshing and reporting follow in that order. Local time dates the collected days
 * and the week start, while network time dates the previous reward.
 */
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.OfflineRewards.QA;

// Putting the live cycle into a chosen state. Every past instant lies one second beyond the service's own threshold,
// so that the state is due the moment it is written.
internal sealed partial class OfflineRewardServiceTest
{
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);
    private static readonly TimeSpan DebugResetWindow = TimeSpan.FromMinutes(15);

    private OfflineRewardProgress Cycle => Progress.OfflineRewardProgress;

    /// <summary>
    /// TargetDay is moved as well, so a later PrepareSelectedDay repeats the same day.
    /// </summary>
    public void PrepareDay3Booster()
    {
        TargetDay = Day3;
        PrepareRewardDay(Day3);
    }

    public void PrepareDay8Booster()
    {
        TargetDay = Day8;
        PrepareRewardDay(Day8);
    }

    public void PrepareSelectedDay() => PrepareRewardDay(TargetDay);

    public bool PrepareBoosterDay(int day) => PrepareRewardDay(day);

    /// <summary>
    /// The popup is opened only after a successful preparation; otherwise the failure report stays
    /// the last word.
    /// </summary>
    public void PrepareDay8AndOpen()
    {
        if (PrepareRewardDay(Day8))
            OpenRewardPopup();
    }

    /// <summary>Makes a day claimable, with the days before it collected one day apart.</summary>
    public bool PrepareRewardDay(int day)
    {
        if (!CanUse())
            return false;

        if (SavedRowOrNull() is not { } row)
        {
            AddLog("PrepareRewardDay failed: reward buttons are missing");
            return false;
        }

        if (!TryGetOfflineRewardServiceTime(out var networkNow))
        {
            SetCheckResult(false, "PrepareRewardDay failed: network time is missing.");
            return false;
        }

        // Days count from 1 and indexes from 0, and a day outside the row goes to its nearest end:
        // in a row of 7, day 3 gives index 2, day 0 gives 0 and day 12 gives 6.
        var index = Math.Clamp(day - 1, 0, row.Count - 1);
        OpenDay(row, index, Time.LocalNow, networkNow);
        var button = row[index];
        // With the setting on, day 8 becomes a booster reward of 3 and day 3 one of 1; other days
        // keep their type and amount.
        if (ForceBoosterShapeForBoosterDays && day is Day8 or Day3)
            ShapeAsBooster(button, day == Day8 ? 3 : 1);

        // A booster day that was not shaped above may still have no kind, and is given one here.
        if (button is { RewardType: OfflineRewardType.Booster, BoosterType: BoosterType.None })
            button.BoosterType = GetForcedOrRandomBoosterType();

        SaveIfRequested();
        RefreshState();
        AddLog(Text($"PrepareRewardDay day={index + 1}, type={button.RewardType}, booster={button.BoosterType}"));
        return true;
    }

    public void SkipDay()
    {
        if (!CanUse())
            return;

        if (SavedRowOrNull() is not { } row)
        {
            SetCheckResult(false, "SkipDay failed: reward buttons are missing.");
            return;
        }

        // The search may return one past the end: with the last of 7 days open it gives 7, which
        // this range check turns into a skip.
        if (GetNextSkipDayIndex(row) is not { } next || next < 0 || next >= row.Count)
        {
            SetCheckResult(false, "SkipDay skipped: no next reward day is available.");
            RefreshState();
            return;
        }

        if (!TryGetOfflineRewardServiceTime(out var networkNow))
        {
            SetCheckResult(false, "SkipDay failed: network time is missing.");
            return;
        }

        OpenDay(row, next, Time.LocalNow, networkNow);
        SaveIfRequested();
        RefreshState();
        SetCheckResult(true, Text($"SkipDay prepared day={next + 1} without NtpTimeService mutation."));
    }

    /// <summary>Marks every day collected with the cycle due for reset, then lets the service reset it.</summary>
    public void PrepareAllCollectedResetState()
    {
        if (!CanUse())
            return;

        if (SavedRowOrNull() is not { } row)
        {
            SetCheckResult(false, "PrepareAllCollectedResetState failed: reward buttons are missing.");
            return;
        }

        if (!TryGetOfflineRewardServiceTime(out var networkNow))
        {
            SetCheckResult(false, "PrepareAllCollectedResetState failed: network time is missing.");
            return;
        }

        var now = Time.LocalNow;
        CollectAll(row, now);
        Cycle.CollectedRewards = row.Count;
        Cycle.SetWeekStartDate(GetPastResetWindowTime(now, Cycle.IsDebug));
        // Both dates are put past their thresholds, since the reset is judged by the week start
        // and by the time of the last reward.
        Cycle.SetPreviousRewardedDate(GetPastResetEligibilityTime(networkNow));
        SaveIfRequested();

        // The property is read after the state is written, which gives the service its chance to
        // react before the result is checked.
        var isServiceEnabled = _offlineRewardService!.IsOfflineRewardEnable;
        RefreshState();
        // The counter was just set to the length of a row that is not empty, so a 0 here means
        // that the cycle was reset in between.
        var isReset = Cycle.RewardButtonsData is null || Cycle.CollectedRewards == 0;
        // Set after RefreshState, which would replace it with its own status.
        if (isReset)
            _runtimeStatus = StatusResetComplete;

        SetCheckResult(
            isReset, Text($"PrepareAllCollectedResetState serviceEnabled={isServiceEnabled}, reset={isReset}."));
    }

    /// <summary>The service's own reset, which saves whatever the harness's setting says.</summary>
    public void ResetOfflineRewardProgress()
    {
        if (!CanUse())
            return;

        _offlineRewardService!.ResetOfflineRewardProgress();
        RefreshState();
        _runtimeStatus = StatusResetComplete;
        AddLog("ResetOfflineRewardProgress");
    }

    /// <summary>The saved row after the service has built or synchronised it; none when it is missing or empty.</summary>
    private List<RewardButtonData>? SavedRowOrNull()
    {
        // The return value is ignored and the row is read from the cycle, so that the edits land
        // in the list that gets saved.
        _offlineRewardService!.GetOrCreateRewardButtons();
        return Cycle.RewardButtonsData is { Count: > 0 } row ? row : null;
    }

    /// <summary>
    /// Leaves one day open, those before it collected and those after it neither. For index 2, days
    /// 1 and 2 are collected two days and one day ago, the counter is 2 and the week began two days
    /// ago at midnight, so the open day falls on today.
    /// </summary>
    private void OpenDay(List<RewardButtonData> row, int index, DateTime now, DateTime networkNow)
    {
        foreach (var (i, button) in row.Index())
        {
            button.IsInteractable = i == index;
            button.IsCollected = i < index;
            if (i < index)
                button.SetCollectionDateTime(now + (i - index) * OneDay);
        }

        Cycle.CollectedRewards = index;
        Cycle.SetWeekStartDate(now.Date - index * OneDay);
        Cycle.SetPreviousRewardedDate(GetPastEligibilityTime(networkNow));
    }

    private static void CollectAll(List<RewardButtonData> row, DateTime now)
    {
        foreach (var (i, button) in row.Index())
        {
            button.IsInteractable = false;
            button.IsCollected = true;
            // In a row of 7 the first day is dated seven days ago and the last one yesterday.
            button.SetCollectionDateTime(now + (i - row.Count) * OneDay);
        }
    }

    // The next row synchronisation takes the configured type and amount back, so only a day that the configuration
    // itself makes a booster keeps the kind given here.
    private void ShapeAsBooster(RewardButtonData button, int amount)
    {
        button.RewardType = OfflineRewardType.Booster;
        button.ValueOrLevel = amount;
        button.FighterID = 0;
        button.BoosterType = GetForcedOrRandomBoosterType();
    }

    /// <summary>The day after the open one; with none open, the first day not yet collected.</summary>
    private int? GetNextSkipDayIndex(List<RewardButtonData> row)
    {
        var open = row.FindIndex(button => button is { IsInteractable: true, IsCollected: false });
        if (open >= 0)
            return open + 1;

        // Nothing is open here, so the counter points at the next day: 3 collected gives index 3,
        // which is day 4. A full row gives null, and a negative counter is raised to 0.
        return Cycle.CollectedRewards < row.Count ? Math.Clamp(Cycle.CollectedRewards, 0, row.Count - 1) : null;
    }

    private BoosterType GetForcedOrRandomBoosterType() =>
        ForcedBoosterType != BoosterType.None ? ForcedBoosterType : OfflineRewardRow.GetRandomBoosterType();

    /// <summary>
    /// Prefers the last fetched time and asks the service for a current one only when there is
    /// none. The time is meaningful only when this returns true.
    /// </summary>
    private bool TryGetOfflineRewardServiceTime(out DateTime time)
    {
        time = default;
        if (_networkTimeService is null)
            return false;

        if (_networkTimeService.LastFetchedTime is { } fetched)
        {
            time = fetched;
            return true;
        }

        return _networkTimeService.TryGetCurrentTime(out time);
    }

    /// <summary>
    /// With an interval of 24 hours this is 24 hours and one second ago.
    /// </summary>
    private DateTime GetPastEligibilityTime(DateTime time) =>
        time - PositiveOrOneDay(IntervalOf(_offlineRewardConfig!.TimeSpanToOfflineReward)) - OneSecond;

    /// <summary>
    /// Falls back in two steps: a reset interval that is missing or not positive gives way to the
    /// ordinary reward interval, and if that is not positive either, one day is used.
    /// </summary>
    private DateTime GetPastResetEligibilityTime(DateTime time)
    {
        var interval = IntervalOf(_offlineRewardConfig!.TimeSpanToResetNotCollectedOfflineReward);
        if (interval <= TimeSpan.Zero)
            interval = IntervalOf(_offlineRewardConfig.TimeSpanToOfflineReward);

        return time - PositiveOrOneDay(interval) - OneSecond;
    }

    /// <summary>
    /// With DaysToReset at 7 the result is midnight eight days ago; a debug cycle goes back by
    /// fifteen minutes instead.
    /// </summary>
    private DateTime GetPastResetWindowTime(DateTime now, bool isDebug) =>
        isDebug ? now - DebugResetWindow : now.Date - (_offlineRewardConfig!.DaysToReset + 1) * OneDay;

    /// <summary>
    /// A missing interval becomes zero, which the callers treat as not configured.
    /// </summary>
    private static TimeSpan IntervalOf(TimeSpanData? interval) => interval?.AsTimeSpan() ?? TimeSpan.Zero;

    private static TimeSpan PositiveOrOneDay(TimeSpan interval) => interval > TimeSpan.Zero ? interval : OneDay;
}
