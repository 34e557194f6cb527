using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell.Services.Social;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// Advances the level and books its reward, makes both durable together, and only then shows the reward: a game that
/// ends on the window has moved on and is owed the win.
/// </summary>
internal sealed class WinState(
    GameStateMachine machine,
    IPersistentProgressService progress,
    ILeaderboardService leaderboard,
    IStaticDataService staticData,
    ILevelDataProvider levels,
    UISystem ui,
    IRewardService rewards,
    UnpaidBattleReward unpaid,
    ISaveLoadService saveLoad,
    MapRuntimeService map,
    BattleAftermath aftermath,
    FightWay way,
    LiveOpsBattleFactsAdapter? battleFacts,
    LegacyOfferReleaseRuntime? releaseRoute,
    ArtPreparation? art) : IState
{
    private string? _advancedAttemptId;

    private uint LevelNumber => progress.Progress.CurrentLevelData!.LevelNumber;

    public void Enter()
    {
        var visit = aftermath.Begin(AdPlacement.after_win);
        if (way.IsThroughEngine && battleFacts is { IsEnabled: true })
        {
            CommitThroughLiveOps(battleFacts, visit);
        }
        else if (releaseRoute is { IsOffBattleRouteSelected: true })
        {
            // A victory the route refuses (a repeat, or another battle's) grants nothing, but the game goes on.
            if (releaseRoute.ApplyVictory(LevelNumber, LevelNumber + 1, AdvanceLevel, saveLoad, out var proof))
                ShowReward(proof);
            else
                machine.Enter<LoadLevelState, LevelLoadRequest>(new(staticData.ForGamePlaySceneName(), null));
        }
        else
        {
            AdvanceLevel();
            saveLoad.SaveProgress();
            ShowReward(victoryProof: null);
        }
    }

    public void Exit() => aftermath.End();

    private void CommitThroughLiveOps(LiveOpsBattleFactsAdapter liveOps, StateVisits.Visit visit)
    {
        var attemptId = liveOps.AttemptId;
        liveOps.TryCommitProgress(
            () => AdvanceLevelOncePerAttempt(attemptId),
            visit.Guard(() => ShowReward(victoryProof: null)),
            () => visit.IsCurrent() && liveOps.AttemptId == attemptId);
    }

    // A commit that is retried runs its mutation again.
    private void AdvanceLevelOncePerAttempt(string? attemptId)
    {
        if (string.IsNullOrEmpty(attemptId) || attemptId == _advancedAttemptId)
            return;

        AdvanceLevel();
        _advancedAttemptId = attemptId;
    }

    private void AdvanceLevel()
    {
        var next = LevelNumber + 1;
        leaderboard.SetScore((int)next);
        progress.Progress.CurrentLevelData = levels.GetLevelData(next);
        map.GetCurrentMap();
        rewards.InitRewardForWin();
        unpaid.Owe(RewardSource.Win, rewards.CurrentRewardValue);
    }

    private void ShowReward(LegacyVictoryMergeProof? victoryProof)
    {
        // The next level's line-up is known now: its pictures are made while the reward is collected.
        var next = progress.Progress;
        art?.Foresee(next.PlayerGridData.FighterIds.Concat(next.CurrentLevelData!.EnemyGridData.FighterIds));
        rewards.InitRewardForWin();
        ui.Start<WinPresenter, WinWindow>(GlobalKeys.UI.Window.WinWindow);
        var load = new LevelLoadRequest(staticData.ForGamePlaySceneName(), victoryProof);
        aftermath.AwaitCollection(
            RewardSource.Win,
            GlobalKeys.UI.Window.WinWindow,
            OverlayType.Offer_InterstitialAfterWin,
            () => machine.Enter<LoadLevelState, LevelLoadRequest>(load));
    }
}
