/*
 * Stores the cycle's dates as text through DateText, so each setter and getter pair converts
 * between DateTime and the saved form.
 */
namespace Quillfen.Game.Data.Progress.Rewards;

/// <summary>The player's place in the seven-day cycle of offline rewards.</summary>
internal sealed class OfflineRewardProgress
{
    public List<RewardButtonData>? RewardButtonsData;
    public string? WeekStartDate;
    public int CollectedRewards;
    public string? PreviousRewardedDate;

    /// <summary>Runs the cycle at the testers' cadence.</summary>
    public bool IsDebug;

    /// <summary>
    /// Leaves IsDebug as it was. The emptied dates read back as DateTime.MinValue.
    /// </summary>
    public void Reset()
    {
        CollectedRewards = 0;
        WeekStartDate = "";
        PreviousRewardedDate = "";
        RewardButtonsData = null;
    }

    /// <summary>
    /// Keeps whole seconds only: 10:15:30.750 reads back as 10:15:30.
    /// </summary>
    public void SetWeekStartDate(DateTime dateTime) => WeekStartDate = DateText.Write(dateTime);

    public void SetPreviousRewardedDate(DateTime dateTime) => PreviousRewardedDate = DateText.Write(dateTime);

    public DateTime GetWeekStartDate() => DateText.ReadOrMinimum(WeekStartDate);

    /// <summary>
    /// Null, empty or unreadable text gives DateTime.MinValue, so check for that before measuring
    /// elapsed time.
    /// </summary>
    public DateTime GetPreviousRewardedDate() => DateText.ReadOrMinimum(PreviousRewardedDate);
}
