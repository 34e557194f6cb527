using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Configuration;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Platform.Device;

namespace Quillfen.Game.OfflineRewards;

/// <summary>
/// The daily reward: a row of days, of which one at a time can be claimed. It keeps nothing of its own, and decides
/// afresh each time from the progress, the configuration and the last network time.
/// </summary>
internal sealed partial class OfflineRewardService(
    IPersistentProgressService progressService,
    INetworkTimeService networkTime,
    IDevice device,
    ISaveLoadService saveLoad,
    OfflineRewardConfig config,
    OfflineRewardCycle cycle,
    OfflineRewardRow row,
    OfflineRewardGrants grants,
    OfflineRewardAnnouncer announcer,
    IIAPService buying,
    IBoosterService boosters)
{
    private readonly OfflineRewardConfig _config = Validated(config);

    /// <summary>
    /// Whether the reward may be shown now, for the testers' tools. Asking applies a reset that is due.
    /// </summary>
    public bool IsOfflineRewardEnable
    {
        get
        {
            if (!TryGetOnlineTime(out var now))
                return false;

            if (cycle.IsTimeToReset(now))
                cycle.Reset();

            var isIntervalPassed = cycle.IsPresentationIntervalPassed(now);
            if (cycle.IsDayMissed(now))
                cycle.Reset();

            return isIntervalPassed && Progress.GameSettings.IsTutorialComplete && cycle.HasDaysLeft;
        }
    }

    public bool CanOpenOfflineRewardPopup => TryGetCurrentRewardClaimContext(out _, out _, out _);

    private PlayerProgress Progress => progressService.Progress;

    private bool HasCycle => Progress?.OfflineRewardProgress is not null;

    public IReadOnlyList<RewardButtonData> GetOrCreateRewardButtons() => row.GetOrCreate();

    public bool TryGetCurrentRewardClaimContext(
        out OfflineRewardClaimContext context, [NotNullWhen(true)] out RewardButtonData? button, out int buttonIndex)
    {
        if (HasCycle)
            row.GetOrCreate();

        buttonIndex = row.TryFindClaimable(out context) ? context.ButtonIndex : -1;
        button = row.ButtonAt(buttonIndex);
        return button is not null;
    }

    /// <summary>Applies a reset that is due and builds the row, then tells whether there is a day to show.</summary>
    public bool PreparePresentation()
    {
        if (!TryGetPresentationTime(out var now))
            return false;

        if (!HasUnfinishedRewardClaim)
        {
            if (cycle.NeedsPresentationReset(now))
                cycle.Reset();

            row.GetOrCreate();
        }

        return TryReadPresentation(out _, out _);
    }

    /// <summary>The row and its claimable day, if the reward is ready. It never changes the progress.</summary>
    public bool TryReadPresentation(
        [NotNullWhen(true)] out IReadOnlyList<RewardButtonData>? buttons, out OfflineRewardClaimContext context)
    {
        context = default;
        buttons = IsDayDue() && row.IsPrepared && row.TryFindClaimable(out context) ? row.Saved : null;
        return buttons is not null;
    }

    /// <summary>Starts the cycle over, unless a claim is unfinished. The next presentation saves.</summary>
    public bool TryResetCycle()
    {
        if (!HasCycle || HasUnfinishedRewardClaim || cycle.HasForeignIds)
            return false;

        cycle.Reset();
        return true;
    }

    /// <summary>The testers' reset, which nothing refuses.</summary>
    public void ResetOfflineRewardProgress()
    {
        cycle.Reset();
        saveLoad.SaveProgress();
    }

    private static OfflineRewardConfig Validated(OfflineRewardConfig config)
    {
        config.ValidateRuntimeConfiguration();
        return config;
    }

    private bool IsDayDue() =>
        TryGetPresentationTime(out var now)
        && _rewardSession is not { HasAppliedGrant: true, IsCompleted: false }
        && !cycle.NeedsPresentationReset(now)
        && cycle.HasDaysLeft
        && cycle.IsPresentationIntervalPassed(now);

    private bool TryGetPresentationTime(out DateTime now) =>
        TryGetOnlineTime(out now)
        && HasCycle
        && Progress.GameSettings is { IsTutorialComplete: true }
        && _config.RewardButtonDatas is { Count: > 0 };

    private bool TryGetOnlineTime(out DateTime now) =>
        networkTime.TryGetCurrentTime(out now) && device.Reachability != NetworkReachability.NotReachable;
}
