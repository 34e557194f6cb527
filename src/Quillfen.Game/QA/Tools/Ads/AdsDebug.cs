/*
 * Drives the bottom banner by hand through the injected mediation service and compares ways of
 * placing a rectangle above it. OnStart ties each button to one action, so the buttons must be
 * assigned before then, and OnDestroy unties them. The measuring path, GetHeightBannerUI, works
 * from the layout height and a caller's offset, while the canvas path takes EffectiveInset in
 * screen pixels and has CanvasUnits convert it. A third path uses a fixed offset and asks the
 * service for nothing. Banner figures are read from the service at each use, so two readings in
 * one action can differ if the banner changes.
 */
using System.Globalization;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Game.Ads;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.QA.Tools.Ads;

/// <summary>
/// A debug screen for the bottom banner without the game's ads service: it starts the mediation service itself, shows
/// and hides the banner, measures where it sits by several formulas and moves a rectangle to end just above it.
/// </summary>
internal sealed partial class AdsDebug : Component, IInjectable
{
    /// <summary>Offset of the device that the fixed-offset formula was read from, in canvas units.</summary>
    public const float DeviceLogOffset = 84;

    /// <summary>
    /// Null until Construct runs. The banner calls then do nothing and the measurements come out as
    /// 0, so the screen can exist without a service.
    /// </summary>
    private IAdMediation? _mediation;
    private AdsConfig? _config;

    public Button? GetHeightBannerButton { get; set; }

    public Button? InitAdsSdkButton { get; set; }

    public Button? ScreenSizeButton { get; set; }

    public Button? AdaptiveImageButton { get; set; }

    public Button? HideBannerButton { get; set; }

    public Button? ShowBannerButton { get; set; }

    /// <summary>Shows the last measurement.</summary>
    public Label? Text { get; set; }

    /// <summary>The rectangle that is moved.</summary>
    public RectNode? AdaptiveImageRectTransform { get; set; }

    /// <summary>The canvas whose units the offsets are in.</summary>
    public Canvas? TargetCanvas { get; set; }

    /// <summary>Canvas units added to the banner offset.</summary>
    public float ExtraOffset { get; set; }

    /// <summary>
    /// Chooses which height EffectiveInset tries first; the other one still serves when the first
    /// is not positive.
    /// </summary>
    public bool UseLayoutHeightFirst { get; set; } = true;

    private string BannerAdUnitId => _config?.BannerAdUnitId ?? "";

    [Inject]
    public void Construct(IAdMediation mediation, AdsConfig config) => (_mediation, _config) = (mediation, config);

    /// <summary>Registers the test devices and the account's key, then starts the service.</summary>
    public void InitAdsSdk()
    {
        // The service is not started with half its settings: both the mediation and the config
        // must have been injected.
        if (_mediation is null || _config is null)
            return;

        _mediation.SetTestDevices(_config.TestDevices);
        _mediation.SetSdkKey(_config.SdkKey);
        _mediation.Initialize();
    }

    public void ShowBanner()
    {
        // The banner has to exist before it can be shown, so Create comes first.
        _mediation?.Banners.Create(BannerAdUnitId);
        _mediation?.Banners.Show(BannerAdUnitId);
    }

    public void HideBanner()
    {
        _mediation?.Banners.Hide(BannerAdUnitId);
        Log.Info("AdsDebug: Banner hidden.");
    }

    /// <summary>The density of the screen, in pixels to a density-independent unit.</summary>
    public float GetHeightBanner() => _mediation?.ScreenDensity ?? 0;

    /// <summary>The ready handler: the banner, then after ten seconds a hook that has nothing to do.</summary>
    public void HandleInitializeSdk()
    {
        ShowBanner();
        AfterTenSeconds().Forget();
    }

