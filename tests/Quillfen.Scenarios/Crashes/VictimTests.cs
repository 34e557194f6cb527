using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class VictimTests
{
    // A store that turns an order down opens no sheet; the game says that the purchase failed, and the player goes
    // on. Waiting out a sheet that was never coming would count a sound game as stuck.
    [Fact]
    public void An_order_that_the_store_refuses_is_no_hang()
    {
        using var profile = new TemporaryFolder();
        GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            Level = 5,
            Prepare = progress => progress.Wallet.HardMoneyCount = 10_000,
        }).Dispose();
        var said = new StringWriter();
        var plan = new VictimPlan(profile.Path, Sandbox: null, Dollars, Life: 1, Moves: 6, Seed: 2, HaltAt: null, Plant.None);

        new Victim(plan, said, game => game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Failed)).Live();

        Assert.Contains(Testimony.LineFor(Moment.Ordering), said.ToString());
        Assert.DoesNotContain(Testimony.LineFor(Moment.Paying), said.ToString());
    }
}
