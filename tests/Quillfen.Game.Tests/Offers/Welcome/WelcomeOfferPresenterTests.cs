/*
 * Checks the presenters of the welcome offer's HUD button and of its window without building any
 * view. The HUD presenter runs over ScriptedSource: a test sets Snapshot, calls Refresh or
 * OnClicked, and reads the drawn values and the counters. The window presenter runs over a session
 * from WelcomeFixtures and a WelcomeStore that lists the purchases started. CountingSounds tells
 * whether a tap was accepted audibly.
 */
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Tests.Chains.Hud;
using Quillfen.Testing;
using Quillfen.Testing.Offers;
using static Quillfen.Game.Tests.Offers.Welcome.WelcomeFixtures;

namespace Quillfen.Game.Tests.Offers.Welcome;

public sealed class WelcomeOfferPresenterTests
{
    private readonly CountingSounds _sounds = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the counters start at zero.
    /// </summary>
    private readonly ScriptedSource _source = new();

    [Fact]
    public void The_hud_raises_changed_only_when_what_it_draws_changes()
    {
        using var engine = new EngineDriver();
        var presenter = new WelcomeOfferHudPresenter(_source, _sounds);
        var changes = 0;
        presenter.Start();
        presenter.Changed += () => changes++;

        // The source still gives the hidden snapshot seen at Start, so there is nothing new to
        // announce.
        presenter.Refresh();
        Assert.Equal(0, changes);
        _source.Snapshot = Counting(3_599_000);
        presenter.Refresh();
        // The second refresh reads an equal snapshot, which is why the count below stays at 1.
        presenter.Refresh();

        Assert.Equal((1, true, "59:59"), (changes, presenter.IsVisible, presenter.RemainingTimeText));
        // Stopping blanks the visible state without raising Changed, and a later Refresh must not
        // bring the button back although the source is counting again.
        presenter.Stop();
        _source.Snapshot = Counting(1_000);
        presenter.Refresh();
        Assert.Equal((1, false, ""), (changes, presenter.IsVisible, presenter.RemainingTimeText));
    }

    // From an hour up the button counts in hours and minutes, as a chain's does; below it, every second.
    [Fact]
    public void The_hud_counts_in_hours_and_minutes_from_an_hour_up_and_in_seconds_below()
    {
        using var engine = new EngineDriver();
        var presenter = new WelcomeOfferHudPresenter(_source, _sounds);
        presenter.Start();
        var shown = new List<string>();
        presenter.Changed += () => shown.Add(presenter.RemainingTimeText);

        // The first two values both read "01:00", so the second raises nothing; 3,599,000 ms is
        // the first below an hour and reads "59:59". Three refreshes thus give two entries.
        foreach (var remaining in new long[] { 3_601_000, 3_600_000, 3_599_000 })
        {
            _source.Snapshot = Counting(remaining);
            presenter.Refresh();
        }

        Assert.Equal(["01:00", "59:59"], shown);
    }

