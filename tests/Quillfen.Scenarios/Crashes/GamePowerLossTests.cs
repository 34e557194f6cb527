using Quillfen.Testing.PowerLoss;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class GamePowerLossTests
{
    [Theory]
    [InlineData(Dollars, PowerCut.KeepsSomeOfIt), InlineData(Roubles, PowerCut.TearsLastPage)]
    internal void A_game_that_loses_its_power_as_it_buys_and_plays_keeps_every_order(string currency, PowerCut cut)
    {
        var trial = new GamePowerLossTrial([currency], seed: 4, cut);

        trial.Lose();
        trial.Lose();
        trial.Finish();

        Assert.Empty(trial.Findings);
    }
}
