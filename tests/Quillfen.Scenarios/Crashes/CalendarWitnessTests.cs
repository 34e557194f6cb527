using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios.Crashes;

public sealed class CalendarWitnessTests
{
    private static readonly string Plain = Gift.Token(Route.DailyRewardAd, new Worth(10, 0, 0, 0));
    private static readonly string Doubled = Gift.Token(Route.DailyRewardAd, new Worth(20, 0, 0, 0));

    // A day that an ad was to double and did not stays open, and the calendar's close takes its plain reward: the
    // victim had asked for the doubled one, and the plain one came as nobody asked. Each day taken is named once.
    [Theory]
    [InlineData(true, true, true), InlineData(true, false, false)]
    [InlineData(false, false, true), InlineData(false, false, false)]
    public void Each_day_taken_is_named_once_with_what_it_paid(bool isAskedDoubled, bool isTakenDoubled, bool isAsking)
    {
        var calendar = Calendar();
        var witness = new CalendarWitness(calendar);
        if (isAsking)
            witness.Ask(isAskedDoubled ? Doubled : Plain);

        Take(calendar.RewardButtonsData![0], isTakenDoubled);
        var claims = witness.Look(calendar);

        var claim = Assert.Single(claims);
        Assert.Equal(isTakenDoubled ? Doubled : Plain, claim.Gift);
        Assert.Equal(isAsking && isAskedDoubled == isTakenDoubled, claim.WasAsked);
        Assert.Equal(isTakenDoubled, claim.IsDoubled);
        Assert.Empty(witness.Look(calendar));
    }

    // What the life found taken an earlier life named; a week started afresh is a new row, whose first day is new.
    [Fact]
    public void Days_taken_before_the_life_are_not_named_and_a_new_week_is()
    {
        var calendar = Calendar();
        Take(calendar.RewardButtonsData![0], isDoubled: false);
        var witness = new CalendarWitness(calendar);

        Assert.Empty(witness.Look(calendar));

        calendar.Reset();
        calendar.RewardButtonsData = Calendar().RewardButtonsData;
        Take(calendar.RewardButtonsData![0], isDoubled: true);
        Assert.Equal(Doubled, Assert.Single(witness.Look(calendar)).Gift);
    }

    private static OfflineRewardProgress Calendar() => new()
    {
        RewardButtonsData =
        [
            new RewardButtonData { RewardType = OfflineRewardType.HardMoney, ValueOrLevel = 10, IsInteractable = true },
            new RewardButtonData { RewardType = OfflineRewardType.SoftMoney, ValueOrLevel = 300 },
        ],
    };

    private static void Take(RewardButtonData day, bool isDoubled) => (day.IsCollected, day.IsDoubled) = (true, isDoubled);
}
