/*
 * Checks the HUD presenters without any element: what they take from a source, when they raise
 * Changed, and which source they listen to. A presenter subscribes in Start and lets go in Stop,
 * and in between an override can take the place of its default source. The fake source's listener
 * count makes that ownership visible, so a leaked or doubled subscription shows up as a wrong
 * number.
 */
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Chains.Hud;

public sealed class ChainHudPresenterTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly FakeRewardedSource _source = new();
    private readonly CountingSounds _sounds = new();

    [Fact]
    public void A_button_shows_its_source_and_tells_of_real_changes_only()
    {
        var presenter = Started(out var changes);
        Assert.True(presenter.IsVisible);
        Assert.Equal("3d 0h", presenter.RemainingTimeText);

        // Both ways of taking a snapshot, refresh and announcement, are tried with equal values;
        // neither may raise Changed, or the view would redraw for nothing.
        presenter.Refresh();
        _source.Announce();
        Assert.Equal(0, changes());

        // 72 h less one hour is 71 h, which reads "2d 23h".
        _source.Snapshot = FakeRewardedSource.Showing(3 * 86_400_000L - 3_600_000);
        presenter.Refresh();
        Assert.Equal("2d 23h", presenter.RemainingTimeText);
        Assert.Equal(1, changes());
    }

    [Fact]
    public void An_empty_snapshot_no_source_or_no_look_hides_the_button()
    {
        // A default struct has its flags false, so it must read as hidden and not as a countdown
        // of zero.
        _source.Snapshot = default;
        Assert.False(Started(out _).IsVisible);

        var sourceless = new RewardedChainHudPresenter(null, _sounds, null);
        sourceless.Start();
        Assert.False(sourceless.IsVisible);

        _source.Snapshot = FakeRewardedSource.Showing(5000);
        // The source is visible here, so the missing theme alone hides the button. A null
        // provider, as the other tests pass, does not hide it.
        var lookless = new RewardedChainHudPresenter(_source, _sounds, new RewardedChainVisualThemeProvider(null, null));
        lookless.Start();
        Assert.False(lookless.IsVisible);
        Assert.Null(lookless.Theme);
    }

    /// <summary>
    /// The second row asks the source and is refused, so there is no click; the third is stopped
    /// before the source is asked.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, true, 0, 0)]
    public void A_tap_opens_the_chain_and_clicks_only_when_it_opened(
        bool canOpen,
        bool opens,
        int requests,
        int clicks)
    {
        // The snapshot changes after Start and is not announced, yet a CanOpen of false stops the
        // tap: a click goes by the source as it is now, not as it was last shown.
        var presenter = Started(out _);
        (_source.Snapshot, _source.Opens) = (FakeRewardedSource.Showing(5000, canOpen), opens);

        presenter.OnClicked();

        Assert.Equal((requests, clicks), (_source.OpenRequests, _sounds.Clicks));
    }

    [Fact]
    public void An_override_takes_the_subscription_and_gives_it_back()
    {
        var presenter = Started(out _);
        var other = new FakeRewardedSource { Snapshot = FakeRewardedSource.Showing(59_001) };

        presenter.SetSourceOverride(other);
        // Setting the same override again must not subscribe twice, or Listeners would be 2.
        presenter.SetSourceOverride(other);
        Assert.Equal((0, 1), (_source.Listeners, other.Listeners));
        Assert.Equal("01:00", presenter.RemainingTimeText);

        // Null hands the button back to the default source and shows its value at once, without
        // waiting for an announcement.
        presenter.SetSourceOverride(null);
        Assert.Equal((1, 0), (_source.Listeners, other.Listeners));
        Assert.Equal("3d 0h", presenter.RemainingTimeText);

        // Stopping gives up the subscription and hides the button as well, although the source
        // itself is still visible.
        presenter.Stop();
        Assert.Equal(0, _source.Listeners);
        Assert.False(presenter.IsVisible);
    }

    // The merge screen takes the same presenter at each showing: one stopped while another source drove the button
    // starts again as a new one does, on its default source alone, and none is taken while it runs.
    [Fact]
    public void A_presenter_taken_again_follows_its_default_source_as_a_new_one()
    {
        var presenter = Started(out _);
        var other = new FakeRewardedSource { Snapshot = FakeRewardedSource.Showing(59_001) };
        presenter.SetSourceOverride(other);
        // Refused while running, since the presenter still holds a subscription.
        Assert.False(presenter.Reuse(null));

        // The override is still set at this point. Stop and Reuse together have to clear it, or
        // Start would listen to the other source again.
        presenter.Stop();
        Assert.True(presenter.Reuse(null));
        presenter.Start();
        var fresh = new RewardedChainHudPresenter(_source, _sounds, null);
        fresh.Start();

        // Two listeners are the reused presenter and the fresh one; the former override has none.
        Assert.Equal((2, 0), (_source.Listeners, other.Listeners));
        Assert.Equal(
            (fresh.IsVisible, fresh.CanOpen, fresh.IsRewardReady, fresh.RemainingTimeText),
            (presenter.IsVisible, presenter.CanOpen, presenter.IsRewardReady, presenter.RemainingTimeText));
    }

    [Fact]
    public void The_purchase_button_condenses_the_same_way()
    {
        var source = new FakePurchaseSource();
        var presenter = new PurchaseChainHudPresenter(source, _sounds);
        presenter.Start();
        // 65 s reads "01:05" and is under ten minutes, hence urgent.
        Assert.Equal((true, true, true, "01:05"), (presenter.IsVisible, presenter.IsRewardReady, presenter.IsTimerUrgent,
            presenter.RemainingTimeText));

        source.Snapshot = PurchaseChainHudSnapshot.Hidden("chain.disabled");
        source.Announce();
        Assert.Equal((false, ""), (presenter.IsVisible, presenter.RemainingTimeText));
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Starts a presenter on the shared source and returns a reader for its Changed count. The
    /// handler is attached after Start, so the first capture is not counted and tests begin at
    /// zero.
    /// </summary>
    private RewardedChainHudPresenter Started(out Func<int> changes)
    {
        var presenter = new RewardedChainHudPresenter(_source, _sounds, null);
        var count = 0;
        presenter.Start();
        presenter.Changed += () => count++;
        changes = () => count;
        return presenter;
    }
}
