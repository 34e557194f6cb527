/*
 * Taps the hidden cheats through their service or handler and checks what they change in the
 * progress, in two tests after a restart as well. Ten taps in quick succession set a cheat off,
 * and a pause makes the count start again. Tap spaces its taps 0.1 seconds apart, well inside that
 * limit.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Scene;
using Quillfen.Game.QA.Cheats;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Meta;

public sealed class CheatTests
{
    [Fact]
    public void Ten_quick_taps_pay_once_in_a_profiles_life()
    {
        using var game = GameDriver.BootAtLevel(5);
        var cheats = game.Get<ICheatService>();
        var before = game.Progress.Wallet.MoneyCount;

        // Nine taps, a pause and nine more are 18 in all, yet nothing happens because the pause
        // cleared the first nine. One more makes ten in a row and pays.
        Tap(game, cheats.TryAddMoney, 9);
        game.Run(1.5);
        Tap(game, cheats.TryAddMoney, 9);
        Assert.False(cheats.CheatIsUsed);
        Tap(game, cheats.TryAddMoney, 1);

        using var next = game.RestartAfterKill();
        // Twenty taps would be enough for two more payments, but the saved mark keeps the total at
        // a single 50,000.
        Tap(next, next.Get<ICheatService>().TryAddMoney, 20);
        Assert.Equal((before + 50_000, true), (next.Progress.Wallet.MoneyCount, next.Progress.IsCheated));
    }

    [Fact]
    public void The_fighter_and_reward_cheats_share_a_count_and_the_last_tap_decides()
    {
        using var game = GameDriver.BootAtLevel(5, progress => progress.Deploy());
        var cheats = game.Get<ICheatService>();

        Tap(game, cheats.TrySpawnHero, 5);
        // Five and five make the shared ten. The tenth belongs to the reward cheat, so that one
        // acts and no fighter appears.
        Tap(game, cheats.TryChangeDailyToMinutelyRewarded, 5);
        Assert.True(game.Progress.OfflineRewardProgress.IsDebug);
        Assert.Empty(game.Army);

        game.Run(2);
        Tap(game, cheats.TrySpawnHero, 10);
        // Either fighter will do.
        Assert.True(game.Army is [907] or [1007]);
    }

    [Fact]
    public void A_level_jump_is_saved_and_one_before_the_first_changes_nothing()
    {
        using var game = GameDriver.BootAtLevel(1);
        var handler = game.Spawn(new Node("Cheats").With(new CheatHandler())).Get<CheatHandler>();

        // There is no level below 1. The refused jump must leave the level as it was, so the next
        // one leads to 2.
        Assert.Throws<ArgumentOutOfRangeException>(handler.LoadPreviousLevel);
        handler.LoadNextLevel();
        game.Run(1);

        using var next = game.RestartAfterKill();
        Assert.Equal(2u, next.Progress.CurrentLevelData!.LevelNumber);
    }

    private static void Tap(GameDriver game, Func<Task> cheat, int times)
    {
        for (var tap = 0; tap < times; tap++)
        {
            // The task is not awaited, so the next tap follows on time even if the cheat is still
            // at work.
            cheat().Forget();
            game.Run(0.1);
        }
    }
}
