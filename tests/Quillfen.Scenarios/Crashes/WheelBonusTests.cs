using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios.Crashes;

public sealed class WheelBonusTests
{
    // The arrow moves on while the finger is down: a victim that read the bonus before its tap named one segment too
    // early when the tap came at a segment's edge, and the audit found a sound game paying the wheel's bonus twice.
    [Theory]
    [InlineData(0), InlineData(1), InlineData(2)]
    public void The_bonus_that_the_victim_names_at_the_wheel_is_the_one_paid(int framesBeforeTheEdge)
    {
        var edge = FramesToTheFirstEdge();
        using var game = Fights.BootWith(Fights.Champion);
        game.FightToReward();
        game.Step(edge - framesBeforeTheEdge);

        var named = Victim.StopWheel(game);
        game.WatchAd();
        game.Run(1);
        game.Collect();

        Assert.Equal(154 + named, game.Progress.Wallet.MoneyCount);
    }

    private static int FramesToTheFirstEdge()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.FightToReward();
        var wheel = game.Find<RouletteWidget>();
        var first = wheel.CurrentSegmentBonus;
        var frames = 0;
        for (; wheel.CurrentSegmentBonus == first; frames++)
            game.Step();
        return frames;
    }
}
