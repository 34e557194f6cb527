/*
 * Steps engines by a manual clock and checks what each keeps to itself, how a very long frame is
 * shared out, and in what order AppLifecycle tells of quitting. Time and Log are static but act on
 * the current engine, so in the first test each setting and wait must follow its engine's
 * construction.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Engine.Logging;
using Quillfen.Engine.Timing;

namespace Quillfen.Engine.Tests.Core;

public sealed class GameEngineTests
{
    [Fact]
    public void Engines_stepped_in_turn_keep_their_own_time_log_and_waits()
    {
        using var first = new BareEngine();
        Time.Scale = 2;
        WarnAfterADelay("first").Forget();
        using var second = new BareEngine();
        WarnAfterADelay("second").Forget();

        // Both get half a second of real time. At scale 2 that is one game second for the first,
        // which ends its delay; the second is only halfway.
        first.Step(0.25, frames: 2);
        second.Step(0.25, frames: 2);

        Assert.Equal("first", Assert.Single(first.Logged).Message);
        Assert.Empty(second.Logged);

        static async Task WarnAfterADelay(string message)
        {
            await Wait.Delay(1);
            Log.Warning(message);
        }
    }

    [Fact]
    public void A_stall_moves_real_time_fully_and_game_time_by_one_long_frame()
    {
        using var game = new BareEngine();
        var fixedSteps = 0;
        game.Engine.Loop.Add(FramePhase.FixedStep, () => fixedSteps++);

        game.Step(60);

        Assert.Equal(60, Time.UnscaledDelta);
        Assert.Equal(16, fixedSteps);
    }

    [Fact]
    public void Quitting_pauses_first_and_happens_once()
    {
        var lifecycle = new AppLifecycle();
        var heard = new List<string>();
        lifecycle.PauseChanged += paused => heard.Add($"paused {paused}");
        lifecycle.Quitting += () => heard.Add("quit");

        // Nothing paused the lifecycle beforehand, so "paused True" comes from quitting itself.
        lifecycle.Quit();
        lifecycle.Quit();

        Assert.Equal(["paused True", "quit"], heard);
    }
}
