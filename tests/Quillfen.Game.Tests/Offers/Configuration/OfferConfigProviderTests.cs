/*
 * Checks how the offers configuration provider settles on one snapshot per session, whether the
 * remote load ends before boot, in time, too late or not at all. Each test builds a provider
 * through the Provider helper, calls Initialize, then drives the two things it waits on: the
 * remote load, through RemoteConfigStandIn, and the timeout, through ManualConfigClock. The
 * parser, validator and legacy adapter are the real ones, so the expected fallback reasons come
 * from the production path. No real time passes, and the order of setting the payload, moving the
 * clock and completing the load is what tells the cases apart.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Fallback;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Parsing;
using Quillfen.Game.Offers.Configuration.Settings;

namespace Quillfen.Game.Tests.Offers.Configuration;

public sealed class OfferConfigProviderTests
{
    /// <summary>
    /// Both halves are the same proxy object: Service is what the provider receives, Control is
    /// what the test sets and completes.
    /// </summary>
    private readonly (IRemoteConfigService Service, RemoteConfigStandIn Control) _remote = RemoteConfigStandIn.Create();
    private readonly ManualConfigClock _clock = new();

    /// <summary>
    /// The last finite value, 2,147,484 seconds, is 2,147,484,000 ms, just above int.MaxValue
    /// (2,147,483,647), so it is refused like zero, negative and NaN timeouts. The first row has a
    /// good timeout and fails on its mode alone.
    /// </summary>
    [Theory]
    [InlineData(OfferConfigFallbackMode.Unconfigured, 5.0)]
    [InlineData(OfferConfigFallbackMode.Legacy, 0.0)]
    [InlineData(OfferConfigFallbackMode.Legacy, -1.0)]
    [InlineData(OfferConfigFallbackMode.Legacy, 2_147_484.0)]
    [InlineData(OfferConfigFallbackMode.Legacy, double.NaN)]
    internal void Without_a_usable_mode_or_timeout_offers_are_disabled_at_once(OfferConfigFallbackMode mode, double timeout)
    {
        var provider = Provider(mode, timeout);

        provider.Initialize();

        Assert.True(provider.TryGetSnapshot(out var snapshot));
        // IsListening must be false as well: with the session already decided, no load handler may
        // stay subscribed.
        Assert.Equal((OfferConfigMode.Disabled, OfferConfigFallbackReason.NotConfigured, false),
            (snapshot.Config.Mode, snapshot.FallbackReason, _remote.Control.IsListening));
    }

    [Fact]
    public void A_load_finished_before_boot_latches_inside_initialize_and_the_documents_are_ignored_by_the_release_mode()
    {
        // The load state is set before Initialize, so no completion event is ever raised here and
        // the provider has to look at the current state itself.
        _remote.Control.Status = RemoteConfigLoadStatus.Loaded;
        _remote.Control.Payload = OfferFixtures.Payload(OfferReleaseConfigDefaults.CatalogJson, OfferReleaseConfigDefaults.AssignmentJson);
        var provider = Provider(OfferConfigFallbackMode.LegacyRelease);

        provider.Initialize();

        Assert.True(provider.TryGetSnapshot(out var snapshot));
        // Zero waits shows that the timeout was never started. The reason stays None because the
        // flat release configuration is this mode's normal result after a successful load, not a
        // fallback.
        Assert.Equal(
            (OfferReleaseFlatConfigHelper.ConfigSetId, OfferConfigFallbackReason.None, 0),
            (snapshot.Config.ConfigSetId, snapshot.FallbackReason, _clock.Waits));
    }

    [Fact]
    public void The_remote_documents_win_over_the_fallback_mode_when_they_can_be_used()
    {
        var provider = Provider(OfferConfigFallbackMode.Legacy);
        provider.Initialize();
        // The payload arrives after Initialize, so the expected documents can only come from a
        // read made when the load completes.
        _remote.Control.Payload = OfferFixtures.Payload(OfferReleaseConfigDefaults.CatalogJson, OfferReleaseConfigDefaults.AssignmentJson);

        _remote.Control.Complete(RemoteConfigLoadStatus.Loaded);

        Assert.True(provider.TryGetSnapshot(out var snapshot));
        Assert.Equal(("offers_release_v1", OfferConfigFallbackReason.None), (snapshot.Config.ConfigSetId, snapshot.FallbackReason));
    }

    /// <summary>
    /// An empty string and null mean different things: with the pack switched off there is still a
    /// variant, only without campaigns, while a period of -1 makes the flat values unusable and
    /// leaves no variant.
    /// </summary>
    [Theory]
    [InlineData(true, 20, "legacy_starter_pack")]
    [InlineData(false, 20, "")]
    [InlineData(true, -1, null)]
    public void A_failed_load_in_legacy_mode_gives_the_local_starter_configuration(
        bool isLegacyEnabled, int period, string? campaigns)
    {
        var provider = Provider(OfferConfigFallbackMode.Legacy);
        provider.Initialize();
        _remote.Control.Payload = OfferFixtures.Payload(isLegacyEnabled: isLegacyEnabled, period: period);

        _remote.Control.Complete(RemoteConfigLoadStatus.Failed);

        Assert.True(provider.TryGetSnapshot(out var snapshot));
        var expected = campaigns is null
            ? (OfferConfigMode.Disabled, OfferConfigFallbackReason.InvalidLegacyConfig, null)
            : (OfferConfigMode.Legacy, OfferConfigFallbackReason.RemoteConfigFailed, campaigns);
        // The null-conditional chain keeps a missing variant null, whereas a variant without
        // campaigns joins to an empty string, so the two outcomes cannot be confused.
        var campaignIds = snapshot.SelectedVariant?.Placements.SelectMany(it => it.Campaigns).Select(it => it.CampaignId);
        Assert.Equal(expected, (snapshot.Config.Mode, snapshot.FallbackReason, campaignIds is null ? null : string.Join(",", campaignIds)));
    }

    [Fact]
    public void A_load_that_ends_after_the_deadline_counts_as_timed_out_with_the_payload_read_at_boot()
    {
        var atBoot = OfferFixtures.Payload(firstRound: 7);
        _remote.Control.Payload = atBoot;
        var provider = Provider(OfferConfigFallbackMode.Disabled);
        provider.Initialize();
        _remote.Control.Payload = OfferFixtures.Payload(firstRound: 9);
        // The clock started at 0 and the timeout is 5, so 5 is exactly the deadline and already
        // counts as late. The pending delay is not released, which leaves the completion handler
        // to compare the times itself.
        _clock.Now = 5;

        _remote.Control.Complete(RemoteConfigLoadStatus.Loaded);

        Assert.True(provider.TryGetSnapshot(out var snapshot));
        // Round 7 was read at boot and round 9 came later. Comparing the whole payload proves that
        // the late values were not taken.
        Assert.Equal((OfferConfigFallbackReason.TimedOut, atBoot), (snapshot.FallbackReason, snapshot.Payload));
    }

    [Fact]
    public async Task The_timeout_latches_the_fallback_and_wakes_every_waiter_with_the_same_snapshot()
    {
        var provider = Provider(OfferConfigFallbackMode.Disabled);
        provider.Initialize();
        // Asked for before anything has latched, so this task is pending and completes only
        // through the timeout below.
        var waiting = provider.GetSessionSnapshotAsync(CancellationToken.None);

        _clock.Elapse();
        var snapshot = await waiting;

        Assert.Equal(OfferConfigFallbackReason.TimedOut, snapshot.FallbackReason);
        Assert.Same(snapshot, await provider.GetSessionSnapshotAsync(CancellationToken.None));
        // A load that succeeds after the timeout must change nothing: the latched instance stays,
        // checked by reference and not by value.
        _remote.Control.Complete(RemoteConfigLoadStatus.Loaded);
        Assert.True(provider.TryGetSnapshot(out var later) && ReferenceEquals(later, snapshot));
    }

    [Fact]
    public void A_handler_that_throws_does_not_keep_the_snapshot_from_the_next()
    {
        var provider = Provider(OfferConfigFallbackMode.Disabled);
        var received = new List<string>();
        // The throwing handler is subscribed first on purpose. A plain multicast call would stop
        // at its exception and leave the second handler without the snapshot.
        provider.OnSnapshotLatched += _ => throw new InvalidOperationException("broken");
        provider.OnSnapshotLatched += snapshot => received.Add(snapshot.FallbackReason.ToString());
        provider.Initialize();

        // The driver collects log lines, so it has to exist before the load completes and the
        // handler throws.
        using var log = new Quillfen.Testing.EngineDriver();
        _remote.Control.Complete(RemoteConfigLoadStatus.Failed);

        Assert.Equal(["RemoteConfigFailed"], received);
        Assert.Contains("[OffersConfig] callback_failed:InvalidOperationException", log.Logged.Select(entry => entry.Message));
    }

    [Fact]
    public async Task Disposing_cancels_the_waiters_and_refuses_later_ones()
    {
        var provider = Provider(OfferConfigFallbackMode.Disabled);
        provider.Initialize();
        var waiting = provider.GetSessionSnapshotAsync(CancellationToken.None);

        provider.Dispose();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException, while the next
        // assertion demands exactly ObjectDisposedException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        await Assert.ThrowsAsync<ObjectDisposedException>(() => provider.GetSessionSnapshotAsync(CancellationToken.None));
    }

    private OfferConfigProvider Provider(OfferConfigFallbackMode mode, double timeout = 5) => new(
        _remote.Service,
        new OfferConfigParser(),
        new OfferConfigValidator(),
        new LegacyStarterPackConfigAdapter(),
        OfferFixtures.Contents,
        new OffersRuntimeSettingsSD { FallbackMode = mode, ConfigTimeoutSeconds = timeout, LegacyContentRef = "starterpack" },
        _clock);

    /// <summary>
    /// Time moves only by hand, and its two controls are independent: setting Now does not finish a
    /// delay, and Elapse does not change Now. A test can therefore have the deadline noticed by
    /// either route.
    /// </summary>
    private sealed class ManualConfigClock : IOfferConfigClock
    {
        /// <summary>
        /// Holds the latest delay only; a second DelayAsync replaces it, and the earlier one can
        /// then end only by cancellation.
        /// </summary>
        private TaskCompletionSource? _wait;

        public double Now { get; set; }

        public int Waits { get; private set; }

        public Task DelayAsync(TimeSpan delay, CancellationToken cancellationToken)
        {
            Waits++;
            _wait = new TaskCompletionSource();
            // WaitAsync ties the delay to the caller's token, so it ends on cancellation even if
            // Elapse is never called.
            return _wait.Task.WaitAsync(cancellationToken);
        }

        /// <summary>
        /// Needs a delay already started by Initialize, and works once per delay, since SetResult
        /// throws on a completed source.
        /// </summary>
        public void Elapse() => _wait!.SetResult();
    }
}
