/*
 * Checks when the host clock reports a change, and when it may start, tick and stop the refresh
 * controller beneath it. Pump reads _isOnline through a callback and returns true only if
 * something changed. The controller is left uninitialised by the constructor, so each test decides
 * whether the host or another owner starts it.
 */
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.LiveOps.Revisions;

namespace Quillfen.Game.Tests.LiveOps.Clock;

public sealed class HostClockTests
{
    private readonly List<TaskCompletionSource<LiveOpsNtpResult>> _fetches = [];
    private readonly LiveOpsClockRefreshController _refresh;
    private double _now = 10;
    private bool _isOnline = true;

    public HostClockTests()
    {
        var profile = LiveOpsClockProfileSD.CreateGoogleMobileV1();
        var clock = new LiveOpsClockAdapter("process", () => _now, profile.ClockPolicy);
        _refresh = new LiveOpsClockRefreshController(clock, () => _now, Fetch, profile);
    }

    [Fact]
    public void The_host_learns_of_a_new_sample_and_of_a_network_change_and_of_nothing_else()
    {
        using var host = HostClock(isRefreshEnabled: true);
        host.Initialize();

        Assert.False(host.Pump());
        // The pump above started this fetch, so index 0 exists only after it. The next pump takes
        // the sample and returns true, and the one after finds nothing new.
        _fetches[0].SetResult(LiveOpsNtpResult.Success(
            new LiveOpsUtcSample("google-ntp:1", "process", 1_800_000_000_000, 10, 600, true)));
        Assert.True(host.Pump());
        Assert.False(host.Pump());
        _isOnline = false;
        Assert.True(host.Pump());
        Assert.Equal("clock-refresh.offline", _refresh.StatusCode);
    }

    [Fact]
    public void With_the_refresh_off_the_clock_starts_offline_and_is_never_ticked()
    {
        using var host = HostClock(isRefreshEnabled: false);
        host.Initialize();

        Assert.False(host.Pump());
        Assert.Empty(_fetches);
        // A null time, together with the empty fetch list, shows that the pump did not reach the
        // schedule.
        Assert.Null(_refresh.NextEligibleMonotonicSeconds);
    }

    [Fact]
    public void The_host_leaves_alone_a_refresh_that_another_owner_started()
    {
        // Initialising the controller before the host makes the test its owner. Disposing the host
        // must then leave it running, which the tick after Dispose proves by starting a fetch.
        _refresh.Initialize(isOnline: true, isSuspended: false);
        var host = HostClock(isRefreshEnabled: true);
        host.Initialize();

        host.Dispose();

        _refresh.Tick();
        Assert.Single(_fetches);
        // An ownership check that throws counts as a refusal, and the exception does not reach the
        // caller.
        using var unowned = HostClock(isRefreshEnabled: true, canOwn: () => throw new InvalidOperationException());
        Assert.False(unowned.CanOwnRefresh());
    }

    private LiveOpsHostClock HostClock(bool isRefreshEnabled, Func<bool>? canOwn = null) => new(
        new LiveOpsRoutingSettingsSD("live", [], 32, isRefreshEnabled, null, false, false, null, null),
        _refresh,
        () => _isOnline,
        canOwn);

    private Task<LiveOpsNtpResult>? Fetch(CancellationToken token)
    {
        _fetches.Add(new TaskCompletionSource<LiveOpsNtpResult>());
        return _fetches[^1].Task;
    }
}