    /// <summary>Measures the banner, lifts the rectangle above it and shows the numbers.</summary>
    public void GetHeightBannerUI(float offsetY)
    {
        // Read once and kept, so that the formula, the log and the label all describe the same
        // layout.
        var layout = Layout;
        var density = GetHeightBanner();
        var height = layout.Height;
        // No positive layout height means that the banner has not been laid out, so the service's
        // adaptive height for the screen's width stands in.
        var isFallback = height <= 0;
        if (isFallback)
            height = AdaptiveHeight(Screen.Width);

        // Divides the pixel offset by the density, or by 1 when the density is unknown. With a
        // height of 50, an offset of 30 and a density of 3, the result is 50 + 10 = 60.
        var converted = offsetY / (density > 0 ? density : 1);
        var final = height + converted;
        Log.Info(Describe(layout) + " - bannerLayout");
        Log.Info(Number(density) + " - screenDensity");
        Log.Info(Number(height) + (isFallback ? " - adaptiveBannerHeightInPoints (fallback)" : " - bannerHeightInPoints"));
        Log.Info(Number(converted) + " - offsetYInPoints");
        Log.Info(Number(final) + " - finalBottomOffset");
        AdaptiveImageRectTransform?.AnchoredY = final;
        // LayoutH shows the height as the service gave it, so a 0 there beside a larger final
        // offset reveals the fallback.
        Text?.Text = $"{Number(final)} - Height Offset Banner ({Screen.Width}/{Screen.Height})\n"
            + $"LayoutH: {Number(layout.Height)}\n"
            + $"Density: {Number(density)}";
    }

    /// <summary>
    /// Moves nothing: the -1 makes LogBannerDebug print "n/a" for the final offset.
    /// </summary>
    public void GetScreenSize() => LogBannerDebug(-1);

    public void ApplyBottomOffsetFromBannerToCanvas()
    {
        if (AdaptiveImageRectTransform is null)
        {
            Log.Error("ApplyBottomOffsetFromBannerToCanvas: _adaptiveImageRectTransform == null");
            return;
        }

        if (TargetCanvas is null)
        {
            Log.Error("ApplyBottomOffsetFromBannerToCanvas: _targetCanvas == null");
            return;
        }

        // Pixels become canvas units before the extra is added, since the extra is already in
        // those units. An inset of 150 pixels at a canvas scale of 1.5 gives 100, and an
        // ExtraOffset of 20 makes it 120.
        var final = CanvasUnits.FromScreenPixels(EffectiveInset, TargetCanvas) + ExtraOffset;
        AdaptiveImageRectTransform.AnchoredY = final;
        LogBannerDebug(final);
    }

    public void ApplyOffsetFromDeviceLog()
    {
        if (AdaptiveImageRectTransform is not { } target)
        {
            Log.Error("ApplyOffsetFromDeviceLog: _adaptiveImageRectTransform == null");
            return;
        }

        // Adding the part of the height below the pivot puts the bottom edge, not the pivot, at
        // the fixed offset. A height of 48 with a pivot of 0.5 gives 24 + 84 = 108.
        target.AnchoredY = target.Height * target.Pivot.Y + DeviceLogOffset;
        Log.Info($"[AdsDebug] ApplyOffsetFromDeviceLog -> FinalOffset={Number(DeviceLogOffset)}, "
            + $"Height={Number(target.Height)}, PivotY={Number(target.Pivot.Y)}, AnchoredY={Number(target.AnchoredY)}");
    }

    protected override void OnStart()
    {
        // Named methods are used throughout because OnDestroy must pass an equal delegate to
        // unsubscribe; a lambda written anew there would not match.
        GetHeightBannerButton?.Clicked += MeasureWithoutOffset;
        InitAdsSdkButton?.Clicked += InitAdsSdk;
        ScreenSizeButton?.Clicked += GetScreenSize;
        AdaptiveImageButton?.Clicked += ApplyBottomOffsetFromBannerToCanvas;
        HideBannerButton?.Clicked += HideBanner;
        ShowBannerButton?.Clicked += ShowBanner;
    }

