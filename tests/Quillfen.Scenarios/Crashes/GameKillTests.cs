using Quillfen.Engine.Assets;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class GameKillTests
{
    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void A_process_killed_as_it_pays_and_again_as_it_recovers_keeps_every_order(string currency)
    {
        var trial = new Trial([currency], seed: 1);

        trial.Kill(new Aim(Moment.Paying, Occurrence: 2, TimeSpan.FromMilliseconds(2)));
        trial.Kill(new Aim(Moment.Recovering, Occurrence: 1, TimeSpan.FromMilliseconds(40)));
        trial.Finish();

        Assert.Empty(trial.Findings);
        Assert.NotEqual(0, trial.PaidOrders);
    }

    // With the engine on, the daily reward's ad is kept in the engine's books as it ends, and a commit of the books
    // doubles the day after that. Killed at that commit before it is published, the game doubles the day at the next
    // launch, and the audit owes it once; a launch that forgot it would be a loss. The run's report counts only such a
    // kill as one at the books holding the ad: once published, the commit has doubled the day itself.
    [Theory]
    [InlineData("BeforeWrite", true)]
    [InlineData("AfterPublish", false)]
    public void A_process_killed_once_the_engines_books_hold_the_daily_rewards_ad_has_the_day_doubled_next_time(
        string stage, bool isBeforeTheDoubledDay)
    {
        var atStage = $"{Aim.EnginesBooks} {stage}";
        var preset = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops");
        var trial = new Trial([Roubles], seed: 1, preset: preset, watchesAds: true);

        trial.Kill(Aim.AfterTheBooks(new Random(1), Route.DailyRewardAd) with { Stage = atStage });
        trial.Finish();

        Assert.Empty(trial.Findings);
        var kill = Assert.Single(trial.Kills);
        Assert.Equal((Moment.Paying, Route.DailyRewardAd, atStage), (kill.During, kill.Route, kill.Stage));
        Assert.Equal(isBeforeTheDoubledDay, kill.WasAtTheEnginesBooks);
    }
}
