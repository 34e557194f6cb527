/*
 * Plays fullscreen ads through a booted game whose sandbox ad script decides whether an ad fills,
 * shows, fails, throws or pays. Callbacks made by Note append words to one shared list, so
 * comparing that list checks both which callbacks ran and in what order. Some tests go through
 * IAdsService and others through the lower IAdOperationService, for which Request builds an
 * operation. Game time moves only when a test drives it, so script changes must be made before the
 * step they are meant to affect.
 */
using Quillfen.Engine.Audio;
using Quillfen.Engine.Input;
using Quillfen.Engine.Timing;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Analytics;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Ads;

public sealed class FullscreenAdTests
{
    private readonly List<string> _heard = [];

    /// <summary>
    /// A reward that comes after the close still pays but logs no "watched". Where the launch
    /// throws and yet the ad shows, closed is heard before rewarded although the script pays before
    /// the close. A failure on screen logs both start and fail, and a plain failure logs fail
    /// alone, even though the started callback runs in both.
    /// </summary>
    [Theory]
    [InlineData(AdDisplay.Succeeds, AdRewardTiming.BeforeClose, "started rewarded closed", "available start watched")]
    [InlineData(AdDisplay.Succeeds, AdRewardTiming.AfterClose, "started closed rewarded", "available start")]
    [InlineData(AdDisplay.Succeeds, AdRewardTiming.Late, "started closed rewarded", "available start")]
    [InlineData(AdDisplay.Succeeds, AdRewardTiming.Never, "started closed", "available start")]
    [InlineData(AdDisplay.Fails, AdRewardTiming.BeforeClose, "started failed closed", "available fail")]
    [InlineData(AdDisplay.FailsOnScreen, AdRewardTiming.BeforeClose, "started failed closed", "available start fail")]
    [InlineData(
        AdDisplay.ThrowsButShows, AdRewardTiming.BeforeClose, "started closed rewarded", "available start watched")]
    public void However_an_ad_goes_it_closes_once_and_the_game_goes_on(
        AdDisplay display, AdRewardTiming reward, string callbacks, string events)
    {
        using var game = BootWithAds();
        (game.Ads.Script.Display, game.Ads.Script.Reward) = (display, reward);
        var ads = game.Get<IAdsService>();
        // Failure is heard through an event of the service and not through an argument of the show
        // call.
        ads.OnRewardAdFailedToShow += Note("failed");

        ads.ShowRewardedVideo(AdPlacement.speed_button, "", Note("rewarded"), Note("closed"), Note("started"));
        // The failing displays leave no ad to watch, so WatchAd is called just for those that
        // reach the screen.
        if (display is AdDisplay.Succeeds or AdDisplay.ThrowsButShows)
            game.WatchAd();
        // Gives a late reward and the loading of the next ad time to arrive before the checks.
        game.Run(2.5);

        Assert.Equal(callbacks, string.Join(' ', _heard));
        Assert.Equal(events, RewardedEvents(game));
        // However the ad ended, time runs, sound is on and another rewarded ad is ready.
        Assert.True(Time.Scale > 0 && !Mixer.Current.IsPaused && ads.IsRewardAdReady);
    }

    /// <summary>
    /// A throw does not prove that no ad came up, so the player gets the game back while the
    /// surface stays taken. Showing the same request again repeats the verdict without a second
    /// "closed", and a new request is refused as busy.
    /// </summary>
    [Fact]
    public void A_launch_that_throws_returns_to_the_game_and_keeps_the_surface()
    {
        using var game = BootWithAds();
        var ads = game.Get<IAdOperationService>();
        var request = Request(game);
        game.Ads.Script.Display = AdDisplay.Throws;

        Assert.Equal(AdOperationAcceptance.LaunchUncertain, ads.Show(request, out _));
        Assert.Equal(AdOperationAcceptance.LaunchUncertain, ads.Show(request, out _));
        Assert.Equal(["closed"], _heard);
        Assert.True(Time.Scale > 0);

        ads.Show(Request(game), out var reason);
        Assert.Equal("ad.surface-busy", reason);
    }

    [Fact]
    public void Without_fill_a_show_is_refused_and_loading_goes_on_until_there_is_some()
    {
        using var game = GameDriver.BootAtLevel(5);
        var ads = game.Get<IAdOperationService>();
        var refused = new List<AdOperationSnapshot>();
        ads.OnOperationChanged += refused.Add;
        // Must be set before the run below, or loading would find an ad and the second refusal
        // would not happen.
        game.Ads.Script.HasFill = false;

        // Nothing has run since the boot, so the ads are not yet initialized; after three seconds
        // they are, but have no fill. Each refusal still calls closed, so a caller that waits for
        // it is not left hanging.
        ads.Show(Request(game), out var early);
        game.Run(3);
        ads.Show(Request(game), out var unfilled);

        Assert.Equal(("ad.not-initialized", "ad.not-ready"), (early, unfilled));
        Assert.Equal(["closed", "closed"], _heard);
        Assert.Equal([false, false], refused.Select(snapshot => snapshot.IsAdmissionAccepted));
        Assert.Equal("not_available", RewardedEvents(game));

        game.Ads.Script.HasFill = true;
        // No new show or load is asked for here: the service's own retries must pick up the fill.
        game.RunUntil(() => game.Get<IAdsService>().IsRewardAdReady, withinSeconds: 1);
    }