    [Fact]
    public void The_huds_kept_countdown_reads_as_a_fresh_one_through_seconds_units_and_an_end()
    {
        using var engine = new EngineDriver();
        var presenter = new WelcomeOfferHudPresenter(_source, _sounds);
        presenter.Start();

        // The order matters, because each text is kept from the step before. The values cross from
        // hours to seconds, include parts of a second (3,599,500 and 3,598,001) that must round as
        // Format does, reach zero, then jump up to a full day and just below it.
        foreach (var remaining in new long[] { 3_600_000, 3_599_500, 3_599_000, 3_598_001, 59_000, 0, 86_400_000, 86_399_000 })
        {
            _source.Snapshot = Counting(remaining);
            presenter.Refresh();
            Assert.Equal(WelcomeOfferCountdownTextHelper.Format(_source.Snapshot), presenter.RemainingTimeText);
        }

        // The loop has already run this path and the snapshot is unchanged, so any bytes counted
        // here come from the refresh itself rather than from first use.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        presenter.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    // The merge screen keeps its welcome button's presenter from one level to the next: stopped, it must start again
    // drawing what a new one would, deaf to what heard it before, and serve no second start while it runs.
    [Fact]
    public void A_kept_hud_starts_again_as_a_new_one_would()
    {
        using var engine = new EngineDriver();
        var kept = new WelcomeOfferHudPresenter(_source, _sounds);
        kept.Start();
        // Leaves the presenter with a state and text of its own, so that anything carried over the
        // restart would show in the comparison with a new one.
        _source.Snapshot = new(true, false, true, 3_599_000, "", false);
        kept.Refresh();
        var heardBefore = 0;
        // Subscribed after the last refresh, so the count stays 0 only if neither the stop, the
        // restart nor the later refresh reaches this handler.
        kept.Changed += () => heardBefore++;
        kept.Stop();

        _source.Snapshot = Counting(59_000);
        // Reuse has to come between Stop and Start; it accepts a stopped presenter that is given
        // no arguments.
        Assert.True(kept.Reuse(null));
        kept.Start();
        var made = new WelcomeOfferHudPresenter(_source, _sounds);
        made.Start();
        // Both presenters started at 59 seconds and now refresh to 58, so they are compared after
        // a change as well as after a start.
        _source.Snapshot = Counting(58_000);
        kept.Refresh();
        made.Refresh();

        Assert.Equal(Drawn(made), Drawn(kept));
        // The presenter is running here, so Reuse refuses it.
        Assert.Equal((0, false), (heardBefore, kept.Reuse(null)));
        kept.Stop();
        // Stopped again, it is refused for its argument, not for its state.
        Assert.False(kept.Reuse([1]));

        static (bool, bool, bool, string) Drawn(WelcomeOfferHudPresenter hud) =>
            (hud.IsVisible, hud.CanOpenStart, hud.IsTimerUrgent, hud.RemainingTimeText);
    }

    [Fact]
    public void A_hud_tap_opens_only_a_visible_offer_and_clicks_only_when_the_owner_agrees()
    {
        using var engine = new EngineDriver();
        var presenter = new WelcomeOfferHudPresenter(_source, _sounds);
        presenter.Start();
        // Differs from Counting(60_000) only in the second flag, and that alone keeps the tap from
        // reaching the source.
        _source.Snapshot = new(true, false, true, 60_000, "", false);
        presenter.Refresh();

        presenter.OnClicked();
        Assert.Equal(0, _source.Requests);

        _source.Snapshot = Counting(60_000);
        presenter.Refresh();
        _source.Accepts = false;
        // No Refresh follows, so the "00:30" below proves that the tap itself takes a fresh
        // snapshot, even when the source then refuses.
        _source.Snapshot = Counting(30_000);
        presenter.OnClicked();
        Assert.Equal((1, 0, "00:30"), (_source.Requests, _sounds.Clicks, presenter.RemainingTimeText));

        // The refused tap raised Requests to 1 without a click; the accepted one brings the pair
        // to (2, 1).
        _source.Accepts = true;
        presenter.OnClicked();
        Assert.Equal((2, 1), (_source.Requests, _sounds.Clicks));
    }

    [Fact]
    public void The_window_buys_only_a_row_that_sells_and_the_back_key_makes_no_sound()
    {
        var store = new WelcomeStore().Sells("welcomeoffer");
        // A last-chance session is needed here, as closing it asks for confirmation first.
        var presenter = new WelcomeOfferPresenter(Session(store, isLastChance: true), _sounds, null!, null);
        presenter.Start();

        presenter.OnBuyOptionClicked("unknown");
        Assert.Equal((0, 0), (_sounds.Clicks, store.Started.Count));
        // The close button clicks once and opens the question; the back key then dismisses it
        // silently, which leaves one click and no question.
        presenter.OnCloseButtonClicked();
        presenter.OnBackPressed();
        Assert.Equal((1, false), (_sounds.Clicks, presenter.IsDeclineConfirmationVisible));

        presenter.OnBuyOptionClicked("welcome_offer");
        // The first tap leaves a purchase pending, so the second neither clicks nor starts
        // another.
        presenter.OnBuyOptionClicked("welcome_offer");
        Assert.Equal((2, 1, true), (_sounds.Clicks, store.Started.Count, presenter.IsPurchasePending));
    }

    [Fact]
    public void Stopping_the_window_disposes_its_session_and_a_disposed_session_stops_the_window()
    {
        var store = new WelcomeStore().Sells("welcomeoffer");
        var session = Session(store);
        var presenter = new WelcomeOfferPresenter(session, _sounds, null!, _source);
        presenter.Start();
        presenter.Stop();
        Assert.True(session.IsDisposed);

        var other = Session(store);
        var second = new WelcomeOfferPresenter(other, _sounds, null!, _source);
        second.Start();
        // The session ends from outside, without a call to the presenter's Stop.
        other.Dispose();
        second.OnCloseButtonClicked();
        second.RefreshRemainingTime();
        // Both windows share the source, so zero captures also shows that neither Start read it.
        Assert.Equal((0, 0), (_sounds.Clicks, _source.Captures));
    }

    private sealed class ScriptedSource : IWelcomeOfferPresentationSource
    {
        public WelcomeOfferPresentationSnapshot Snapshot { get; set; } = WelcomeOfferPresentationSnapshot.Hidden("none");

        public bool Accepts { get; set; } = true;

        public int Requests { get; private set; }

        public int Captures { get; private set; }

        /// <summary>
        /// Handlers are dropped, so a presenter learns of a new Snapshot only when it captures one.
        /// </summary>
        public event Action? OnChanged
        {
            add { }
            remove { }
        }

        public WelcomeOfferPresentationSnapshot Capture()
        {
            Captures++;
            return Snapshot;
        }

        public bool TryRequestManualStart(out string reason)
        {
            Requests++;
            reason = Accepts ? "" : "refused";
            return Accepts;
        }
    }
}
