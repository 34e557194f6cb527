using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Chests;

/// <summary>
/// Counts the chests that the player has earned, one for the tutorial and one for each location passed, opens the map
/// on those that are due, and records their collection.
/// </summary>
internal sealed class LocationChestRewardService(
    IPersistentProgressService progress, ILocationProgressService locations, ISaveLoadService saves, UISystem ui)
{
    private const string MapId = GlobalKeys.UI.Window.MapWindow;

    private PlayerProgress Progress => progress.Progress;

    private int? LevelNumber => (int?)progress.Progress?.CurrentLevelData?.LevelNumber;

    /// <summary>Describes the chests that are due, for the overlay queue. The tutorial's always comes first.</summary>
    public bool TryCaptureAutomatic([NotNullWhen(true)] out LocationChestOverlayRequest? request)
    {
        request = LevelNumber is > 0 and var level ? FindDueChests(level) : null;
        if (request is { ClaimedCount: < 0 })
            request = null;

        return request is not null;
    }

    public OverlayReadiness EvaluateCaptured(LocationChestOverlayRequest request)
    {
        if (!request.IsOwnedBy(Progress))
            return OverlayReadiness.Drop("map_owner_changed");

        var isTutorialClaimed = Progress.TutorialData.IsLocationChestClaimed;
        if (request.IsTutorial)
            return isTutorialClaimed ? OverlayReadiness.Drop("map_chests_claimed") : OverlayReadiness.Ready;

        return isTutorialClaimed && Progress.OtherData.LocationChestsClaimedCount == request.ClaimedCount
            ? OverlayReadiness.Ready
            : OverlayReadiness.Drop("map_claim_changed");
    }

    public bool TryCompleteCaptured(LocationChestOverlayRequest request)
    {
        if (!TryRecordCaptured(request))
            return false;

        saves.SaveProgress();
        return true;
    }

    /// <summary>Opens the map on captured chests. Closing it again is left to the caller.</summary>
    public void ShowCaptured(
        LocationChestOverlayRequest request, Action? completed, Action<UIBase>? beforeShow, Func<bool>? canContinue)
    {
        var claim = new ChestClaim(() => TryRecordCaptured(request));
        var hasCompleted = false;
        if (!MayContinue())
            throw new InvalidOperationException("The captured map reward is no longer current.");

        ui.Start<MapPresenter, MapWindow>(
            MapId, [request.ChestCount, (Action)Complete, (Func<bool>)MayContinue, claim], beforeShow);

        // The showing's own claim does not make it stale.
        bool MayContinue() =>
            (canContinue?.Invoke() ?? true)
            && (claim.IsRecorded ? request.IsOwnedBy(Progress) : EvaluateCaptured(request).IsReady);

        void Complete()
        {
            if (hasCompleted || !MayContinue() || !claim.TryRecord())
                return;

            hasCompleted = true;
            saves.SaveProgress();
            completed?.Invoke();
        }
    }

    /// <summary>Opens the map at once if chests are due, and closes it when they have been opened.</summary>
    /// <param name="onErrorCallback">Runs when there is no chest to show.</param>
    /// <param name="onRewardedCallback">Runs after the chests of passed locations.</param>
    /// <param name="onTutorialRewardCallback">Runs after the tutorial's chest.</param>
    public void HandleLocationChestsIfNeeded(
        Action? onErrorCallback = null, Action? onRewardedCallback = null, Action? onTutorialRewardCallback = null)
    {
        if (LevelNumber is not { } level || FindDueChests(level) is not { } due)
        {
            onErrorCallback?.Invoke();
            return;
        }

        var claim = new ChestClaim(() =>
        {
            Record(due);
            return true;
        });
        var onRewarded = due.IsTutorial ? onTutorialRewardCallback : onRewardedCallback;
        Action finished = () => OnChestAnimationFinished(claim, onRewarded);
        ui.Start<MapPresenter, MapWindow>(MapId, [due.ChestCount, finished, claim]);
    }

    /// <summary>Counts as collected whatever a profile had passed before there were chests.</summary>
    public void SyncLocationChestsIfNeeded()
    {
        if (LevelNumber is not { } level || Progress.SyncData.IsLocationChestsSynced)
            return;

        Progress.OtherData.LocationChestsClaimedCount = EarnedAt(level);
        Progress.SyncData.IsLocationChestsSynced = true;
        Progress.TutorialData.IsLocationChestClaimed |= Progress.TutorialData.BoostersCompleted;
        saves.SaveProgress();
    }

    /// <summary>The number of levels, up to the given one, that bring a chest.</summary>
    public int DebugPrintChestLevelsUpTo(int maxLevel) =>
        Enumerable.Range(1, Math.Max(0, maxLevel)).Count(level => EarnedAt(level) > EarnedAt(level - 1));

    private int EarnedAt(int level) => locations.GetTotalCompletedNonTutorialLocations(level);

    private LocationChestOverlayRequest? FindDueChests(int level)
    {
        if (!Progress.TutorialData.IsLocationChestClaimed)
            return new(Progress, chestCount: 1, claimedCount: 0, targetClaimCount: 0, isTutorial: true);

        var (earned, claimed) = (EarnedAt(level), Progress.OtherData.LocationChestsClaimedCount);
        return earned > claimed ? new(Progress, earned - claimed, claimed, earned, isTutorial: false) : null;
    }

    private bool TryRecordCaptured(LocationChestOverlayRequest request)
    {
        if (!EvaluateCaptured(request).IsReady)
            return false;

        Record(request);
        return true;
    }

    private void Record(LocationChestOverlayRequest chests)
    {
        if (chests.IsTutorial)
            Progress.TutorialData.IsLocationChestClaimed = true;
        else
            Progress.OtherData.LocationChestsClaimedCount = chests.TargetClaimCount;
    }

    private void OnChestAnimationFinished(ChestClaim claim, Action? onRewarded)
    {
        claim.TryRecord();
        saves.SaveProgress();
        onRewarded?.Invoke();
        ui.Stop(MapId);
    }
}
