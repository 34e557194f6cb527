/*
 * Registers a console command that builds the banner test scene on first use and destroys it on
 * the next. Open assembles one inactive root with a canvas, three tools and a marker bar for each,
 * injects the tools, then spawns and activates the root. The _scene field alone tells whether the
 * scene is open, and Toggle, Close and Dispose rely on it. Nothing of a closed scene is reused:
 * each opening builds new nodes.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA.Host;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Layout.Adaptive;

namespace Quillfen.Game.QA.Tools.Ads;

/// <summary>
/// The banner test scene of the development build, opened and closed by the console command "ads_debug": the ads
/// debug screen with its buttons and the rectangle that it moves, the reserve tester lifting a second rectangle, and
/// the layout driver feeding the game's own screen layout, each over the running game.
/// </summary>
internal sealed class AdsDebugScene(Container container) : IStartupHook, IDisposable
{
    public const string Command = "ads_debug";
    public const int SortingOrder = 31500;

    private RectNode? _scene;

    public RectNode? Scene => _scene;

    public void Initialize()
    {
        // Clears an earlier registration and any open scene first, so Initialize can be run again;
        // Dispose therefore also runs when nothing is registered yet.
        Dispose();
        CommandConsole.Current.Register(Command, "Opens or closes the banner test scene.", _ => Toggle());
    }

    public void Dispose()
    {
        CommandConsole.Current.Unregister(Command);
        Close();
    }

    public void Toggle()
    {
        if (_scene is null)
            Open();
        else
            Close();
    }

    private void Open()
    {
        var scene = new RectNode("Ads debug scene");
        // Stays inactive until the tools are wired and injected, so that they do not start half
        // built.
        scene.SetActive(false);
        var canvas = scene.Add(new Canvas { Scaling = CanvasScaling.MatchWidth, SortingOrder = SortingOrder });
        var debug = BuildAdsDebug(scene, canvas);
        var tester = BuildReserveTester(scene);
        var driver = scene.Add(new RealBannerLayoutTestDriver
        {
            Canvas = canvas,
            RectToMove = Marker(scene, "Layout driver cube", new Color(0.95f, 0.55f, 0.2f), x: 760),
            LayoutController = Stage.Current.Find<ScreenLayoutController>(),
            InsetsProvider = Stage.Current.Find<ScreenInsetsProvider>(),
            InitializeSdkOnStart = false,
        });
        // Must precede activation: the tester's OnStart gives up for good if its mediation is
        // still missing.
        foreach (var component in new Component[] { debug, tester, driver })
            container.Inject(component);

        Stage.Current.Spawn(scene, Stage.Current.Persistent);
        scene.SetActive(true);
        // Set last, so a failure while building leaves the field null and the next toggle tries to
        // open again.
        _scene = scene;
    }

    private void Close()
    {
        // Does nothing when no scene is open, which lets Dispose call it at any time.
        _scene?.Destroy();
        _scene = null;
    }

    private AdsDebug BuildAdsDebug(RectNode scene, Canvas canvas)
    {
        var column = scene.AddChild(new RectNode("Ads debug buttons").At(Alignment.TopRight, -24, -560).Sized(420, 0));
        column.Pivot = new Vector2(1, 1);
        QaPanelTabUi.Prepare(column);
        var text = QaPanelTabUi.AddLabel(column, "", 120);
        // The buttons get empty callbacks because AdsDebug attaches the real actions to Clicked in
        // OnStart; an action given here as well would run in addition.
        return scene.Add(new AdsDebug
        {
            InitAdsSdkButton = QaPanelTabUi.AddButton(column, "Init Ads SDK", () => { }),
            ShowBannerButton = QaPanelTabUi.AddButton(column, "Show banner", () => { }),
            HideBannerButton = QaPanelTabUi.AddButton(column, "Hide banner", () => { }),
            GetHeightBannerButton = QaPanelTabUi.AddButton(column, "Banner height", () => { }),
            ScreenSizeButton = QaPanelTabUi.AddButton(column, "Screen size", () => { }),
            AdaptiveImageButton = QaPanelTabUi.AddButton(column, "Lift above banner", () => { }),
            Text = text,
            TargetCanvas = canvas,
            AdaptiveImageRectTransform = Marker(scene, "Adaptive image", new Color(0.3f, 0.75f, 0.95f), x: 320),
        });
    }

    private BannerBottomReserveTester BuildReserveTester(RectNode scene)
    {
        var report = scene.AddChild(new RectNode("Reserve tester report").Sized(620, 300));
        report.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 170), new Vector2(620, 300));
        var label = report.Add(new Label("", 22) { Color = Color.White, Wrap = true, Alignment = Alignment.TopLeft });
        // The tester's Construct takes only the mediation, so the banner's ID is resolved and set
        // here, whereas AdsDebug receives the whole config by injection.
        return scene.Add(new BannerBottomReserveTester
        {
            BannerAdUnitId = container.Resolve<Game.Ads.AdsConfig>().BannerAdUnitId,
            TargetRectTransform = Marker(scene, "Reserve tester target", new Color(0.45f, 0.85f, 0.35f), x: 540),
            DebugText = label,
        });
    }

    /// <summary>A bar sitting on the bottom edge, which a tool lifts by its anchored height.</summary>
    private static RectNode Marker(RectNode scene, string name, Color color, float x)
    {
        // Bars are 200 wide and the callers place them at 320, 540 and 760, which leaves a gap of
        // 20 between neighbours.
        var marker = scene.AddChild(new RectNode(name).Sized(200, 48));
        marker.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(200, 48));
        marker.Add(new Image { Color = color, IsHitTarget = false });
        return marker;
    }
}
