using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Scenarios.Offers;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>What the board's offers do when live-ops is switched on over a player's launches.</summary>
public sealed class EngineBoardOffersTests : IDisposable
{
    private const int Strongest = 1112;

    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Fact]
    public void A_welcome_pack_counting_down_leaves_the_board_while_the_engine_runs_and_comes_back_with_its_time_after()
    {
        TimeSpan left;
        DateTime leftAt;
        using (var first = _launches.Launch(sandbox: null, level: 10, prepare: Strong))
        {
            first.Win();
            first.Tap(first.Find<WelcomeOfferV14Window>().CloseButton!);
            first.RunUntil(() => first.FindAll<WelcomeOfferV14Window>().Count == 0);
            left = AwaitCountdown(first);
            leftAt = first.Clock.UtcNow;
        }

        // The switch is kept for the launch after: the first launch with the preset still runs the game's own offers.
        using (var switching = _launches.Launch(ProfileLaunches.Preset))
            AwaitCountdown(switching);
        using (var engine = _launches.Launch(ProfileLaunches.Preset))
        {
            var hidden = engine.Get<IWelcomeOfferPresentationSource>().Capture();
            Assert.Equal(
                (false, false, "welcome_clock_unknown"),
                (hidden.IsHudVisible, hidden.HasCountdown, hidden.Reason));
            Assert.Equal(0, engine.Find<WelcomeOfferHudElement>().Visibility!.Alpha);
        }

        _launches.Launch(sandbox: null).Dispose();
        using var back = _launches.Launch(sandbox: null);
        AwaitCountdown(back);

        // The hour is counted in network time, which the sandbox tells by the game's clock: the launches took their
        // minutes on it, and the frames that waited for the remote values and for the time server took what a busy
        // machine made them take. The button shows to the second what its source said up to a second ago.
        var expected = left - (back.Clock.UtcNow - leftAt);
        var shown = Countdown(back.Find<WelcomeOfferHudElement>().RemainingTimeText!.Text);
        Assert.InRange(shown, expected - TimeSpan.FromSeconds(1), expected + TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// The engine's package asks the remote values of the starter pack, whose last round is 25: it offers the pack at
    /// level 20 alone. The game's own offers count victories with no last round, and offer it at 30 too.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_win_that_reaches_level_30_brings_the_starter_pack_only_without_the_engine(
        bool withEngine,
        bool isOffered)
    {
        var sandbox = withEngine ? ProfileLaunches.Preset : null;
        _launches.Launch(sandbox, level: 29, prepare: Rich).Dispose();
        using var game = _launches.Launch(sandbox);
        var interruptions = new Interruptions(() => game);
        game.Meter = interruptions;

        foreach (var _ in new Bot(game, seed: 1).PlayTo(level: 31))
        {
        }

        Assert.Equal(isOffered, interruptions.Seen.Contains("starter pack"));
    }

    private static void Rich(Game.Data.Progress.PlayerProgress progress)
    {
        Strong(progress);
        progress.Wallet.MoneyCount = 20_000;
    }

    private static void Strong(Game.Data.Progress.PlayerProgress progress)
    {
        progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(Strongest, 15)];
        progress.OtherData.LocationChestsClaimedCount = int.MaxValue;
    }

    // The hour is counted in network time, and the button asks its source once a second. Gives what is left of it.
    private static TimeSpan AwaitCountdown(GameDriver game)
    {
        AwaitNetworkTime(game);
        var source = game.Get<IWelcomeOfferPresentationSource>();
        var hud = game.Find<WelcomeOfferHudElement>();
        game.RunUntil(
            () => source.Capture() is { IsHudVisible: true, HasCountdown: true } && hud.Visibility!.Alpha == 1,
            withinSeconds: 30);
        return TimeSpan.FromMilliseconds(source.Capture().RemainingMilliseconds);
    }

    private static TimeSpan Countdown(string shown)
    {
        var countdown = Regex.Match(shown, @"^<mspace=0\.78em>(\d\d:\d\d)</mspace>$");
        Assert.True(countdown.Success, $"The button shows no minutes and seconds: {shown}");
        return TimeSpan.ParseExact(countdown.Groups[1].Value, @"mm\:ss", CultureInfo.InvariantCulture);
    }

    // The sandbox's time server answers over a socket, which no game clock hurries: on a busy machine its answer may
    // come after many frames, so it is given real seconds.
    private static void AwaitNetworkTime(GameDriver game)
    {
        var clock = game.Get<LegacyOfferClock>();
        for (var waiting = Stopwatch.StartNew(); clock.ReadUtcNow() is null; game.Run(0.1))
        {
            if (waiting.Elapsed.TotalSeconds > 30)
                throw new DriverException("No network time came in 30 seconds: " + clock.StatusCode);
        }
    }
}
