using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios;

/// <summary>
/// A monkey taps and drags at random, as <c>./run autoplay --monkey</c> does at length. A stall or a logged error
/// fails it. Apart from the bot's playthroughs, so that the two run side by side.
/// </summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1, null), InlineData(2, 8), InlineData(3, 16)]
    public void A_monkey_can_always_get_back_to_the_board(int seed, int? level)
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Device = new DriverOptions { Seed = seed },
            Level = level,
            Prepare = level is null ? null : progress =>
            {
                progress.Deploy(506, 101, 101, 303, 103);
                progress.Wallet.ApplyPurchaseBalances(600, 200, 3);
            },
        });
        using var monkey = new Monkey(game, seed);

        monkey.Play(moves: 160);

        Assert.True(monkey.Game.IsBoardFree);
    }
}
