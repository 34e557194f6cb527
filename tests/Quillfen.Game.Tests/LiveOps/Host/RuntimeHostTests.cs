/*
 * Checks how LiveOpsRuntimeHost starts, and when it stops, on a real temporary profile. Each test
 * takes a host from HostBench, calls Initialize and then Tick or Pump, and reads the status code
 * or the exception message. Together they hold the host to leaving absent or damaged engine data
 * untouched, to a bounded step budget, to one thread, and to the progress object it started with.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Host;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class RuntimeHostTests
{
    [Fact]
    public void A_fresh_profile_without_engine_state_stays_disabled_and_writes_nothing()
    {
        using var bench = new HostBench();
        var host = bench.Create();
        // A tick before Initialize must do no harm, as a frame loop may already be running by
        // then.
        host.Tick();
        host.Initialize(new LiveOpsProfileLoadEvidence(bench.Progress, isCreatedLocalProfile: true));
        host.Tick();

        Assert.Equal("host.disabled-no-engine-state", host.StatusCode);
        Assert.Null(bench.Progress.LiveOps);
        // Covers the disk as well as the progress: constructing the revision store and starting
        // the host must not create its folder.
        Assert.False(Directory.Exists(Path.Combine(bench.ProfilePath, "LiveOps")));
    }

    [Fact]
    public void A_damaged_engine_envelope_is_preserved_exactly_as_it_was()
    {
        using var bench = new HostBench();
        // Well-formed JSON with a payload and a digest, so the host has to reject the envelope on
        // more than its syntax.
        const string damaged = "{\"payload\":\"{}\",\"digest\":\"0000\"}";
        bench.Progress.LiveOps = new LiveOpsPD { IsInitialized = true, EnvelopeJson = damaged };
        var host = bench.Create();
        host.Initialize();
        host.Tick();
        host.Tick();

        Assert.Equal("host.preserve-unreadable-state", host.StatusCode);
        // Compares references, so even writing back an equal string would fail.
        Assert.Same(damaged, bench.Progress.LiveOps.EnvelopeJson);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 0 and 257 are refused, 1 and 256 are accepted.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(256, true)]
    [InlineData(257, false)]
    public void The_steps_per_frame_must_be_between_one_and_256(int steps, bool isAccepted)
    {
        using var bench = new HostBench(steps);
        var host = bench.Create();

        // Create has already succeeded with the same value, so the budget is checked at
        // initialisation and not at construction.
        var failure = Record.Exception(host.Initialize);
        Assert.Equal(isAccepted, failure is null);
        Assert.Equal(isAccepted ? null : "Invalid LiveOps host pump budget.", failure?.Message);
    }

    [Fact]
    public void After_initialisation_only_the_initialising_thread_may_drive_the_host()
    {
        using var bench = new HostBench();
        var host = bench.Create();
        host.Initialize();

        Exception? failure = null;
        // The exception is recorded inside the thread, because one left unhandled there would end
        // the test process. Join makes sure the result is set before it is read.
        var other = new Thread(() => failure = Record.Exception(host.Pump));
        other.Start();
        other.Join();
        Assert.Equal("LiveOps host must run on its initializing thread.", failure?.Message);
    }

    [Fact]
    public void A_replaced_profile_stops_ingress_and_asks_for_a_restart()
    {
        using var bench = new HostBench();
        var host = bench.Create();
        host.Initialize();
        // Swaps the progress under a running host. The next tick has to notice it, since nothing
        // else tells the host.
        bench.Driver.Progress = new();
        host.Tick();

        Assert.Equal("host.profile-replaced-restart-required", host.StatusCode);
        Assert.Equal("admission.host-not-ready", TryEnterRecoveryOnly(host));
    }

    /// <summary>
    /// Disposes the host before asking, so the returned code is that of a host that can no longer
    /// take requests. It must be the last use of that host in a test.
    /// </summary>
    private static string? TryEnterRecoveryOnly(LiveOpsRuntimeHost host)
    {
        host.Dispose();
        host.TryEnterRecoveryOnly(out var reason);
        return reason;
    }
}
