/*
 * Runs the desktop game as a separate process on a virtual display, or with none, and judges it by
 * its window, its output, its exit code and its profile. Tests that click first learn from a
 * headless GameDriver how the buttons look and where they are. They then wait for those spots on
 * the display and click them through ChildProcess. Where the save matters, the profile is opened
 * headless again after the process has ended, as only one process can hold it at a time.
 */
using Quillfen.Desktop.Launch;
using Quillfen.Game.Data.Static;
using Quillfen.Sandbox;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Desktop;

public sealed class RealWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no two cases share a profile.
    /// </summary>
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// Two runs cover both ways of drawing and both signals, without trying each pairing.
    /// </summary>
    [Theory]
    [InlineData(true, "with OpenGL", "TERM"), InlineData(false, "in raster", "INT")]
    public void Real_clicks_play_the_game_and_a_signal_quits_with_it_saved(bool hasOpenGl, string drawn, string signal)
    {
        var (buy, fight) = PrepareProfile();
        using var display = new VirtualDisplay(Width, Height, hasOpenGl);
        using var game = ChildProcess.StartGame(display, "--profile", _profile.Path, $"--size={Width}x{Height}");
        game.WaitUntil(() => buy.IsShownOn(display) && fight.IsShownOn(display), "the board");

        game.Click(buy, "the card to buy");
        // The player has money for one fighter only, so the buy button looks different once the
        // purchase has gone through. That change is the sign to go on.
        game.WaitUntil(() => !buy.IsShownOn(display), "the last coins to be spent");
        game.Click(fight, "the fight button");
        game.WaitUntil(() => !fight.IsShownOn(display), "the fight");

        Assert.Equal(0, game.Signal(signal));
        Assert.Contains(drawn, File.ReadAllText(_profile.PathOf("game.log")));
        // Boots from what the ended process left on disk, so the bought fighter can be here only
        // if quitting saved it.
        using var saved = GameDriver.Boot(new GameOptions { Profile = _profile.Path });
        Assert.Contains(101, saved.Progress.PlayerGridData.FighterIds);
    }

    [Fact]
    public void A_new_player_meets_the_tutorial_and_closing_the_window_quits_with_the_game_saved()
    {
        // The headless game is not given this test's profile, which therefore is still empty when
        // the window opens and makes its player a new one.
        var (next, buy) = LearnTutorialButtons();
        using var display = new VirtualDisplay(Width, Height, hasOpenGl: false);
        using var game = ChildProcess.StartGame(display, "--profile", _profile.Path, $"--size={Width}x{Height}");
        foreach (var button in new[] { next, buy })
        {
            game.Click(button, "the tutorial's next step");
            game.WaitUntil(() => !button.IsShownOn(display), "the button to go");
        }

        display.CloseWindow("Quillfen");

        Assert.Equal(0, game.WaitForExit());
        // The check runs inside Prepare, on the progress that the boot hands to it.
        using var saved = GameDriver.Boot(new GameOptions
        {
            Profile = _profile.Path,
            Prepare = progress => Assert.Contains(201, progress.PlayerGridData.FighterIds),
        });
    }

    [Fact]
    public void A_shorter_window_lays_the_board_out_again_and_a_click_lands_where_the_button_now_is()
    {
        const int ShorterHeight = 800;
        // Both calls work on the same profile, one at each height, and give the fight button's
        // spot before and after the resize.
        var (_, tallFight) = PrepareProfile();
        var (_, fight) = PrepareProfile(ShorterHeight);
        using var display = new VirtualDisplay(Width, Height, hasOpenGl: false);
        using var game = ChildProcess.StartGame(display, "--profile", _profile.Path, $"--size={Width}x{Height}");
        // The board has to be up at the full height first, or the resize would not test a second
        // layout.
        game.WaitUntil(() => tallFight.IsShownOn(display), "the board");

        display.ResizeWindow("Quillfen", Width, ShorterHeight);
        game.Click(fight, "the fight button in its new place");
        game.WaitUntil(() => !fight.IsShownOn(display), "the fight");

        Assert.Equal(0, game.Signal("TERM"));
    }

    [Theory]
    [InlineData("--seed 1", "There is no display")]
    [InlineData("--size 540", "--size takes WxH")]
    [InlineData("--sandbox /no/such/folder", "/no/such/folder")]
    [InlineData("--build beta", "--build takes release, internal or development, not 'beta'.")]
    [InlineData("--seed many", "--seed takes a whole number, not 'many'.")]
    public void A_game_that_cannot_start_says_why_and_fails(string arguments, string reason)
    {
        // Splitting at spaces turns "--size 540" into two arguments, so no value in the cases may
        // contain a space.
        using var game = ChildProcess.StartGame(display: null, ["--profile", _profile.Path, .. arguments.Split(' ')]);

        Assert.Equal(1, game.WaitForExit());
        Assert.Contains(reason, game.Output);
    }

    // The screen tells the player; the terminal has one line for each thing logged, and game.log the stacks.
    [Fact]
    public void A_damaged_save_is_told_in_the_terminal_without_a_stack()
    {
        PrepareProfile();
        // Cuts the last ten bytes off each commit file, in subfolders too, so that no whole commit
        // is left to load.
        foreach (var commit in Directory.GetFiles(_profile.PathOf("Progress"), "commit-*", SearchOption.AllDirectories))
            File.WriteAllBytes(commit, File.ReadAllBytes(commit)[..^10]);

        using var display = new VirtualDisplay(Width, Height, hasOpenGl: false);
        using var game = ChildProcess.StartGame(display, "--profile", _profile.Path, $"--size={Width}x{Height}");
        game.WaitUntil(() => game.Output.Contains("[Boot] loading_failed"), "the boot to fail");
        game.Signal("TERM");

        // Stack frames print as lines that begin with "at " after their indent. None may reach the
        // terminal, while game.log must have them.
        Assert.DoesNotContain(game.Lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Contains("(InvalidDataException; game.log has the details)", game.Output);
        Assert.Contains("   at ", File.ReadAllText(_profile.PathOf("game.log")));
    }

    // A folder given with --sandbox is the player's own: a mistake in it is one line, before any window opens.
    [Theory]
    [InlineData("store.json", "{ \"USD\": 2.99", "{ \"USD\": -4.99", "field 'products[0].prices.USD': a price must be more")]
    [InlineData("store.json", "\"products\": [", "\"products\": [[", "field 'products[0]'")]
    [InlineData("store.json", "\"type\": \"NonConsumable\"", "\"type\": \"Unknown\"", "field 'products[0].type'")]
    [InlineData("store.json", "\"id\": \"purchasechainlot03\"", "\"id\": \"purchasechainlot3\"", "lot 3 in remote-config.json")]
    [InlineData("ads.json", "true", "\"yes\"", "field 'hasFill'")]
    [InlineData("ads.json", "\"loadSeconds\": 0.25", "\"loadSeconds\": -1", "field 'loadSeconds': it must be from 0 to 3600, not -1.")]
    [InlineData("ads.json", "\"loadSeconds\": 0.25", "\"loadSeconds\": 1e300", "field 'loadSeconds'")]
    [InlineData("ads.json", "\"revenue\": 0.01", "\"revenue\": -0.01", "field 'revenue'")]
    [InlineData("device.json", "\"ReachableViaLocalAreaNetwork\"", "7", "field 'reachability'")]
    [InlineData("time.json", "\"daysAhead\": 0", "\"daysAhead\": 1e300", "field 'daysAhead'")]
    [InlineData("time.json", "\"daysAhead\": 0", "\"kissOfDeath\": \"RATE-LIMIT\"", "field 'kissOfDeath'")]
    [InlineData("time.json", "{", "", "time.json: ")]
    public void A_mistake_in_a_sandbox_file_names_the_file_and_the_field(
        string file, string find, string replacement, string reason)
    {
        // Starting from the shipped file leaves one mistake in otherwise valid settings. The text
        // to find must stand there exactly as written, because Replace returns the file unchanged
        // when it finds nothing.
        var shipped = File.ReadAllText(Path.Combine(SandboxPaths.ShippedSettings, file));
        _profile.Write($"given/{file}", shipped.Replace(find, replacement));

        using var game = ChildProcess.StartGame(
            display: null, "--profile", _profile.PathOf("player"), "--sandbox", _profile.PathOf("given"));

        Assert.Equal(1, game.WaitForExit());
        // Lines holds standard output and standard error together, so Single also proves that
        // nothing else was printed to either.
        Assert.StartsWith($"{_profile.PathOf("given")}/{file}", Assert.Single(game.Lines));
        Assert.Contains(reason, game.Output);
    }

    [Fact]
    public void An_empty_sandbox_name_is_refused()
    {
        using var game = ChildProcess.StartGame(display: null, "--profile", _profile.Path, "--sandbox", "");

        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("--sandbox takes the name of a folder, not ''.", game.Output);
    }

    [Fact]
    public void A_second_game_on_a_profile_is_turned_away_and_touches_nothing()
    {
        // The test itself holds the profile in place of a first game. The log is written before
        // the second game starts, so any write by that game would change the text compared at the
        // end.
        using var held = Profile.Open(_profile.Path);
        _profile.Write("game.log", "the first game's log");

        using var second = ChildProcess.StartGame(display: null, "--profile", _profile.Path);

        Assert.Equal(1, second.WaitForExit());
        Assert.Contains("Another Quillfen is using the profile", second.Output);
        Assert.Equal("the first game's log", File.ReadAllText(_profile.PathOf("game.log")));
    }

    /// <summary>Leaves a player with money for one fighter, and learns headless how their buttons look.</summary>
    private (Spot Buy, Spot Fight) PrepareProfile(int height = Height)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Profile = _profile.Path,
            Level = 4,
            Device = new DriverOptions { Width = Width, Height = height },
        });
        // Exactly the price of one first-level fighter, so a single purchase empties the wallet.
        game.Progress.Wallet.MoneyCount = game.Get<IStaticDataService>().ForFirstLevelPrice();
        // Lets the game run on with the new sum before the buttons are captured, as the window
        // will be compared with how they look now.
        game.Run(1);
        return (SpotOn(game, "FireBuyButton"), SpotOn(game, "FightButton"));
    }

    private static (Spot Next, Spot Buy) LearnTutorialButtons()
    {
        using var game = GameDriver.Boot();
        var spots = new List<Spot>();
        // FollowFinger passes the name of each button to the callback before it acts on it, so the
        // spot is taken while the button still shows. The loop ends once two have been collected.
        while (spots.Count < 2)
            game.FollowFinger(before: button => spots.Add(SpotOn(game, button)));

        return (spots[0], spots[1]);
    }

    private static Spot SpotOn(GameDriver game, string button) => Spot.On(game, game.Find(button));
}
