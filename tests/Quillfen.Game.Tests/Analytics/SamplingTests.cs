/*
 * Checks how events are held until sampling percentages are known, and what happens when they
 * never arrive. Events go in through the dispatcher, and the sandbox metrics log shows which came
 * out.
 */
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Platform.Preferences;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Analytics;

public sealed class SamplingTests
{
    private const string DrawKey = "appmetrica_sampling_rand_shop";

    /// <summary>
    /// An event is sent when its draw is below the percentage: 29 passes at 30, but 30 does not.
    /// Stored draws outside the usual range, 150 and -5, still pass here. A null draw means none
    /// was stored beforehand.
    /// </summary>
    [Theory]
    [InlineData(30, 29, true), InlineData(30, 30, false), InlineData(100, 150, true), InlineData(1, -5, true)]
    [InlineData(0, null, false), InlineData(100, null, true)]
    public void An_event_held_at_the_start_is_sampled_by_the_remote_percentage(int percent, int? draw, bool isSent)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting =>
            {
                booting.Get<SandboxRemoteConfig>().Serve("analytics_sampling", $$"""{"shop":{{percent}}}""");
                if (draw is { } stored)
                    booting.Get<IPreferences>().WriteInt(DrawKey, stored);
                // Reported before boot, so the event has to wait for the percentage.
                booting.Get<IAppMetricaEventDispatcher>().ReportEvent("shop", null);
            },
        });
        game.Run(1);

        Assert.Equal(isSent, game.Get<SandboxProductMetrics>().Log.ReadLines().Contains("shop"));
        // At 0 percent no draw is made or stored; at 100 percent one is stored even though none
        // was seeded.
        Assert.Equal(percent > 0, game.Get<IPreferences>().Contains(DrawKey));
    }

    [Fact]
    public void Without_remote_values_the_newest_256_events_go_out_after_ten_seconds_as_they_were_reported()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.Get<SandboxRemoteConfig>().Latency = 1000,
        });
        // One dictionary is changed and reused for each event, so the dispatcher must keep the
        // values as they were at the call; otherwise the lines would repeat the last number.
        var parameters = new Dictionary<string, object?>();
        // Numbers 0 to 256 make 257 events, one more than is held, so number 0 is dropped and 1 to
        // 256 remain in order.
        for (var number = 0; number < 257; number++)
        {
            parameters["n"] = number;
            game.Get<IAppMetricaEventDispatcher>().ReportEvent("step", parameters);
        }

        game.Run(5);
        Assert.Empty(Steps());
        game.Run(5);
        Assert.Equal(Enumerable.Range(1, 256).Select(number => $$"""step {"n":{{number}}}"""), Steps());

        IEnumerable<string> Steps() => game.Get<SandboxProductMetrics>().Log.ReadLines()
            .Where(line => line.StartsWith("step", StringComparison.Ordinal));
    }
}
