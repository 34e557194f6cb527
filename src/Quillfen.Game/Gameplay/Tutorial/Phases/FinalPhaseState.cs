/*
 * Closes the tutorial after the last fight: it reports completion, removes the battlefield and
 * advances the player's progress. With live-ops enabled, ApplyCompletion and Finish are handed
 * over as callbacks together with an ownership test; otherwise they run here at once, with a save
 * between them.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Services.Social;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>Takes the tutorial's world down and records that the tutorial is complete.</summary>
internal sealed class FinalPhaseState(
    TutorialRun run,
    IPersistentProgressService progressService,
    IGameTimeScaleService timeScale,
    TutorialAnalytics analytics,
    IGameFactory factory,
    UISystem ui,
    IBattleService battle,
    ISaveLoadService saveLoad,
    ILeaderboardService leaderboard,
    ILevelDataProvider levels,
    MapRuntimeService map) : PhaseState(run)
{
    public override void Enter()
    {
        base.Enter();
        Tutorial.IsWinPhaseState = false;
        timeScale.Unpause(PauseReason.Tutorial);
        analytics.StepCompleted("second_battle_win");
        analytics.TutorialCompleted();
        TakeWorldDown();

        if (LiveOps is { } liveOps)
        {
            liveOps.TryCompleteTutorial(ApplyCompletion, WhileOwner(Tutorial.Finish), CaptureOwnership());
            return;
        }

        ApplyCompletion();
        // The save follows ApplyCompletion so that it holds the completion flag and the next
        // level.
        saveLoad.SaveProgress();
        Tutorial.Finish();
    }

    private void TakeWorldDown()
    {
        factory.CleanUp();
        ui.Stop(GlobalKeys.UI.Window.TutorialGameLoopWindow);
        Field.CleanUp();
        Field.Node.Destroy();
        battle.CleanUp();
    }

    private void ApplyCompletion()
    {
        var progress = progressService.Progress;
        // Read before CurrentLevelData is replaced: level 2 gives a score of 2 and moves the
        // player to level 3. A null CurrentLevelData throws here, before the completion flag is
        // set.
        var level = progress.CurrentLevelData!.LevelNumber;
        progress.GameSettings.IsTutorialComplete = true;
        leaderboard.SetScore((int)level);
        progress.CurrentLevelData = levels.GetLevelData(level + 1);
        map.GetCurrentMap();
    }
}
