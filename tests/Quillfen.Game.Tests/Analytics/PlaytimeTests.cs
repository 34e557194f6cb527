/*
 * Checks which lifetime minutes are reported and which time counts as played. Each test boots a
 * game whose preferences already hold a playtime and a last checkpoint minute, lets it run, then
 * reads the metrics log or the stored values.
 */
using Quillfen.Game.Shell.Timing;
using Quillfen.Platform.Preferences;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.Preferences;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;
using static Quillfen.Game.Analytics.AnalyticsPlaytimeTrackerService;

namespace Quillfen.Game.Tests.Analytics;

public sealed class PlaytimeTests
{
    /// <summary>
    /// From 9 to 12 only minute 10 is reported; from 94 to 121 it is 95, 100, 110 and 120. The
    /// stored minute moves on even when nothing was reported, as from 10 to 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 9, "10", 12), InlineData(121f, 94, "95 100 110 120", 121), InlineData(14.5f, 10, "", 14)]
    public void Only_chosen_minutes_are_reported(float minutes, int lastMinute, string reported, int stored)
    {
        using var game = BootHavingPlayed(minutes * 60, lastMinute);
        game.Run(1);

        // Splitting at quotes puts the first parameter's value at index 3, after the event name,
        // the key and the colon.
        var sent = game.Get<SandboxProductMetrics>().Log.ReadLines()
            .Where(line => line.StartsWith("playtime_lifetime", StringComparison.Ordinal))
            .Select(line => line.Split('"')[3]);
        Assert.Equal(reported, string.Join(' ', sent));
        Assert.Equal(stored, game.Get<IPreferences>().ReadInt(LifetimeLastCheckpointMinuteKey));
    }

    [Fact]
    public void Frames_still_count_after_200_hours_but_stalls_and_the_background_do_not()
    {
        // At 720000 seconds neighbouring floats are 0.0625 apart, so adding a frame of 1/60 second
        // straight to such a float would change nothing.
        const float played = 200 * 3600;
        using var game = BootHavingPlayed(played, 200 * 60);

        game.Run(3);
        game.StepOnce(7);
        game.Get<IGameTimeScaleService>().SetInBackground(true);
        game.StepOnce(4);

        Assert.InRange(game.Get<IPreferences>().ReadFloat(LifetimePlaytimeSecondsKey) - played, 3, 5);
    }

    private static GameDriver BootHavingPlayed(float seconds, int lastMinute) => GameDriver.Boot(new GameOptions
    {
        Level = 5,
        Overrides = bindings => bindings.Bind<FilePreferences>().AsInterfacesAndSelf()
            .OnCreated(preferences =>
            {
                preferences.WriteFloat(LifetimePlaytimeSecondsKey, seconds);
                preferences.WriteInt(LifetimeLastCheckpointMinuteKey, lastMinute);
            }),
        BeforeBoot = game =>
            game.Get<SandboxRemoteConfig>().Serve("analytics_sampling", """{"playtime_lifetime_checkpoint":100}"""),
    });
}
