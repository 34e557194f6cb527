/*
 * Holds a plain mutable snapshot that is written from outside and has no link back to the reward
 * service, so a value is as old as its last write. SelectReward and ClearSelectedReward move the
 * selected-day fields together, while the other properties are set one by one. HasSelectedReward
 * tells whether the day fields mean anything.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.OfflineRewards.QA;

/// <summary>
/// What the self-test last saw of the reward cycle, for a developer to look at: the row, the selected day and how it
/// is drawn in each place, the popups, network time and the booster counts.
/// </summary>
internal sealed class OfflineRewardQaInspection
{
    public int RewardButtonsCount { get; set; }

    public int CurrentDay { get; set; }

    /// <summary>
    /// Zero-based, so -1 stands for no selection; 0 could not, because it is the first button.
    /// </summary>
    public int CurrentButtonIndex { get; set; } = -1;

    public int CurrentCollectedRewards { get; set; }

    public OfflineRewardType CurrentRewardType { get; set; }

    public int CurrentValueOrLevel { get; set; }

    public int CurrentFighterId { get; set; }

    public BoosterType CurrentBoosterType { get; set; }

    public OfflineRewardVisualData FirstPopupVisual { get; set; }

    public OfflineRewardVisualData DoublePopupRegularVisual { get; set; }

    public OfflineRewardVisualData DoublePopupRewardedVisual { get; set; }

    public bool IsOfflineRewardPopupOpen { get; set; }

    public bool IsDoubleOfflineRewardPopupOpen { get; set; }

    public bool HasNetworkTime { get; set; }

    public int FireBoosters { get; set; }

    public int TerraBoosters { get; set; }

    public int WindBoosters { get; set; }

    public int WaterBoosters { get; set; }

    public string WeekStartDate { get; set; } = "";

    public string PreviousRewardedDate { get; set; } = "";

    public bool HasSelectedReward => CurrentButtonIndex >= 0;

    /// <summary>
    /// Resets just the selected day and its visuals; the row and collected counts, popup flags,
    /// network time, boosters and dates keep their values.
    /// </summary>
    public void ClearSelectedReward()
    {
        CurrentDay = 0;
        CurrentButtonIndex = -1;
        CurrentRewardType = OfflineRewardType.Unknown;
        CurrentValueOrLevel = 0;
        CurrentFighterId = 0;
        CurrentBoosterType = BoosterType.None;
        FirstPopupVisual = default;
        DoublePopupRegularVisual = default;
        DoublePopupRewardedVisual = default;
    }

    /// <summary>
    /// Leaves the visuals alone, so they still show the earlier selection until they are set too.
    /// </summary>
    public void SelectReward(RewardButtonData button, int index)
    {
        // Days count from 1 and indexes from 0: index 7 gives day 8.
        CurrentDay = index + 1;
        CurrentButtonIndex = index;
        CurrentRewardType = button.RewardType;
        CurrentValueOrLevel = button.ValueOrLevel;
        CurrentFighterId = button.FighterID;
        CurrentBoosterType = button.BoosterType;
    }
}
