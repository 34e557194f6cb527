using Quillfen.Game.Ads;
using Quillfen.Game.Gameplay.Board.Selling.Screens;
using Quillfen.Game.Tests.Ads;
using Quillfen.Testing;
using Quillfen.Testing.Board;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class SaleBonusAdTests
{
    // The popup keeps its close button off while busy, so an ad that can never report back must not leave it busy.
    [Fact]
    public void An_ad_whose_launch_throws_frees_the_popup_and_sells_no_full_price()
    {
        using var driver = new EngineDriver();
        var ads = Answering.From<IAdsService>(new()
        {
            [nameof(IAdsService.IsInitializedReward)] = true,
            [nameof(IAdsService.IsRewardAdReady)] = true,
        });
        var ad = new SaleBonusAd(ads, ThrowingAdLaunch.Create(), fighterId: 101, isSaleCurrent: () => true);
        var earned = 0;
        ad.Earned += () => earned++;

        ad.Request();

        Assert.Equal((false, true, 0), (ad.IsBusy, ad.HasAttempt, earned));
        Assert.Contains(driver.Logged, line => line.Message == "[ConfirmSale] Ad launch uncertain: InvalidOperationException");
    }
}
