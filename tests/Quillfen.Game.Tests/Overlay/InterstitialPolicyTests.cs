/*
 * Checks when the interstitial policy lets an ad be offered and which reason it gives when it
 * refuses. Boot serves remote values before the game starts, loads ads and hands back the policy;
 * the tests then change progress or the clock and ask it again.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Overlay;

public sealed class InterstitialPolicyTests
{
    // The game's own fallbacks, which the shipped sandbox overrides for a gentler start.
    private const string Fallbacks = "interstitial_timer_enabled=1 ads_round_range=2 ads_first_delay=5 "
        + "interstitial_timer_first_show_mode=0 interstitial_timer_interval_seconds=60 interstitial_reward_timer_mode=0";

    /// <summary>
    /// With the timer off, a delay of 5 and a range of -3 give battles 5 and 5 + 3 = 8, so the sign
    /// is ignored; a range of 0 leaves battle 5 alone. First show mode 1 allows each tested count
    /// from the delay on.
    /// </summary>
    [Theory]
    [InlineData("interstitial_timer_enabled=0 ads_round_range=-3", "5 8")]
    [InlineData("interstitial_timer_enabled=0 ads_round_range=0", "5")]
    [InlineData("interstitial_timer_first_show_mode=1 ads_first_delay=7", "7 8 9")]
    public void Remote_values_choose_the_battles_that_allow_one(string values, string battles)
    {
        using var game = Boot(values, out var policy);

        var allowed = Enumerable.Range(0, 10).Where(count =>
        {
            game.Progress.BattleCount = count;
            return Refusal(policy) is null;
        });

        Assert.Equal(battles, string.Join(' ', allowed));
    }

    [Theory]
    [InlineData("interstitial_reward_timer_mode=0", null)]
    [InlineData("interstitial_reward_timer_mode=1", "timer_block:55.0s")]
    public void A_rewarded_ad_brings_a_pause_and_overwrites_or_extends_the_timer(string values, string? afterPause)
    {
        using var game = Boot(values, out var policy);
        game.Get<IAdsService>().ShowInterstitial(AdPlacement.after_win);
        game.WatchAd();
        game.Get<ISkipItsRewardAdReplacementNotifier>().NotifyRewardAdReplacedWithSkipIts();

        game.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal("post_reward_block:5.0s", Refusal(policy));

        // At 20 seconds the 15-second pause is over. Mode 0 leaves no wait, while mode 1 adds the
        // pause to the 60-second interval: 60 + 15 - 20 = 55.
        game.Clock.Advance(TimeSpan.FromSeconds(10));
        policy.ReadPolicyEligibility(out var reason);
        // Fourteen characters reach as far as "timer_block:55", so tenths of a second do not
        // matter.
        Assert.Equal(afterPause?[..14], reason?[..14]);
    }

    [Fact]
    public void A_player_who_removed_the_ads_gets_none()
    {
        using var game = Boot("interstitial_timer_first_show_mode=1 ads_first_delay=0", out var policy);
        Assert.Null(Refusal(policy));

        game.Progress.GameSettings.IsInterstitialSwitchedOff = true;

        Assert.Equal("interstitial_off", Refusal(policy));
    }

    private static string? Refusal(InterstitialOfferPolicy policy)
    {
        // The tests read a null reason as permission, so the returned flag is not needed.
        policy.CanShow(AdPlacement.after_win, out _, out var reason);
        return reason;
    }

    private static GameDriver Boot(string remoteValues, out InterstitialOfferPolicy policy)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting =>
            {
                // The test's pairs come after the fallbacks, so a key given twice ends with the
                // test's value.
                foreach (var pair in $"{Fallbacks} {remoteValues}".Split(' ').Select(pair => pair.Split('=')))
                    booting.Get<SandboxRemoteConfig>().Serve(pair[0], pair[1]);
            },
        });
        game.LoadAds();
        policy = game.Get<InterstitialOfferPolicy>();
        return game;
    }
}
