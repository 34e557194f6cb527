/*
 * Turns game state into strings so that a check can compare two moments with plain equality. The
 * claim snapshot covers the progress that a claim could alter, and the selected-reward snapshot
 * covers one button with its three visuals. A check takes a snapshot, runs its operation and
 * passes the first string to IsUnchangedSince, which builds the second and logs both if they
 * differ. Field order is fixed, since a changed order would read as a changed state.
 */
using System.Globalization;
using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.OfflineRewards.QA;

// Text pictures of what a claim may touch and of the selected day, compared before and after a check.
internal sealed partial class OfflineRewardServiceTest
{
    /// <summary>
    /// Marks an absent value, so that it does not look the same as an empty one.
    /// </summary>
    private const string Missing = "<null>";

    /// <summary>
    /// BuildSelectedRewardSnapshot reads these by position, so an added context has to be added
    /// there too.
    /// </summary>
    private static readonly OfflineRewardVisualContext[] VisualContexts =
    [
        OfflineRewardVisualContext.FirstPopupSlot,
        OfflineRewardVisualContext.DoublePopupRegular,
        OfflineRewardVisualContext.DoublePopupRewarded,
    ];

    private static readonly BoosterType[] BoosterKinds =
        [BoosterType.Fire, BoosterType.Terra, BoosterType.Wind, BoosterType.Water];

    /// <summary>The wallet, the boosters, the cycle, its row, the settings and the grid.</summary>
    private string BuildClaimMutationSnapshot()
    {
        var wallet = Progress.Wallet;
        // A missing row gives the marker, while an empty row gives empty text, so the two compare
        // as different.
        var buttons = Cycle.RewardButtonsData is { } row
            ? string.Join("|", row.Select(DescribeButton))
            : Missing;
        return string.Join(
            ";",
            Text($"wallet={wallet.MoneyCount}:{wallet.HardMoneyCount}:{wallet.SkipItsCount}"),
            "boosters=" + BuildBoosterSnapshot(),
            Text($"offline={Cycle.CollectedRewards}:{Cycle.WeekStartDate}:{Cycle.PreviousRewardedDate}"),
            "buttons=" + buttons,
            "settings=" + JsonOrMissing(Progress.GameSettings),
            "grid=" + JsonOrMissing(Progress.PlayerGridData));
    }

    /// <summary>
    /// Gives text such as "Fire:2|Terra:0|Wind:1|Water:0".
    /// </summary>
    private string BuildBoosterSnapshot() => string.Join(
        "|", BoosterKinds.Select(kind => Text($"{kind}:{_boosterService!.GetBoosterCountByType(kind)}")));

    private string BuildSelectedRewardSnapshot(RewardButtonData selected, int index) => string.Join(
        ";",
        Text($"button={index}:{selected.RewardType}:{selected.ValueOrLevel}:{selected.FighterID}:")
        + Text($"{selected.BoosterType}:{selected.IsInteractable}:{selected.IsCollected}"),
        Text($"collectedRewards={Cycle.CollectedRewards}"),
        BuildVisualSnapshot(selected, VisualContexts[0]),
        BuildVisualSnapshot(selected, VisualContexts[1]),
        BuildVisualSnapshot(selected, VisualContexts[2]));

    /// <summary>
    /// Unlike VisualOrEmpty this catches nothing, so a visual that fails to resolve ends the check
    /// with its exception. Icons are compared by name, so two icons with the same name count as
    /// equal.
    /// </summary>
    private string BuildVisualSnapshot(RewardButtonData button, OfflineRewardVisualContext context)
    {
        var visual = _offlineRewardService!.GetRewardVisual(button, context);
        return Text($"{context}=") + (visual.Icon?.Name ?? Missing) + ":" + (visual.IconBackground?.Name ?? Missing)
            + ":" + Text($"{visual.HasIconLayoutOverride}:{visual.IconAnchoredY}:{visual.IconSize}:")
            + Text($"{visual.HasIconBackgroundLayoutOverride}:{visual.IconBackgroundAnchoredY}:")
            + Text($"{visual.IconBackgroundSize}");
    }

    /// <summary>
    /// The index is part of the text and a null entry is written out, so a moved or lost button
    /// shows up as a difference.
    /// </summary>
    private static string DescribeButton(RewardButtonData? button, int index) => button is null
        ? Text($"{index}:{Missing}")
        : Text($"{index}:{button.RewardType}:{button.IsInteractable}:{button.IsCollected}:{button.ValueOrLevel}:")
            + Text($"{button.FighterID}:{button.BoosterType}");

    private static string JsonOrMissing(object? record) => record is null ? Missing : RecordJson.Write(record);

    /// <summary>
    /// The "O" format keeps fractions of a second and the kind of time, so two instants within one
    /// second stay distinct.
    /// </summary>
    private static string RoundTrip(DateTime? time) =>
        time?.ToString("O", CultureInfo.InvariantCulture) ?? Missing;

    private void LogSnapshotDiff(string before, string after)
    {
        AddLog("Before snapshot: " + before);
        AddLog("After snapshot: " + after);
    }

    /// <summary>
    /// Logs both texts only on a difference, so a passing check adds nothing to the log.
    /// </summary>
    private bool IsUnchangedSince(string before)
    {
        var after = BuildClaimMutationSnapshot();
        if (after == before)
            return true;

        LogSnapshotDiff(before, after);
        return false;
    }
}
