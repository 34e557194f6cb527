/*
 * Runs one fight from its delayed start to the move to another phase. Enter starts the battle and
 * listens for either team's defeat; Record passes the outcome through live-ops when that is
 * enabled, and EndFight stops the battle and shows the message. After a win the reward window
 * opens and CollectReward pays and advances; after a loss, timed steps fade the field out and move
 * on. The delayed steps are wrapped in WhileOwner, so they do nothing once this visit is over.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Tutorial.Screens;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>One tutorial fight. A win waits for its reward to be collected; a loss moves on by itself.</summary>
internal sealed class FightPhaseState(
    TutorialRun run,
    IBattleService battle,
    IBattleResultService battleResult,
    IPersistentProgressService progress,
    UISystem ui,
    SafeActionScheduler scheduler) : PhaseState(run)
{
    private const int BeginFightDelayMilliseconds = 250;
    private const float MessageSeconds = 1.5f;
    /// <summary>
    /// Used twice after a loss: the fade starts at 0.8 s and the move on comes at 1.6 s, just after
    /// the message closes at 1.5 s. If the message outlasted both pauses, the phase would be over
    /// and WhileOwner would skip CloseMessage.
    /// </summary>
    private const float LossPauseSeconds = 0.8f;

    private static readonly Vector2 HealthBarPosition = new(0, 125);

    private (Team Player, Team Enemy)? _teams;
    private string? _attemptId;
    private bool _isWon;

    public override void Enter()
    {
        base.Enter();
        _attemptId = LiveOps?.AttemptId;
        _isWon = Tutorial.IsWinPhaseState = false;
        battle.StartFightWithDelay(BeginFightDelayMilliseconds);
        ui.Start<HealthBarPresenter, HealthBarWidget>(GlobalKeys.UI.Widget.HealthBarWidget);
        ui.GetViewById(GlobalKeys.UI.Widget.HealthBarWidget)?.RectNode.AnchoredPosition = HealthBarPosition;

        _teams = (battle.PlayerTeam, battle.EnemyTeam);
        battle.PlayerTeam.Defeated += OnLost;
        battle.EnemyTeam.Defeated += OnWon;
    }

    public override void Exit()
    {
        base.Exit();
        LiveOps?.Abort();
        StopWatchingTeams();
        ui.Stop(GlobalKeys.UI.Window.TutorialWinWindow);
    }

    public void CollectReward()
    {
        if (!_isWon)
            return;

        if (LiveOps is { } liveOps)
        {
            liveOps.TryFinishTutorialBattle(GrantReward, WhileOwner(Tutorial.SetNextPhase), CaptureOwnership());
            return;
        }

        GrantReward();
        Tutorial.SetNextPhase();
    }

    protected override Func<bool> CaptureOwnership()
    {
        var isOwner = base.CaptureOwnership();
        // With live-ops enabled, the attempt must also still be the one seen on entry, so a newer
        // attempt makes this fight's pending steps lapse.
        return () => isOwner() && (LiveOps is not { } liveOps || liveOps.AttemptId == _attemptId);
    }

    private void OnWon() => Record(LiveOpsBattleFactsAdapter.WinOutcome, () => EndFight(isWin: true));

    private void OnLost() => Record(LiveOpsBattleFactsAdapter.LoseOutcome, () => EndFight(isWin: false));

    /// <summary>
    /// Without live-ops the fight ends at once. With it, the ending is handed over as a callback,
    /// and an outcome for another attempt is dropped. No mutation is passed, because the money is
    /// paid only in CollectReward.
    /// </summary>
    private void Record(string outcome, Action complete)
    {
        if (LiveOps is not { } liveOps)
            complete();
        else if (liveOps.AttemptId == _attemptId)
            liveOps.TryComplete(outcome, mutation: null, WhileOwner(complete));
    }

    private void EndFight(bool isWin)
    {
        // Set after a loss as well, which keeps the settings button dead until a later phase
        // clears it.
        Tutorial.IsWinPhaseState = true;
        // The handlers come off before the battle stops, so a defeat raised while stopping cannot
        // end the fight twice.
        StopWatchingTeams();
        battle.StopFight();
        _isWon = battleResult.IsWin = isWin;
        ui.Stop(GlobalKeys.UI.Widget.HealthBarWidget);
        ui.Start<EndFightMessagePresenter, EndFightMessagePopup>(GlobalKeys.UI.Popup.EndFightMessagePopup);

        scheduler.Schedule(WhileOwner(CloseMessage), MessageSeconds);
        if (!isWin)
            scheduler.Schedule(WhileOwner(FadeOutAfterLoss), LossPauseSeconds);
    }

    private void CloseMessage()
    {
        ui.Stop(GlobalKeys.UI.Popup.EndFightMessagePopup);
        if (_isWon)
            ui.Start<TutorialWinPresenter, TutorialWinWindow>(GlobalKeys.UI.Window.TutorialWinWindow);
    }

    private void FadeOutAfterLoss()
    {
        Field.ShowFadeOut();
        scheduler.Schedule(WhileOwner(MoveOnAfterLoss), LossPauseSeconds);
    }

    // The first lesson has been learnt either way; the second is played again until it is won.
    private void MoveOnAfterLoss()
    {
        if (Tutorial.CurrentPhase == 0)
            Tutorial.SetNextPhase();
        else
            Fsm.Set<LoadPhaseState>();
    }

    private void GrantReward()
    {
        var wallet = progress.Progress.Wallet;
        // Both the cast and the sum are checked: a negative reward or a total beyond ulong throws
        // before the wallet changes.
        wallet.MoneyCount = checked(wallet.MoneyCount + (ulong)Tutorial.Provider.ForCountWinReward());
    }

    private void StopWatchingTeams()
    {
        _teams?.Player.Defeated -= OnLost;
        _teams?.Enemy.Defeated -= OnWon;
        _teams = null;
    }
}
