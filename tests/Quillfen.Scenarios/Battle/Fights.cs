/*
 * Boots a game with a chosen team and drives it through one fight. The steps run in order:
 * BootWith, StartFight, AwaitReward, Collect, with FightToReward joining the middle two. Nothing
 * is kept here between calls, as the state lives in the GameDriver.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

/// <summary>Teams that are sure to win or to lose an early level, and the steps of a fight.</summary>
internal static class Fights
{
    public const int Champion = 506;
    public const int Weakling = 101;

    public static GameDriver BootWith(int fighterId, Action<PlayerProgress>? prepare = null, int level = 5)
    {
        var game = GameDriver.BootAtLevel(level, progress =>
        {
            // The champion gets two more beside it; any other id stands alone, with 0 in the other
            // 14 of the 15 cells.
            var helper = fighterId == Champion ? Champion : 0;
            progress.PlayerGridData.FighterIds = [fighterId, helper, helper, .. new int[12]];
            progress.Wallet.MoneyCount = 0;
            // Runs last, so a caller can override the team and the empty wallet.
            prepare?.Invoke(progress);
        });
        game.Run(1);
        return game;
    }

    public static void StartFight(this GameDriver game)
    {
        game.Get<IGameStatesService>().SetFightState();
        game.Run(0.4);
    }

    public static void FightToReward(this GameDriver game)
    {
        game.StartFight();
        game.AwaitReward();
    }

    public static void AwaitReward(this GameDriver game)
    {
        game.RunUntil(() => game.State != typeof(FightState), withinSeconds: 90);
        game.Run(0.5);
    }

    public static void Collect(this GameDriver game)
    {
        game.Tap("CollectButton");
        game.RunUntil(() => game.State == typeof(MergeState));
    }
}
