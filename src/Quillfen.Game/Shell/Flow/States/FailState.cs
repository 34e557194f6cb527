/*
 * Books the fail reward as owed, saves, opens the fail window and hands the aftermath a callback
 * into LoadLevelState; CurrentLevelData stays as it was, so the same level is built again.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>Shows the consolation reward, and then the same level again.</summary>
internal sealed class FailState(
    GameStateMachine machine,
    IStaticDataService staticData,
    IRewardService rewards,
    UnpaidBattleReward unpaid,
    ISaveLoadService saveLoad,
    UISystem ui,
    BattleAftermath aftermath) : IState
{
    public void Enter()
    {
        aftermath.Begin(AdPlacement.after_lose);
        rewards.InitRewardForFail();
        // The amount owed is read from CurrentRewardValue, so InitRewardForFail has to run first.
        // The save comes after the debt is booked and before the window opens, as in WinState.
        unpaid.Owe(RewardSource.Fail, rewards.CurrentRewardValue);
        saveLoad.SaveProgress();
        ui.Start<FailPresenter, FailWindow>(GlobalKeys.UI.Window.FailWindow);
        aftermath.AwaitCollection(
            RewardSource.Fail,
            GlobalKeys.UI.Window.FailWindow,
            OverlayType.Offer_InterstitialAfterLose,
            () => machine.Enter<LoadLevelState, string>(staticData.ForGamePlaySceneName()));
    }

    public void Exit() => aftermath.End();
}
