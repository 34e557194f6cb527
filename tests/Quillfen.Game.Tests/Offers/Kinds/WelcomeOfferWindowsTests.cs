/*
 * Checks that WelcomeOfferWindows answers for a window or popup as the built template would, and
 * how many builds it spends on that. The constructor binds each view through Counted, which adds
 * to _builds whenever a template is built, and the tests compare both the answers and the counts.
 * The window test builds each view itself to learn the expected answer, so it has to clear the
 * counts before it asks.
 */
using System.Globalization;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;
using Quillfen.Testing;
using Quillfen.Testing.Offers;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Tests.Offers.Kinds;

public sealed class WelcomeOfferWindowsTests : IDisposable
{
    private const string AsBase = "WelcomeAsBase";
    private const string Elsewhere = "NotWelcome";

    private readonly Dictionary<string, int> _builds = [];
    private readonly WindowsDriver _driver;
    private readonly WelcomeOfferWindows _windows;

    public WelcomeOfferWindowsTests()
    {
        _driver = new WindowsDriver(bindings =>
        {
            foreach (var id in (string[])[Window.WelcomeOfferWindowV14, Window.WelcomeOfferLastChanceWindow])
                bindings.BindView(id, Counted(id, WelcomeOfferWindowTemplate.Build));
            // Declared as the general WindowBase, this binding does not show by its type that the
            // template makes a welcome window, so it is the one id for which asking is expected to
            // cost a build.
            bindings.BindView<WindowBase>(AsBase, Counted(AsBase, WelcomeOfferWindowTemplate.Build));
            bindings.BindView(Elsewhere, Counted(Elsewhere, () => Kit.Window<OtherWindow>(_ => Kit.Box(100, 100))));
            bindings.BindView(
                Popup.WelcomeOfferPopup, Counted(Popup.WelcomeOfferPopup, WelcomeOfferPopupTemplate.Build));
        });
        var ui = _driver.Windows;
        _windows = new WelcomeOfferWindows(
            _driver.Services.Resolve<UIConfig>(), new WelcomeStore(), ui, new OverlayUiAdmission(ui, null!));
    }

    /// <summary>
    /// xUnit calls this after each test case, which closes the driver that the constructor opened
    /// for it.
    /// </summary>
    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The rows hold no expected answer, because the test works it out from the built view and
    /// CanRenderRewards. A new row needs just a label and its rewards.
    /// </summary>
    public static TheoryData<string, string> Offers => new()
    {
        { "rubies and skip-its", "HardCurrency:2500 Skipits:20" },
        { "rubies alone", "HardCurrency:2500" },
        { "two rubies", "HardCurrency:2500 HardCurrency:10" },
        { "an empty reward", "HardCurrency:2500 Skipits:0" },
        { "a booster too", "HardCurrency:2500 Skipits:20 Booster:1" },
        { "two options", "HardCurrency:2500 Skipits:20 | HardCurrency:100" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_window_answers_as_its_template_built_to_ask_would_without_building_it(string offer, string rewards)
    {
        var options = Options(rewards);
        string[] ids =
            [Window.WelcomeOfferWindowV14, Window.WelcomeOfferLastChanceWindow, AsBase, Elsewhere, "Unbound"];
        foreach (var id in ids)
        {
            var built = _driver.Services.Resolve<UIConfig>().GetUIBase(id, UIType.Window)?.Build();
            // The view must be the welcome window and carry the id it was asked for under. The id
            // "Unbound" has no binding, so a null result fails the pattern and the expected answer
            // is false.
            var expected = built is WelcomeOfferV14Window view && view.Id == id
                && WelcomeOfferV14Window.CanRenderRewards(options);
            _builds.Clear();

            Assert.True(expected == _windows.CanUseWindow(id, options), $"{offer} in {id}");
            // Clearing removed the keys, so an id that was not built since then reads as 0. Each
            // row has its own instance, so AsBase is asked about for the first time in each and
            // costs its one build again.
            Assert.Equal(id == AsBase ? 1 : 0, _builds.GetValueOrDefault(id));
        }
    }

    [Fact]
    public void The_popup_reads_its_built_cells_once_and_keeps_the_answer()
    {
        var fits = Options("HardCurrency:2500 Skipits:20 | HardCurrency:100");
        var overflows = Options("HardCurrency:1 Skipits:2 Booster:3 HardCurrency:4");

        var answers = (_windows.CanUsePopup(fits), _windows.CanUsePopup(fits), _windows.CanUsePopup(overflows));

        Assert.Equal((true, true, false), answers);
        // Nothing clears _builds in this test, so the 2 covers all builds since the constructor
        // ran, against three questions asked.
        Assert.Equal(2, _builds[Popup.WelcomeOfferPopup]);
    }

    /// <summary>
    /// TView follows from the builder, so a binding keeps the view type that its template declares.
    /// The count rises before the build, so a build that throws is counted too.
    /// </summary>
    private Func<TView> Counted<TView>(string id, Func<TView> build) => () =>
    {
        _builds[id] = _builds.GetValueOrDefault(id) + 1;
        return build();
    };

    // Options are written "Type:amount ..." and parted by "|".
    private static List<OfferPurchaseOption> Options(string written) =>
    [
        .. written.Split('|', StringSplitOptions.TrimEntries).Select((rewards, index) => new OfferPurchaseOption(
            $"option{index}",
            $"product{index}",
            [
                .. rewards.Split(' ').Select(reward => reward.Split(':')).Select(parts => new OfferRewardViewData(
                    Enum.Parse<RewardType>(parts[0]),
                    int.Parse(parts[1], CultureInfo.InvariantCulture),
                    BoosterType.None)),
            ])),
    ];

    /// <summary>
    /// Not a welcome window, so the view bound under Elsewhere has to be refused whatever the
    /// rewards are.
    /// </summary>
    private sealed class OtherWindow : WindowBase;
}
