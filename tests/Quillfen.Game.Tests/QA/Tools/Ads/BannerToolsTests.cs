/*
 * Tests the banner layout tools inside a booted development game. The Spawn helper injects and
 * activates a tool; the test then advances simulated time, calls the tool or taps the screen, and
 * reads the moved rectangle, the tool's last report or the game's log. Banner heights are 50 units
 * at a width of 360, so pixel expectations are scaled by Density. The scaler theory is pure
 * arithmetic and needs nothing from the game.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Game.QA.Tools.Ads;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools.Ads;

public sealed class BannerToolsTests : IDisposable
{
    private readonly GameDriver _game;

    public BannerToolsTests()
    {
        _game = GameDriver.Boot(new GameOptions { Build = BuildType.Development, Level = 5 });
        _game.AwaitViews();
    }

    /// <summary>
    /// Read on demand, because the screen size is known only once the game has booted. At a width
    /// of 720, for example, it is 2 and a banner of 50 units covers 100 pixels.
    /// </summary>
    private float Density => Screen.Width / 360f;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_reserve_tester_lifts_its_target_by_the_banner_once_the_banner_is_laid_out()
    {
        var target = _game.Spawn(new RectNode("Target"));
        var tester = Spawn(new BannerBottomReserveTester
        {
            BannerAdUnitId = "reserve-test",
            TargetRectTransform = target,
            ExtraTopPaddingInCanvasUnits = 10,
        });

        _game.RunUntil(() => tester.LastReport.StartsWith("APPLIED", StringComparison.Ordinal), withinSeconds: 10);

        // Banner height in pixels plus the extra padding of 10, which is not scaled by density.
        Assert.Equal(50 * Density + 10, target.AnchoredY, 3);
        // Invariant formatting keeps the decimal point the same under any system language.
        Assert.EndsWith($"AppliedY: {(50 * Density + 10).ToString(System.Globalization.CultureInfo.InvariantCulture)}", tester.LastReport);
    }

    [Fact]
    public void Without_fill_the_reserve_tester_gives_up_after_twenty_checks_and_says_so_once()
    {
        // Set before the tester is spawned, so that its very first request goes unfilled.
        _game.Ads.Script.HasFill = false;
        var tester = Spawn(new BannerBottomReserveTester { BannerAdUnitId = "never-filled" });

        // Twelve seconds: twenty checks half a second apart, with one second before and one after.
        // The extra second would expose a 21st check or a second failure message.
        _game.Run(1 + 20 * 0.5 + 1);

        var reports = _game.Logged.Select(entry => entry.Message).ToList();
        Assert.Equal(20, reports.Count(message => message.StartsWith("CHECK ", StringComparison.Ordinal)));
        Assert.Contains("CHECK 20/20\n", reports.Last(message => message.StartsWith("CHECK ", StringComparison.Ordinal)));
        Assert.Single(reports, message => message.StartsWith("FAILED TO GET VALID BANNER LAYOUT\n", StringComparison.Ordinal));
        Assert.Equal(20, tester.ChecksDone);
    }

    [Fact]
    public void The_layout_driver_moves_its_marker_by_the_banner_and_padding_and_reports_each_step()
    {
        // The driver writes its state to the log under this prefix, so the entries are announced
        // to the game driver before the tool runs.
        _game.ExpectError("[RealBannerLayoutTestDriver]");
        var marker = _game.Spawn(new RectNode("Cube"));
        var driver = Spawn(new RealBannerLayoutTestDriver { RectToMove = marker, DrawRuntimeButtons = false });
        Assert.Equal("", driver.LastLog);
        _game.RunUntil(() => driver.IsSdkInitialized);
        _game.Run(2);

        driver.MoveRectDirectRaw();
        // The second 50 is the default bottom padding, added after the banner height has been
        // scaled.
        Assert.Equal(50 * Density + 50, marker.AnchoredY, 3);
        // Works as an upper limit: 50 * Density + 50 is above 60 here, so the marker stops at
        // exactly 60.
        driver.TemporaryMaxFixedGroupY = 60;
        driver.MoveRectDirectRaw();
        Assert.Equal(60, marker.AnchoredY);

        // Without scaling the reserve is the plain 50, and rawBottom is safe area 0 plus reserve
        // 50, before any padding.
        driver.MultiplyLayoutByDensity = false;
        driver.LogState("check");
        Assert.Contains("\nsafeBottom=0, bannerReserve=50, rawBottom=50\n", driver.LastLog);
        Assert.StartsWith("source=check\nsdkInitialized=True, ", driver.LastLog);
    }

    [Fact]
    public void The_padding_buttons_step_the_padding_and_apply_the_formula_each_time()
    {
        _game.ExpectError("[RealBannerLayoutTestDriver]");
        var driver = Spawn(new RealBannerLayoutTestDriver { InitializeSdkOnStart = false });
        // One frame has to pass so that the buttons are on screen before they are tapped.
        _game.Step();

        // Input coordinates grow upwards, so this point lies 420 below the top edge. Each tap adds
        // 10, taking the padding from 50 to 70, and applies the formula once.
        _game.Tap(new System.Numerics.Vector2(300, Screen.Height - 420));
        _game.Tap(new System.Numerics.Vector2(300, Screen.Height - 420));

        Assert.Equal(70, driver.BottomPaddingUi);
        Assert.Equal(2, _game.Logged.Count(entry => entry.Message.StartsWith(
            "[RealBannerLayoutTestDriver] source=ApplyCurrentProductionFormula", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With ratios 0.5 and 2, Shrink takes the larger and Expand the smaller. Matching blends
    /// logarithms: halfway between -1 and 1 is 0, and 2 to the power 0 is 1, where a plain average
    /// would give 1.25. A match of 3 is clamped to 1 and gives the second ratio; unclamped it would
    /// give 32.
    /// </summary>
    [Theory]
    [InlineData("Shrink", 0, 2f)]
    [InlineData("Expand", 0, 0.5f)]
    [InlineData("MatchWidthOrHeight", 0, 0.5f)]
    [InlineData("MatchWidthOrHeight", 0.5f, 1f)]
    [InlineData("MatchWidthOrHeight", 3, 2f)]
    public void A_scaler_picks_its_scale_from_the_two_ratios(string mode, float match, float expected) =>
        Assert.Equal(expected, CanvasUnits.ScaleFor(Enum.Parse<ScreenMatchMode>(mode), match, 0.5f, 2), 5);

    [Fact]
    public void The_ads_debug_screen_falls_back_to_the_adaptive_height_and_reports_no_final_offset_for_the_screen()
    {
        var target = _game.Spawn(new RectNode("Adaptive image"));
        var debug = Spawn(new AdsDebug { AdaptiveImageRectTransform = target });

        debug.GetHeightBannerUI(0);
        debug.GetScreenSize();

        var messages = _game.Logged.Select(entry => entry.Message).ToList();
        Assert.Contains("50 - adaptiveBannerHeightInPoints (fallback)", messages);
        Assert.Contains(messages, message => message.StartsWith("[AdsDebug] Target=Adaptive image, Parent=", StringComparison.Ordinal)
            && message.EndsWith("FinalOffset=n/a", StringComparison.Ordinal));
        // Checked after both calls: the height call moved the target to the fallback of 50, and
        // the screen call left it there.
        Assert.Equal(50, target.AnchoredY);
    }

    private T Spawn<T>(T component)
        where T : Component
    {
        var node = new RectNode(typeof(T).Name);
        // The node stays inactive until the component has been injected and the node spawned.
        // Otherwise the component could start running before its services are set.
        node.SetActive(false);
        node.Add(component);
        _game.Services.Inject(component);
        _game.Spawn(node);
        node.SetActive(true);
        return component;
    }
}
