using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.Gameplay.Speed.Screens;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// Runs one battle until a team is defeated, says who won, and moves on to the win or the fail screen.
/// </summary>
internal sealed class FightState(
    GameStateMachine machine,
    IBattleService battle,
    IBattleResultService battleResult,
    SpeedBoostService speedBoost,
    ISaveLoadService saveLoad,
    IPersistentProgressService progress,
    IAnalyticService analytics,
    UISystem ui,
    SafeActionScheduler scheduler,
    UIBaseConfig uiConfig,
    IGameTimeScaleService timeScale,
    ExternalForDomainGate externalGate,
    IStaticDataService staticData,
    AdmissionDiskWatch admission,
    FightWay way,
    LiveOpsBattleFactsAdapter? battleFacts,
    LegacyOfferReleaseRuntime? releaseRoute) : IState
{
    private const int BeginFightDelayMilliseconds = 250;

    private static readonly AnalyticNetworks[] LevelEventNetworks = [AnalyticNetworks.AppMetrica];

    private static readonly HashSet<string> WindowsThatStopTheFight = CoveringWindows.PausingFight;

    private readonly StateVisits _visits = new();
    private Guid? _legacyVictoryId;

    // The teams of this visit's fight, heard through the two handlers below until the fight ends or the visit does.
    private (Team Player, Team Enemy, StateVisits.Visit Visit)? _watched;

    // The engine, if this visit's fight began through it. One that comes up during a fight that began without it has
    // no record of that fight's beginning, and would never let it end.
    private LiveOpsBattleFactsAdapter? _engine;

    private LiveOpsBattleFactsAdapter? LiveOps => battleFacts is { IsEnabled: true } ? battleFacts : null;

    private uint LevelNumber => progress.Progress.CurrentLevelData!.LevelNumber;

    // Made once: the state hears the speed boost in every fight.
    private Action FastRequest => field ??= RequestFastIfPreferred;

    private Action NormalRequest => field ??= RequestNormalSpeed;

    private Action Won => field ??= () => OnWatchedTeamDefeated(isWin: true);

    private Action Lost => field ??= () => OnWatchedTeamDefeated(isWin: false);

    public void Enter()
    {
        var visit = _visits.Begin();
        _legacyVictoryId = null;
        _engine = LiveOps;
        way.IsThroughEngine = _engine is not null;
        if (_engine is { } liveOps)
        {
            // A fight whose start the disk refuses cannot come: the player goes back to the board. The start that
            // waits is called off once the disk takes it, and the fight button starts the fight once there is room.
            admission.Begin(visit, BackToTheBoard);
            liveOps.TryBegin(LiveOpsBattleFactsAdapter.NormalOrigin, null, visit.Guard(StartBattle), visit.IsCurrent);
        }
        else
        {
            StartBattle();
        }
    }

    public void Exit()
    {
        _visits.End();
        admission.End();
        _engine?.Abort();
        StopWatchingTeams();
        CloseViews();
        timeScale.SetFastAllowed(false);
        speedBoost.OnRewarded -= FastRequest;
        speedBoost.OnAccessEnded -= NormalRequest;
    }

    private void StartBattle()
    {
        admission.End();
        externalGate.ApplyGameplayServices();
        OfferBattleToReleaseRoute();
        timeScale.SyncFastRequestFromProgress();
        timeScale.SetFastAllowed(true);
        RequestFastIfPreferred();

        ui.Start<SpeedGamePresenter, SpeedGameWidget>(GlobalKeys.UI.Widget.SpeedGameWidget);
        saveLoad.SaveProgress();
        battle.StartFightWithDelay(BeginFightDelayMilliseconds);
        ui.Start<HealthBarPresenter, HealthBarWidget>(GlobalKeys.UI.Widget.HealthBarWidget);

        WatchTeams(battle.PlayerTeam, battle.EnemyTeam);
        speedBoost.OnRewarded += FastRequest;
        speedBoost.OnAccessEnded += NormalRequest;
        analytics.SendEventOnLevelStart((int)LevelNumber, LevelEventNetworks);
    }

    private void BackToTheBoard() => machine.Enter<LoadLevelState, string>(staticData.ForGamePlaySceneName());

    private void OfferBattleToReleaseRoute()
    {
        if (_engine is null && releaseRoute is { CanCaptureBattleProof: true })
            releaseRoute.BeginBattle(_legacyVictoryId ??= Guid.NewGuid(), LevelNumber);
    }

    private void WatchTeams(Team player, Team enemy)
    {
        enemy.Defeated += Won;
        player.Defeated += Lost;
        _watched = (player, enemy, _visits.Current);
    }

    private void StopWatchingTeams()
    {
        if (_watched is { } watched)
        {
            watched.Enemy.Defeated -= Won;
            watched.Player.Defeated -= Lost;
        }

        _watched = null;
    }

    private void OnWatchedTeamDefeated(bool isWin)
    {
        if (_watched?.Visit.IsCurrent() == true)
            OnTeamDefeated(isWin);
    }

    private void OnTeamDefeated(bool isWin)
    {
        if (_engine is { } liveOps)
        {
            var outcome = isWin ? LiveOpsBattleFactsAdapter.WinOutcome : LiveOpsBattleFactsAdapter.LoseOutcome;
            var end = _visits.Current.Guard(() => EndFightUncovered(isWin));
            liveOps.TryComplete(outcome, () => RecordResult(isWin), end);
        }
        else if (_legacyVictoryId is not { } victoryId || releaseRoute!.TryCompleteBattle(victoryId))
        {
            RecordResult(isWin);
            EndFightUncovered(isWin);
        }
    }

    private void RecordResult(bool isWin)
    {
        battleResult.IsWin = isWin;
        battleResult.Increment();
    }

    // A window that stops game time in a fight (the shop a currency pill opens, the book, the settings) may still be
    // coming in as the last blow lands. Once it is in, it stops the clock that the fight's end message runs on, and the
    // message, drawn over it, takes every tap: nothing could close either. So the fight's end waits for it to close.
    private void EndFightUncovered(bool isWin)
    {
        StopWatchingTeams();
        if (IsFightStopped())
            scheduler.ScheduleFrame(_visits.Current.Guard(() => EndFightUncovered(isWin)), 1);
        else
            EndFight(isWin);
    }

    private bool IsFightStopped()
    {
        foreach (var id in WindowsThatStopTheFight)
        {
            if (ui.HasView(id))
                return true;
        }

        return false;
    }

    private void EndFight(bool isWin)
    {
        var showResult = _visits.Current.Guard(() => ShowResult(isWin));
        ui.Stop(GlobalKeys.UI.Widget.SpeedGameWidget);
        ui.Start<EndFightMessagePresenter, EndFightMessagePopup>(GlobalKeys.UI.Popup.EndFightMessagePopup);
        ui.Stop(GlobalKeys.UI.Window.MergeStateWindow);
        battle.StopFight();
        StopWatchingTeams();
        scheduler.Schedule(showResult, uiConfig.DurationEndFightMessage);

        if (isWin)
            analytics.SendEventOnLevelComplete((int)LevelNumber, LevelEventNetworks);
        else
            analytics.SendEventOnFail((int)LevelNumber, LevelEventNetworks);
    }

    private void ShowResult(bool isWin)
    {
        if (isWin)
            machine.Enter<WinState>();
        else
            machine.Enter<FailState>();
    }

    // On exit rather than after the message, so that a fight left early does not leave its message up for good.
    private void CloseViews()
    {
        ui.Stop(GlobalKeys.UI.Widget.SpeedGameWidget);
        ui.Stop(GlobalKeys.UI.Popup.EndFightMessagePopup);
        ui.Stop(GlobalKeys.UI.Widget.HealthBarWidget);
    }

    private void RequestFastIfPreferred()
    {
        if (speedBoost.CanAutoApplyFastModeOnBattleStart())
            timeScale.RequestFast(true);
    }

    private void RequestNormalSpeed() => timeScale.RequestFast(false);
}
