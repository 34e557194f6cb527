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
}
