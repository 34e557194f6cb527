/*
 * Checks that the live-ops switch read from remote values is written to the preferences for the
 * following launch and does not change the launch that read it.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Platform.Preferences;
using Quillfen.Platform.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

public sealed class StartupSwitchTests
{
    [Theory]
    [InlineData(null, "v1:0")]
    [InlineData("presets/liveops", "v1:1")]
    public void The_remote_switch_is_kept_for_the_next_launch(string? preset, string expected)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Sandbox = preset is null ? null : Path.Combine(ContentFolder.Shipped.Root, "sandbox", preset),
        });
        // The switch is known only once the remote values have loaded.
        game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        game.Run(1);

        Assert.Equal(expected, game.Get<IPreferences>().ReadText(LiveOpsStartupPreference.PreferenceKey));
        // Holds even when v1:1 was just stored, because the running launch keeps its starting
        // choice.
        Assert.False(game.Get<LiveOpsStartupPreference>().IsCurrentEnabled);
    }
}