    protected override void OnDestroy()
    {
        GetHeightBannerButton?.Clicked -= MeasureWithoutOffset;
        InitAdsSdkButton?.Clicked -= InitAdsSdk;
        ScreenSizeButton?.Clicked -= GetScreenSize;
        AdaptiveImageButton?.Clicked -= ApplyBottomOffsetFromBannerToCanvas;
        HideBannerButton?.Clicked -= HideBanner;
        ShowBannerButton?.Clicked -= ShowBanner;
    }

    /// <summary>
    /// Asks the service on every read and yields an all-zero layout when there is none, which the
    /// callers treat as no banner.
    /// </summary>
    private BannerLayout Layout => _mediation?.Banners.GetLayout(BannerAdUnitId) ?? default;

    /// <summary>The banner's layout height, or its adaptive height, in screen pixels.</summary>
    private float LayoutInset => Layout.Height * Math.Max(GetHeightBanner(), 0);

    /// <summary>
    /// Passes -1 as the width, where GetHeightBannerUI passes the screen's width. A negative
    /// density is clamped to 0, so the inset cannot turn negative through it.
    /// </summary>
    private float AdaptiveInset => AdaptiveHeight(-1) * Math.Max(GetHeightBanner(), 0);

    /// <summary>
    /// With a layout inset of 150 and an adaptive one of 180, the result is 150 when
    /// UseLayoutHeightFirst is set and 180 when it is not. If the adaptive inset is 0, the layout's
    /// 150 is used even with the flag off.
    /// </summary>
    private float EffectiveInset => LayoutInset > 0 && UseLayoutHeightFirst ? LayoutInset
        : AdaptiveInset > 0 ? AdaptiveInset
        : LayoutInset;

    private void MeasureWithoutOffset() => GetHeightBannerUI(0);

    private float AdaptiveHeight(float width) => _mediation?.Banners.GetAdaptiveHeight(width) ?? 0;

    /// <summary>
    /// Static, so it touches nothing of the component and may finish harmlessly late: OnDestroy
    /// does not cancel this wait.
    /// </summary>
    private static async Task AfterTenSeconds()
    {
        await Wait.RealDelay(10);
        AfterBannerShown();
    }

    private static void AfterBannerShown()
    {
    }

    private void LogBannerDebug(float finalOffset)
    {
        var target = AdaptiveImageRectTransform;
        // Target and canvas may both be missing here, because GetScreenSize logs without checking
        // them. Without a canvas the conversion returns the pixels unchanged.
        var canvas = TargetCanvas;
        Log.Info("[AdsDebug] Target=" + (target?.Name ?? "null")
            + ", Parent=" + (target?.Parent?.Name ?? "null")
            + ", Canvas=" + (canvas?.Node.Name ?? "null")
            + " (" + (canvas is null ? "none" : canvas.Root.Scaling.ToString()) + "), "
            + $"Screen={Screen.Width}x{Screen.Height}, "
            + $"BannerLayout(screen)={Number(LayoutInset)}, "
            + $"BannerAdaptive(screen)={Number(AdaptiveInset)}, "
            + $"BannerEffective(screen)={Number(EffectiveInset)}, "
            + $"BannerEffective(canvas)={Number(CanvasUnits.FromScreenPixels(EffectiveInset, canvas))}, "
            + $"ExtraOffset={Number(ExtraOffset)}, "
            + "FinalOffset=" + (finalOffset < 0 ? "n/a" : Number(finalOffset)));
    }

    private static string Describe(BannerLayout layout) =>
        $"(x:{Number(layout.X)}, y:{Number(layout.Y)}, width:{Number(layout.Width)}, height:{Number(layout.Height)})";

    /// <summary>
    /// The invariant culture keeps a decimal point on every device, so 0.5 never becomes "0,5" and
    /// logs can be compared.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
