using Quillfen.Engine.Scene;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.Gameplay.MergeScreen.Legacy;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Testing;

/// <summary>What a player does on the merge screen.</summary>
internal static class MergeScreenGestures
{
    private const int CellCount = 15;
    private const double TransitionSeconds = 0.5;

    /// <summary>Puts fighters on the saved board from its first cell on, with 0 for an empty cell.</summary>
    public static void Deploy(this PlayerProgress progress, params int[] ids) =>
        progress.PlayerGridData.FighterIds = [.. ids, .. new int[CellCount - ids.Length]];

    extension(GameDriver game)
    {
        public IReadOnlyList<Cell> PlayerCells =>
            game.Get<IGameFactory>().GameWorldRoot!.BattlegroundField!.PlayerGrid.Cells;

        public IReadOnlyList<Cell> EnemyCells =>
            game.Get<IGameFactory>().GameWorldRoot!.BattlegroundField!.EnemyGrid.Cells;

        /// <summary>The ids of the player's fighters in ascending order, wherever they stand.</summary>
        public int[] Army => [.. game.PlayerCells.Select(cell => cell.Fighter?.ID).OfType<int>().Order()];

        /// <summary>Lets views finish showing and hiding.</summary>
        public void AwaitViews() => game.Run(TransitionSeconds);

        /// <summary>Whether the boosters are offered in place of the fighters for hire, as just before a fight.</summary>
        public bool IsBoosterTrayShown => game.FindAll<BoostersWidget>() is [_, ..];

        /// <summary>Presses the fight button, which opens the boosters first if there are any to offer.</summary>
        public void PressFight()
        {
            game.Tap("FightButton");
            game.AwaitViews();
        }

        /// <summary>Carries a fighter to the stall, and waits for the question.</summary>
        public void OfferForSale(int cell)
        {
            game.Press(game.ScreenPointOf(game.PlayerCells[cell].Node));
            game.AwaitViews();
            game.MoveTo(game.ScreenPointOf(game.Find<ContentSellerCell>().Node));
            game.AwaitViews();
            game.Release();
            game.AwaitViews();
        }

        /// <summary>Puts the older merge panel in the place of the views that replaced it.</summary>
        public MergeStatePanel ShowOlderMergePanel()
        {
            var ui = game.Get<UISystem>();
            ui.Stop(GlobalKeys.UI.Window.MergeStateWindow);
            ui.Stop(GlobalKeys.UI.Widget.BuyVorkinsWidget);
            ui.Stop(GlobalKeys.UI.Widget.LevelsProgressWidget);

            var frame = game.Find<GameLoopWindow>();
            var panel = MergePanelTemplate.Build();
            Stage.Current.Spawn(panel.Node, frame.Node);
            panel.Construct(game.Services.Create<MergePanelServices>(), frame.SoftMoneyFxTarget);
            panel.Show();
            return panel;
        }
    }
}
