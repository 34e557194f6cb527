/*
 * Buys the starter pack in the real game process with clicks on a virtual display. The clicks need
 * coordinates, so a game inside the test first walks the same path and records where each button
 * lies. The real process then runs on its own profile with the shared sandbox settings, and a last
 * boot on that profile reads back what was saved.
 */
using System.Text.RegularExpressions;
using Quillfen.Scenarios.Desktop;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Shop;

public sealed partial class RealWindowShopTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly TemporaryFolder _profile = new();
    private readonly TemporaryFolder _sandbox = new();

    public void Dispose()
    {
        _profile.Dispose();
        _sandbox.Dispose();
    }

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void Real_clicks_buy_the_starter_pack_once_and_the_store_is_told(string currency)
    {
        // The currency is written first, because the learning game and the real one both read
        // their store settings from this sandbox.
        PayIn(currency);
        var spots = LearnButtons();
        // This run leaves a level 4 profile with an empty wallet for the child process, which is
        // started with no level or balance of its own.
        using (var preparing = GameDriver.Boot(Options(_profile.Path)))
            preparing.Run(1);

        using var display = new VirtualDisplay(Width, Height, hasOpenGl: false);
        using var game = ChildProcess.StartGame(
            display, "--profile", _profile.Path, "--sandbox", _sandbox.Path, $"--size={Width}x{Height}");
        foreach (var (spot, what) in spots)
            game.Click(spot, what);

        // The process is stopped after the event is on disk; a TERM sent earlier could end it in
        // the middle of the purchase.
        game.WaitUntil(() => HasSentRevenue(), "the revenue event");
        Assert.Equal(0, game.Signal("TERM"));

        // No level or Prepare is given here, so the 500 rubies come from the saved purchase and
        // not from the test's set-up.
        using var saved = GameDriver.Boot(new GameOptions { Profile = _profile.Path, Sandbox = _sandbox.Path });
        saved.AwaitStoresAtRest();
        Assert.Equal((500UL, true), (saved.Rubies, saved.Progress.IsStarterPackBought));
        Assert.Equal(["starterpack"], saved.Revenue);
        Assert.True(saved.AreOrdersClosed);
    }

    /// <summary>Where the rubies' pill, the starter pack's price and Pay are, on a profile of its own.</summary>
    private (Spot Spot, string What)[] LearnButtons()
    {
        // A separate profile keeps the learning game's progress out of the one that the real game
        // will load. The sheet is opened but never paid.
        using var learning = new TemporaryFolder();
        using var game = GameDriver.Boot(Options(learning.Path));
        game.AwaitStoresAtRest();
        game.RunUntil(() => game.CanReach(game.Find("HardWidget")));
        var shop = Spot.On(game, game.Find("HardWidget"));
        game.OpenShop();
        game.Run(1);
        var buy = Spot.On(game, game.Slot("starterpack").Button.Node);
        game.TapSlot("starterpack");
        game.AwaitPaymentSheet();
        var pay = Spot.On(game, game.Find("PaymentSheet/Sheet/Pay"));
        return [(shop, "the rubies' pill"), (buy, "the starter pack's price"), (pay, "the payment sheet")];
    }

    /// <summary>
    /// Zero balances make the final ruby count equal to what the pack gives.
    /// </summary>
    private GameOptions Options(string profile) => new()
    {
        Profile = profile,
        Sandbox = _sandbox.Path,
        Level = 4,
        Prepare = progress => progress.Wallet.ApplyPurchaseBalances(0, 0, 0),
    };

    /// <summary>Gives the real game the same sandbox as the learning one, with the player's currency.</summary>
    private void PayIn(string currency)
    {
        // Starts from the shipped settings and changes the first currency code alone, so the rest
        // of the store behaves as shipped.
        var shipped = File.ReadAllText(Path.Combine(Quillfen.Sandbox.SandboxPaths.ShippedSettings, "store.json"));
        _sandbox.Write("store.json", CurrencySetting().Replace(shipped, $"\"currency\": \"{currency}\"", count: 1));
    }

    /// <summary>
    /// The file may not exist yet while the game is being polled, so its absence counts as not
    /// sent.
    /// </summary>
    private bool HasSentRevenue() =>
        File.Exists(_profile.PathOf("Sandbox/analytics-attribution.jsonl"))
        && File.ReadAllText(_profile.PathOf("Sandbox/analytics-attribution.jsonl")).Contains("\"purchase\"");

    [GeneratedRegex("\"currency\": \"[A-Z]{3}\"")]
    private static partial Regex CurrencySetting();
}