    /// <summary>
    /// Subscribers are called one by one, so the throwing one does not stop "last". Joining and
    /// leaving must not allocate, which rules out a plain multicast event, since combining
    /// delegates creates a new one each time.
    /// </summary>
    [Fact]
    public void Those_waiting_for_a_rewarded_ad_hear_it_load_in_turn_and_come_and_go_without_allocating()
    {
        using var game = GameDriver.BootAtLevel(5);
        var ads = game.Get<IAdsService>();
        game.Ads.Script.HasFill = false;
        game.Run(3);
        // Kept in a variable because each call of Note creates a new delegate, which would spoil
        // the measurement and could not be used to unsubscribe.
        Action visitor = Note("visitor");
        ads.OnRewardAdReady += Note("first");
        ads.OnRewardAdReady += () => throw new IOException();
        ads.OnRewardAdReady += visitor;
        ads.OnRewardAdReady += Note("last");
        ads.OnRewardAdReady -= visitor;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            ads.OnRewardAdReady += visitor;
            ads.OnRewardAdReady -= visitor;
        }

        // Read before anything else runs, so that only the ten rounds are counted.
        var joining = GC.GetAllocatedBytesForCurrentThread() - before;
        game.Ads.Script.HasFill = true;
        game.RunUntil(() => ads.IsRewardAdReady, withinSeconds: 1);

        Assert.Equal(0, joining);
        Assert.Equal(["first", "last"], _heard);
    }

    [Fact]
    public void An_ad_shown_for_a_replaced_profile_neither_pays_nor_continues()
    {
        using var game = BootWithAds();
        game.Get<IAdOperationService>().Show(Request(game), out _);

        // Swapped while the ad is on screen. From here the reward and closed callbacks belong to a
        // profile no longer in play, so neither may run, yet time must still resume.
        game.Get<IPersistentProgressService>().Progress = game.Progress.CopyForSaveSnapshot();
        game.WatchAd();

        Assert.Empty(_heard);
        Assert.True(Time.Scale > 0);
    }

    /// <summary>
    /// Calling a combined delegate directly would stop at the first throw. Here fail stands ahead
    /// of "rewarded" and "closing" and is also the started callback, so each subscriber has to be
    /// guarded on its own.
    /// </summary>
    [Fact]
    public void A_failing_subscriber_keeps_nobody_else_from_hearing()
    {
        using var game = BootWithAds();
        var ads = game.Get<IAdsService>();
        Action fail = () => throw new IOException();
        ads.OnBeforeRewardClosed += fail + Note("closing");

        ads.ShowRewardedVideo(AdPlacement.speed_button, "", fail + Note("rewarded"), Note("closed"), fail);
        game.WatchAd();

        Assert.Equal(["rewarded", "closing", "closed"], _heard);
    }

    [Fact]
    public void An_ad_that_may_still_pay_decides_when_the_next_takes_its_place()
    {
        using var game = BootWithAds();
        var ads = game.Get<IAdOperationService>();
        // Its receiver answers Pending when asked to retire, so it holds its place after the ad
        // has closed.
        var first = Request(game, retirement: AdOperationPreparation.Pending);
        ads.Show(first, out _);
        game.CloseAd();
        // Loads the next ad, so that readiness cannot be the reason for the refusals below.
        game.LoadAds();

        game.Get<IAdOperationPreparationService>().PrepareRewardReceiver(Request(game), out var preparing);
        ads.Show(Request(game), out var showing);
        // Preparing names the cause itself, while a show reports just that its preparation was
        // rejected.
        Assert.Equal(("ad.retirement-pending", "ad.prepare-rejected"), (preparing, showing));

        // Dropping the first receiver by its operation id gives up its reward and lets the next
        // show through.
        Assert.True(ads.InvalidateRewardReceiver(first.Context.OperationId));
        Assert.Equal(AdOperationAcceptance.Accepted, ads.Show(Request(game), out _));
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_countdown_ends()
    {
        using var game = BootWithAds();
        game.Get<IAdsService>().ShowInterstitial(AdPlacement.after_win, Note("closed"));

        // The countdown ends between 2.5 and 3.5 seconds. The early Escape is ignored and not
        // remembered: a second later, still nothing has closed.
        game.Run(2.5);
        game.TapKey(Key.Escape);
        game.Run(1);
        Assert.Empty(_heard);

        game.TapKey(Key.Escape);
        game.Step(3);
        Assert.Equal(["closed"], _heard);
    }

    /// <summary>
    /// Loads the ads before returning, so a show that follows is not refused for want of one. The
    /// caller disposes the driver.
    /// </summary>
    private static GameDriver BootWithAds()
    {
        var game = GameDriver.BootAtLevel(5);
        game.LoadAds();
        return game;
    }

    /// <summary>
    /// Takes the first word of each matching log line and cuts the prefix, so "ads_rewarded_start
    /// ..." becomes "start".
    /// </summary>
    private static string RewardedEvents(GameDriver game) => string.Join(' ',
        from line in game.Get<SandboxEventAnalytics>().Log.ReadLines()
        where line.StartsWith("ads_rewarded_", StringComparison.Ordinal)
        select line.Split(' ')[0]["ads_rewarded_".Length..]);

    private Action Note(string what) => () => _heard.Add(what);

    /// <summary>
    /// Each call makes a new context, and so a new operation. The retirement argument answers for
    /// the receiver: it can be retired only when the value is Ready.
    /// </summary>
    private AdOperationRequest Request(GameDriver game, AdOperationPreparation retirement = default)
    {
        var unit = game.Get<IAdOperationService>().GetSdkRequest(AdOperationFormat.Rewarded);
        return new(
            AdOperationContext.CreateLocal(unit, AdPlacement.chain_reward),
            AdPlacement.chain_reward,
            onRewarded: Note("rewarded"),
            onClosed: Note("closed"),
            retireRewardReceiver: () => retirement == AdOperationPreparation.Ready,
            prepareRewardReceiverRetirement: () => retirement);
    }
}
