using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>The trusted clock as the game runs it with the engine on, over the sandbox's network time.</summary>
public sealed class EngineClockTests : IDisposable
{
    private readonly ProfileLaunches _launches = new();
    private readonly TemporaryFolder _sandbox = new();

    public void Dispose()
    {
        _launches.Dispose();
        _sandbox.Dispose();
    }

    [Fact]
    public void A_time_server_that_fails_is_asked_again_after_one_two_four_then_five_minutes()
    {
        using var game = LaunchWithEngine("""{ "servers": ["127.0.0.1:9"] }""");
        var refresh = game.Get<LiveOpsClockRefreshController>();
        var launched = game.Clock.Monotonic.TotalSeconds;

        // Each failed exchange sets the next one's time; a fetch fails within the frame it starts in. Nothing is played
        // meanwhile, so the minutes pass in idle frames.
        List<double> dues = [];
        while (dues.Count < 5)
        {
            var seen = dues.Count == 0 ? (double?)null : dues[^1];
            game.IdleUntil(() => refresh.NextEligibleMonotonicSeconds is { } due && due != seen, withinSeconds: 400);
            dues.Add(refresh.NextEligibleMonotonicSeconds!.Value);
        }

        Assert.InRange(dues[0] - launched, 50, 60);
        Assert.Collection(
            dues.Zip(dues.Skip(1), (earlier, later) => later - earlier),
            [.. new[] { 120, 240, 300, 300 }.Select(expected => (Action<double>)(wait =>
                Assert.InRange(wait, expected, expected + 1)))]);
        Assert.Equal((0L, "ntp.source-failed"), (refresh.AppliedSampleCount, refresh.LastResult?.FailureCode));
    }

    // The sandbox's own responder on loopback, told to turn its clients away: the first answer ends every fetch.
    [Fact]
    public void A_time_server_that_answers_kiss_of_death_is_never_asked_again_and_the_log_says_why()
    {
        using var game = LaunchWithEngine("""{ "servers": [], "kissOfDeath": "RATE" }""");
        var refresh = game.Get<LiveOpsClockRefreshController>();
        game.RunUntil(() => refresh.IsStoppedByKissOfDeath);
        var asked = refresh.RequestCount;

        game.Idle(15 * 60);

        Assert.Equal(
            ("clock-refresh.stopped-kod", "ntp.kiss-of-death", asked, 0L),
            (refresh.StatusCode, refresh.LastResult?.FailureCode, refresh.RequestCount, refresh.AppliedSampleCount));
        Assert.Null(refresh.NextEligibleMonotonicSeconds);
        Assert.Single(game.Logged, entry => entry.ToString().Contains("clock-refresh.stopped-kod"));
        Assert.Equal("host.engine-active", game.Get<LiveOpsRuntimeHost>().StatusCode);
    }

    /// <summary>The live-ops preset with the network time that <paramref name="timeSettings"/> describe.</summary>
    /// <remarks>Nothing listens on the discard port of this machine, so every exchange with it fails at once.</remarks>
    private GameDriver LaunchWithEngine(string timeSettings)
    {
        var remoteValues = Path.Combine(ProfileLaunches.Preset, "remote-config.json");
        File.Copy(remoteValues, Path.Combine(_sandbox.Path, "remote-config.json"));
        File.WriteAllText(Path.Combine(_sandbox.Path, "time.json"), timeSettings);
        _launches.Launch(_sandbox.Path, level: 5).Dispose();
        var game = _launches.Launch(_sandbox.Path);
        Assert.Equal("host.engine-active", game.Get<LiveOpsRuntimeHost>().StatusCode);
        return game;
    }
}
