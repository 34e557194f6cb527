using Quillfen.Testing.PowerLoss;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class GamePowerLossTests
{
    // The lives play in lockstep with their saves, so that each loss lands where the seed puts it on any machine, and
    // with coins for a small army: the crash runs' fortune buys thousands of fighters before each fight.
    // `./run crash --power-losses` plays with the fortune and races the saves, to meet them at every point of their way.
    // Two lives lose their power where the seed draws it, and the third as the player pays: a store that had closed the
    // order by then, before its grant was on disk, would never deliver it again.
    [Theory]
    [InlineData(Dollars, PowerCut.KeepsSomeOfIt), InlineData(Roubles, PowerCut.TearsLastPage)]
    internal void A_game_that_loses_its_power_as_it_buys_and_plays_keeps_every_order(string currency, PowerCut cut)
    {
        var trial = new GamePowerLossTrial([currency], seed: 5, cut, coins: 5_000) { LagFrames = 0 };

        trial.Lose();
        trial.Lose();
        Assert.True(trial.LoseAsItPays(), "The third life paid for nothing.");
        trial.Finish();

        Assert.Empty(trial.Findings);
    }
}
