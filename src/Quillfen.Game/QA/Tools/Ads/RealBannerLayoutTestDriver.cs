/*
 * Puts the ad SDK's banner on screen and shows what bottom inset the layout gets for it. The inset
 * is recomputed on each read from the banner's height, the density and the safe area, so flipping
 * a switch takes effect at the next apply or log. ApplyFormula writes the padding and the inset
 * into the layout controller and the insets provider and then rebuilds, while MoveRectDirectRaw
 * bypasses both and places the marker itself. Both routes end in LogState, whose text is logged
 * and drawn under the buttons. Construct has to run before OnEnable, because without a mediation
 * object there the Initialized event is not subscribed.
 */
using System.Globalization;
using System.Reflection;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Ads;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.QA.Tools.Ads;

/// <summary>
/// Shows the real bottom banner and checks how the screen layout makes room for it: it computes the banner's bottom
/// inset by a formula that can be switched piece by piece, feeds it and a bottom padding into the screen layout,
/// rebuilds it, and can move a marker directly. It draws its own row of buttons and reports every state.
/// </summary>
internal sealed class RealBannerLayoutTestDriver : Component, IImmediateClient, IInjectable
{
    private const string Tag = "[RealBannerLayoutTestDriver] ";
    private const string LogButtonSource = "LogButton";

    private IAdMediation? _mediation;
    private AdsConfig? _config;

    public ScreenLayoutController? LayoutController { get; set; }

    public ScreenInsetsProvider? InsetsProvider { get; set; }

    /// <summary>The marker moved directly.</summary>
    public RectNode? RectToMove { get; set; }

    /// <summary>Where the canvas scale comes from.</summary>
    public Canvas? Canvas { get; set; }

    public bool InitializeSdkOnStart { get; set; } = true;

    public bool ShowBannerOnInitialized { get; set; } = true;

    public bool AutoApplyEveryFrame { get; set; }

    public bool DrawRuntimeButtons { get; set; } = true;

    /// <summary>In canvas units.</summary>
    public float BottomPaddingUi { get; set; } = 50;

    /// <summary>The highest the marker may go when moved directly; 0 or less for no cap.</summary>
    public float TemporaryMaxFixedGroupY { get; set; }

    public bool IncludeSafeAreaBottom { get; set; } = true;

    public bool MultiplyLayoutByDensity { get; set; } = true;

    public bool IsSdkInitialized { get; private set; }

    public string LastLog { get; private set; } = "";

    private string BannerAdUnitId => _config?.BannerAdUnitId ?? "";

    /// <summary>
    /// Without a mediation object this is the default layout, whose height of 0 makes the banner
    /// reserve 0 as well.
    /// </summary>
    private BannerLayout Layout => _mediation?.Banners.GetLayout(BannerAdUnitId) ?? default;

    private float Density => _mediation?.ScreenDensity ?? 0;

    private float SafeBottom => IncludeSafeAreaBottom ? Screen.SafeArea.Bottom : 0;

    /// <summary>
    /// With a layout height of 50 and a density of 3 this gives 150; with MultiplyLayoutByDensity
    /// off it stays 50.
    /// </summary>
    private float BannerReserve => Layout.Height * (MultiplyLayoutByDensity ? Density : 1);

    /// <summary>The banner's height, and the safe area's when it counts, in screen pixels.</summary>
    private float RawBottomInset => BannerReserve + SafeBottom;

    /// <summary>
    /// A missing canvas or a scale next to zero counts as 1, so the divisions by this value stay
    /// finite.
    /// </summary>
    private float CanvasScale => Canvas?.ScaleFactor is { } factor && !IsNearlyZero(factor) ? factor : 1;

    [Inject]
    public void Construct(IAdMediation mediation, AdsConfig config) => (_mediation, _config) = (mediation, config);

    /// <summary>
    /// Only starts the SDK. IsSdkInitialized is set later by the Initialized event, which also
    /// shows the banner if ShowBannerOnInitialized is on. Test devices and key are handed over
    /// before Initialize.
    /// </summary>
    public void InitializeSdk()
    {
        if (_mediation is null || _config is null)
            return;

        _mediation.SetTestDevices(_config.TestDevices);
        _mediation.SetSdkKey(_config.SdkKey);
        _mediation.Initialize();
        // Ordinary progress is logged through Log.Error too, so an error entry with this tag need
        // not mean a failure.
        Log.Error(Tag + "InitializeSdk called.");
    }

