using Quillfen.Game.Data.Static;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Testing;

/// <summary>What a player does about the daily reward.</summary>
internal static class DailyRewardGestures
{
    extension(GameDriver game)
    {
        public bool IsDailyRewardShowing => game.Get<UISystem>().HasView(GlobalKeys.UI.Popup.OfflineRewardPopup);

        /// <summary>Taps the day that is open, and waits until the choice takes input.</summary>
        public void PickOpenDay()
        {
            game.Tap(game.FindAll<OfflineRewardView>().Single(day => day.IsInteractable));
            game.Run(0.4);
        }

        /// <summary>Loads the same level again, as after a lost fight, and lets the board's overlays open.</summary>
        public void ReenterBoard()
        {
            game.Get<IGameStatesService>().SetLoadLevelState(game.Get<IStaticDataService>().ForGamePlaySceneName());
            game.RunUntil(() => game.State == typeof(MergeState));
            game.Run(1);
        }
    }
}
