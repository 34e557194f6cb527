/*
 * Boots whole games to check which start-up status the live-ops host reports, and that it neither
 * creates engine state for a fresh profile nor alters a stored envelope it cannot read.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

public sealed class RuntimeHostScenarioTests
{
    [Fact]
    public void A_fresh_profile_selects_the_legacy_code_and_keeps_no_engine_state()
    {
        using var game = GameDriver.BootAtLevel(3);
        game.Step(10);
        var host = game.Get<LiveOpsRuntimeHost>();

        Assert.Equal(
            ("startup.legacy-selected", "host.disabled-no-engine-state"),
            (host.StartupStatusCode, host.StatusCode));
        Assert.Null(game.Progress.LiveOps);
        Assert.False(Directory.Exists(Path.Combine(game.Profile, "LiveOps")));
    }

    [Fact]
    public void A_damaged_engine_envelope_is_left_exactly_as_it_is_stored()
    {
        const string damaged = "{\"payload\":\"{\\\"version\\\":1}\",\"digest\":\"00\"}";
        using var first = GameDriver.BootAtLevel(3, progress =>
            progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = damaged });
        // Restarting on the same profile makes the host meet the envelope as stored data.
        using var game = first.Restart();
        game.Step(10);

        Assert.Equal("host.preserve-unreadable-state", game.Get<LiveOpsRuntimeHost>().StatusCode);
        // Compared as text, so even an equivalent rewrite of the JSON would fail.
        Assert.Equal(damaged, game.Progress.LiveOps!.EnvelopeJson);
    }
}