    public void ShowBanner()
    {
        _mediation?.Banners.Create(BannerAdUnitId);
        _mediation?.Banners.Show(BannerAdUnitId);
        Log.Error(Tag + "ShowBanner called.");
    }

    public void HideBanner()
    {
        _mediation?.Banners.Hide(BannerAdUnitId);
        Log.Error(Tag + "HideBanner called.");
    }

    public void ApplyCurrentProductionFormula() => ApplyFormula(nameof(ApplyCurrentProductionFormula));

    public void ApplyFixedRectYFormula() => ApplyFormula(nameof(ApplyFixedRectYFormula));

    /// <summary>
    /// Places the marker without touching the layout or the insets provider, which gives a position
    /// to compare the layout's result with.
    /// </summary>
    public void MoveRectDirectRaw()
    {
        if (RectToMove is null)
            return;

        // The inset is in pixels and the padding in canvas units, so only the inset is divided by
        // the scale. An inset of 210 at scale 2 with padding 50 gives 105 + 50 = 155.
        var height = RawBottomInset / CanvasScale + BottomPaddingUi;
        // The cap only lowers the result: with a cap of 120 the 155 becomes 120, while a cap of
        // 200 leaves it alone.
        if (TemporaryMaxFixedGroupY > 0 && TemporaryMaxFixedGroupY <= height)
            height = TemporaryMaxFixedGroupY;

        RectToMove.AnchoredY = height;
        LogState(nameof(MoveRectDirectRaw));
    }

    /// <summary>
    /// Shifts the marker from wherever it stands. TemporaryMaxFixedGroupY is not applied here, so
    /// the marker can pass the cap.
    /// </summary>
    public void MoveRectBy(float deltaY)
    {
        if (RectToMove is null)
        {
            Log.Error(Tag + "RectToMove is null.");
            return;
        }

        RectToMove.AnchoredY += deltaY;
        LogState($"MoveRectBy({Number(deltaY)})");
    }

    /// <summary>
    /// Rebuilds LastLog from the current values and names the caller as source. The targetCanvasY
    /// in it is the uncapped target, so it can exceed rectY after a capped direct move; rectY reads
    /// 0 when there is no marker.
    /// </summary>
    public void LogState(string source)
    {
        var raw = RawBottomInset;
        LastLog = $"source={source}\n"
            + $"sdkInitialized={IsSdkInitialized}, screen={Screen.Width}x{Screen.Height}, safe={Screen.SafeArea}\n"
            + $"layout={Layout}, density={Number(Density)}, canvasScale={Number(CanvasScale)}\n"
            + $"safeBottom={Number(SafeBottom)}, bannerReserve={Number(BannerReserve)}, rawBottom={Number(raw)}\n"
            + $"paddingUi={Number(BottomPaddingUi)}, targetCanvasY={Number(BottomPaddingUi + raw / CanvasScale)}, "
            + $"tempMaxY={Number(TemporaryMaxFixedGroupY)}, rectY={Number(RectToMove?.AnchoredY ?? 0)}";
        Log.Error(Tag + LastLog);
    }

    public void OnImmediateUi(ImmediateUi ui)
    {
        if (!DrawRuntimeButtons)
            return;

        DrawButtons(ui);
        // The last button row ends at 464 + 64 = 528, so the text starts 10 below it.
        ui.Label(new ScreenRect(20, 538, Screen.Width - 40, 180), LastLog.Length > 0 ? LastLog : "No log yet",
            new ImmediateTextStyle { Wrap = true });
    }

    protected override void OnEnable()
    {
        _mediation?.Initialized += OnSdkInitialized;
        ImmediateUi.Current.Add(this);
    }

    /// <summary>
    /// Mirrors OnEnable, so that a disabled component neither draws nor reacts to the SDK, and
    /// enabling it again does not subscribe twice.
    /// </summary>
    protected override void OnDisable()
    {
        _mediation?.Initialized -= OnSdkInitialized;
        ImmediateUi.Current.Remove(this);
    }

    protected override void OnStart()
    {
        if (InitializeSdkOnStart)
            InitializeSdk();
    }

