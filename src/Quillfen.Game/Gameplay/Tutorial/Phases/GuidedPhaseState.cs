/*
 * Gives the guided phases a chain of single presses: AskToBuy offers a fighter, SpawnBought places
 * it and charges for it, and AskToFight ends the lesson by starting the fight. Each step gets the
 * next one as a callback, so a derived phase only strings them together. With live-ops enabled, an
 * attempt is begun before the state changes to FightPhaseState, which then takes the attempt over;
 * leaving the phase in between aborts it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Tutorial.Guide;
using Quillfen.Game.LiveOps.Host;

namespace Quillfen.Game.Gameplay.Tutorial.Phases;

/// <summary>The services that the guided phases work with.</summary>
internal sealed record GuideServices(
    IPersistentProgressService Progress,
    IStaticDataService StaticData,
    IInputService Input,
    IBattleResultService BattleResult,
    TutorialAnalytics Analytics);

/// <summary>A phase that leads the player by the finger, one press at a time, up to the start of a fight.</summary>
internal abstract class GuidedPhaseState(TutorialRun run, GuideServices services) : PhaseState(run)
{
    /// <summary>
    /// Set only between RecordAttempt and StartOrAbort. While it is set, this phase answers for the
    /// attempt, and Exit aborts it if live-ops still holds the same id.
    /// </summary>
    private string? _pendingLiveOpsAttempt;

    protected TutorialGuide Guide => Window.Guide;

    protected IInputService Input => services.Input;

    protected TutorialAnalytics Analytics => services.Analytics;

    protected FighterStaticData Water => services.StaticData.ForFighter(TutorialService.WaterFighterIdLvl1)!;

    protected FighterStaticData Terra => services.StaticData.ForFighter(TutorialService.TerraFighterIdLvl1)!;

    public override void Enter()
    {
        base.Enter();
        Tutorial.IsWinPhaseState = false;
    }

    public override void Exit()
    {
        base.Exit();
        if (_pendingLiveOpsAttempt is not null && LiveOps?.AttemptId == _pendingLiveOpsAttempt)
            LiveOps?.Abort();

        _pendingLiveOpsAttempt = null;
        Guide.FingerPointerAnimator.StopAnimations();
        Guide.StartFightButton.Deactivate();
    }

    protected static void OnNextPress(Button button, Action step)
    {
        button.Clicked += Handle;

        void Handle()
        {
            // Unsubscribed before the step runs, so one press runs one step even if the step puts
            // a new handler on the same button.
            button.Clicked -= Handle;
            step();
        }
    }

    /// <summary>Shows one buy button, with everything else dimmed and locked.</summary>
    protected void AskToBuy(BuyButtonTutorial button, FighterStaticData fighter, Action bought)
    {
        Window.Locker.SetActive(true);
        button.Activate();
        button.SetPriceText(fighter.Price);
        Guide.FingerPointerAnimator.ShowTapAnimationInPosition(button.TapPoint.Position);
        Guide.CoverScreen.ShowForBuyButton(button.RectNode.WorldCenter);
        OnNextPress(button.Button, () =>
        {
            button.Deactivate();
            Guide.FingerPointerAnimator.StopAnimations();
            Guide.CoverScreen.Hide();
            Window.Locker.SetActive(false);
            // Comes last because the next step may show a new finger animation, which the clean-up
            // above would stop.
            bought();
        });
    }

    protected Cell SpawnBought(FighterStaticData fighter)
    {
        // A full range row throws before anything is placed or charged.
        var cell = Field.PlayerGrid.GetRandomCellIn(RowType.Range)
            ?? throw new InvalidOperationException("The tutorial's grid has no free range cell.");
        Field.PlayerGrid.PutContent(cell, fighter.ID, isToUnlock: true);

        var wallet = services.Progress.Progress.Wallet;
        // Takes no more than the wallet holds, since the amount is unsigned: a price of 100
        // against 60 coins leaves 0.
        wallet.MoneyCount -= Math.Min(fighter.Price, wallet.MoneyCount);
        cell.Animator.ShowAppearAnimation();
        return cell;
    }

    protected void AskToFight(string step)
    {
        // Phases count from 0 and reported levels from 1, so the first fight is level 1.
        var levelNumber = Tutorial.CurrentPhase + 1;
        Guide.StartFightButton.Activate();
        Guide.FingerPointerAnimator.ShowTapAnimationInPosition(Guide.FightButtonTapPoint.Position);
        OnNextPress(Guide.StartFightButton, () =>
        {
            Input.DisablePlayerInput();
            Analytics.StepCompleted(step);
            Guide.FingerPointerAnimator.StopAnimations();
            BeginFight();
            Analytics.LevelPlayed(levelNumber);
        });
    }

    private void BeginFight()
    {
        if (LiveOps is { } liveOps)
        {
            BeginRecordedFight(liveOps);
            return;
        }

        Fsm.Set<FightPhaseState>();
        services.BattleResult.Increment();
    }

    private void BeginRecordedFight(LiveOpsBattleFactsAdapter liveOps)
    {
        var isOwner = CaptureOwnership();
        string? attempt = null;
        if (isOwner())
            liveOps.TryBegin(LiveOpsOrigin, RecordAttempt, StartOrAbort, isOwner);

        void RecordAttempt()
        {
            _pendingLiveOpsAttempt = attempt = liveOps.AttemptId;
            services.BattleResult.Increment();
        }

        void StartOrAbort()
        {
            // Cleared before the state changes, otherwise Exit would abort the attempt that the
            // fight is about to use. A different id in the field belongs to another start and is
            // left alone.
            if (_pendingLiveOpsAttempt == attempt)
                _pendingLiveOpsAttempt = null;

            if (isOwner())
                Fsm.Set<FightPhaseState>();
            else if (liveOps.AttemptId == attempt)
                liveOps.Abort();
        }
    }
}
