/*
 * Teaches merging with a fighter that is already on the grid. The first purchase leads to a wait
 * for the merge instead of a press; OnMerged then offers the second purchase, and the fight button
 * follows. The steps switch player input off before each purchase and on after it, so that the
 * player can move fighters.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>The second lesson: buy a twin, merge the two, buy another element, fight.</summary>
internal sealed class Phase1State(TutorialRun run, GuideServices services) : GuidedPhaseState(run, services)
{
    public override void Enter()
    {
        base.Enter();
        Analytics.StepCompleted("first_battle_win");
        Input.DisablePlayerInput();
        Guide.HideButtons();
        Guide.InformationPanel.Deactivate();
        Tutorial.TutorialBattlegroundField.TutorialRolePanel.Disable();
        AskToBuy(Guide.BuyWaterButton, Water, OnTwinBought);
    }

    // A merged fighter leaves the board: destroyed, or switched off and kept for the next fighter of its id.
    private static bool IsUnmerged(Content fighter) =>
        fighter.IsAlive() && fighter.Node.ActiveInHierarchy && fighter.Level == 1;

    private void OnTwinBought()
    {
        Analytics.StepCompleted("second_character_bought");
        Input.EnablePlayerInput();
        // Taken before the twin is spawned, as the lookup could return the twin itself afterwards.
        // The grid must already hold a fighter here.
        var target = Field.PlayerGrid.GetAnyCellWithContent()!.Container.Content!;
        var twin = SpawnBought(Water).Container.Content!;
        Guide.FingerPointerAnimator.ShowMoveAnimationFor(twin.Node, target.Node);
        // Leaving the phase does not cancel the wait. Clearing the grid may end it later, and
        // WhileOwner then keeps OnMerged from running.
        AwaitMerge(twin, target, WhileOwner(OnMerged)).Forget();
    }

    private static async Task AwaitMerge(Content twin, Content target, Action merged)
    {
        // Either fighter may be the one that leaves the board, so both are watched.
        await Wait.Until(() => !IsUnmerged(twin) || !IsUnmerged(target));
        merged();
    }

    private void OnMerged()
    {
        Input.DisablePlayerInput();
        Analytics.StepCompleted("first_merge");
        Guide.FingerPointerAnimator.StopAnimations();
        AskToBuy(Guide.BuyTerraButton, Terra, OnThirdBought);
    }

    private void OnThirdBought()
    {
        Input.EnablePlayerInput();
        Analytics.StepCompleted("third_character_bought");
        SpawnBought(Terra);
        AskToFight("second_battle_start");
    }
}