    protected override void OnUpdate()
    {
        // Each such frame also rebuilds the layout and logs, so the report of any other command is
        // replaced at the next update.
        if (AutoApplyEveryFrame)
            ApplyCurrentProductionFormula();
    }

    /// <summary>
    /// A button returns true in the pass that sees the click, so its command runs in the middle of
    /// drawing. Rows are 74 apart: 64 of button and 10 of gap.
    /// </summary>
    private void DrawButtons(ImmediateUi ui)
    {
        if (ui.Button(new ScreenRect(20, 20, 360, 64), "Init + Show Banner"))
            InitializeSdk();
        if (ui.Button(new ScreenRect(20, 94, 360, 64), "Apply current production"))
            ApplyCurrentProductionFormula();
        if (ui.Button(new ScreenRect(20, 168, 360, 64), "Apply fixed Rect Y"))
            ApplyFixedRectYFormula();
        if (ui.Button(new ScreenRect(20, 242, 360, 64), "Move rect direct raw"))
            MoveRectDirectRaw();
        if (ui.Button(new ScreenRect(20, 316, 360, 64), "Log"))
            LogState(LogButtonSource);
        if (ui.Button(new ScreenRect(20, 390, 170, 64), "Padding -10"))
            ChangePadding(-10);
        if (ui.Button(new ScreenRect(210, 390, 170, 64), "Padding +10"))
            ChangePadding(10);
        if (ui.Button(new ScreenRect(20, 464, 170, 64), "Cube Y -10"))
            MoveRectBy(-10);
        if (ui.Button(new ScreenRect(210, 464, 170, 64), "Cube Y +10"))
            MoveRectBy(10);
    }

    /// <summary>
    /// Applies the new padding at once. There is no lower limit, so repeated steps down make it
    /// negative.
    /// </summary>
    private void ChangePadding(float delta)
    {
        BottomPaddingUi += delta;
        ApplyCurrentProductionFormula();
    }

    private void OnSdkInitialized()
    {
        IsSdkInitialized = true;
        Log.Error(Tag + "SDK initialized.");
        if (ShowBannerOnInitialized)
            ShowBanner();
    }

    // The layout keeps its padding and the provider its insets to itself, so both are set as a test scene would:
    // through their own members, reached by name.
    private void ApplyFormula(string source)
    {
        var raw = RawBottomInset;
        // A missing controller or provider is logged and skipped, and the other one still gets its
        // value.
        if (LayoutController is null)
            Log.Error(Tag + "LayoutController is null.");
        else
            SetByName(LayoutController, nameof(ScreenLayoutController.PaddingBottom), BottomPaddingUi, "Field not found: ");

        if (InsetsProvider is null)
        {
            Log.Error(Tag + "InsetsProvider is null.");
        }
        else
        {
            // The top inset is zeroed so that only the bottom one shapes the result. The bottom
            // inset is passed in pixels, not divided by CanvasScale as in MoveRectDirectRaw.
            SetByName(InsetsProvider, nameof(ScreenInsetsProvider.TopInset), 0f, "Setter not found: ");
            SetByName(InsetsProvider, nameof(ScreenInsetsProvider.BottomInset), raw, "Setter not found: ");
        }

        // Has to follow the writes above, otherwise the layout would be rebuilt from the previous
        // padding and insets.
        LayoutController?.Rebuild();
        LogState(source);
    }

    /// <summary>
    /// Looks up public and non-public instance properties, so a private setter is reached as well.
    /// A missing property or one without a setter is logged, not thrown. The value goes in as a
    /// boxed float, so the property's type must accept one.
    /// </summary>
    private static void SetByName(object target, string name, float value, string missing)
    {
        var property = target.GetType().GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (property?.SetMethod is { } setter)
            setter.Invoke(target, [value]);
        else
            Log.Error(Tag + missing + name);
    }

    /// <summary>
    /// The relative part is a millionth of the value itself and can't exceed it, so the fixed part
    /// decides: only magnitudes below 8 * float.Epsilon, about 1.1e-44, count as zero. A scale of
    /// 0.001 is compared with 1e-9 and is kept.
    /// </summary>
    private static bool IsNearlyZero(float value) =>
        MathF.Abs(value) < MathF.Max(1e-6f * MathF.Abs(value), float.Epsilon * 8);

    /// <summary>
    /// The invariant culture keeps a decimal point in the report whatever the device's language.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
