using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Tools.Benchmarks;

namespace Quillfen.Scenarios.Benchmarks;

/// <summary>
/// The real fights' bench notes the frames of a fight that its count from outside is matched to: the tap on Fight,
/// the results' opening, and the tap on Collect that leaves them, whose frame loads the next level.
/// </summary>
public sealed class FightMomentsTests
{
    [Fact]
    public void A_fight_is_noted_by_the_frames_of_its_tap_its_results_and_the_tap_on_collect_that_leaves_them()
    {
        using var game = Fights.BootWith(Fights.Champion);
        var measured = new CountedFrames();
        var copies = 0;
        var moments = new FightMoments(game.Get<GameStateMachine>(), measured, fights: 1, () => copies++);
        game.Meter = moments;

        // A tap is a frame of the press and one of the release, which the button answers.
        var fightFrame = measured.Frames + 1;
        game.Tap("FightButton");
        game.RunUntil(() => game.State == typeof(WinState), withinSeconds: 90);
        var resultsFrame = measured.Frames - 1;
        game.Run(1);
        var tapFrame = measured.Frames + 1;
        game.Tap("CollectButton");
        game.Run(1);

        Assert.Equal([fightFrame], moments.Began);
        Assert.Equal([resultsFrame], moments.ResultsShown);
        Assert.Equal([tapFrame], moments.ResultsLeft);
        Assert.Equal(typeof(MergeState), game.State);
        Assert.Equal(1, copies);
    }

    private sealed class CountedFrames : IFrameMeter
    {
        public int Frames { get; private set; }

        public void Begin()
        {
        }

        public void End() => Frames++;
    }
}
