/*
 * Opens the top-line window, locks the screen and waits a frame before ShowEnemy. From there each
 * method hooks the next one to a button press: the next button leads to OfferFighter, the purchase
 * to OnFighterBought, and the fight button to the base class's fight start.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Tutorial.Screens;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>The first lesson: see the enemy, buy a fighter, fight.</summary>
internal sealed class Phase0State(TutorialRun run, GuideServices services, UISystem ui)
    : GuidedPhaseState(run, services)
{
    public override void Enter()
    {
        base.Enter();
        ui.Start<TutorialGameLoopPresenter, TutorialGameLoopWindow>(GlobalKeys.UI.Window.TutorialGameLoopWindow);
        // The game loop window has just been started, so the tutorial's own window is raised above
        // it.
        Window.Node.MoveToFront();
        Window.Locker.SetActive(true);
        // WhileOwner captures the current visit, so it has to come after base.Enter. If the phase
        // is left during the wait, ShowEnemy does not run.
        AfterLayout(WhileOwner(ShowEnemy)).Forget();
    }

    private static async Task AfterLayout(Action step)
    {
        await Wait.NextFrame();
        step();
    }

    private void ShowEnemy()
    {
        Analytics.StepStarted("next_button_click");
        Input.EnablePlayerInput();
        Guide.HideButtons();
        Tutorial.TutorialBattlegroundField.TutorialRolePanel.Disable();
        Guide.InformationPanel.Activate();
        Guide.InformationPanel.ShowSubPhase1Text();
        Guide.NextButton.Activate();
        Guide.FingerPointerAnimator.ShowTapAnimationInPosition(Guide.NextButtonTapPoint.Position);

        // The enemy comes from the field that LoadPhaseState filled before it set this state.
        var enemy = Field.EnemyGrid.GetAnyCellWithContent()
            ?? throw new InvalidOperationException("The tutorial's first level has no enemy.");
        enemy.Animator.ShowAppearAnimation();
        Guide.CoverScreen.ShowForEnemyFighter(enemy.Node.Position);
        OnNextPress(Guide.NextButton, OfferFighter);
    }

    private void OfferFighter()
    {
        Analytics.StepCompleted("next_button_click");
        Guide.NextButton.Deactivate();
        Guide.InformationPanel.ShowSubPhase2Text();
        AskToBuy(Guide.BuyWaterButton, Water, OnFighterBought);
    }

    private void OnFighterBought()
    {
        Analytics.StepCompleted("first_character_bought");
        Guide.InformationPanel.Deactivate();
        SpawnBought(Water);
        AskToFight("first_battle_start");
    }
}
