/*
 * Starts the tutorial directly on a first launch, or after loading the gameplay scene otherwise,
 * and answers its completion by entering LoadLevelState with that scene's name.
 */
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.Shell.Diagnostics;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>Lets the tutorial run its own world and windows, and loads the first real level when it is over.</summary>
internal sealed class TutorialState(
    GameStateMachine machine,
    SceneLoader sceneLoader,
    IStaticDataService staticData,
    ITutorialService tutorial,
    LaunchTracker launchTracker) : IState
{
    public void Enter()
    {
        if (launchTracker.IsFirstLaunch)
        {
            BootTrace.Step("EndLoadingPipeline with Tutorial");
            // LoadLevelState reads the same tracker: with the first launch ended here, it loads
            // the scene instead of skipping that step.
            launchTracker.EndFirstLaunch();
            OnSceneReady();
        }
        else
        {
            sceneLoader.Load(staticData.ForGamePlaySceneName(), OnSceneReady);
        }
    }

    public void Exit() => tutorial.TutorialComplete -= OnTutorialComplete;

    private void OnSceneReady()
    {
        // Subscribed before Start, so that a completion raised while starting is heard too.
        tutorial.TutorialComplete += OnTutorialComplete;
        tutorial.Start();
        BootTiming.MarkFirstInteractive();
    }

    private void OnTutorialComplete() => machine.Enter<LoadLevelState, string>(staticData.ForGamePlaySceneName());
}
