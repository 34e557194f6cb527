/*
 * Waits for the mediation service, shows the banner and checks its layout at intervals until both
 * height and density are positive or the checks run out. OnStart subscribes and starts the
 * service, OnSdkInitialized schedules the first check, and Check either applies the result or
 * schedules its own successor. A single cancellation source stands for the waiting check, so a
 * refresh or the component's end replaces or stops it. Each stage goes through Report, which keeps
 * only the latest text.
 */
using System.Globalization;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.QA.Tools.Ads;

/// <summary>
/// Starts the mediation service when its view starts, shows the bottom banner, and polls the banner's layout until
/// it is known; then lifts its target rectangle by the banner's height.
/// </summary>
internal sealed class BannerBottomReserveTester : Component, IInjectable
{
    private IAdMediation? _mediation;
    /// <summary>
    /// Source of the latest scheduled check; it stays set after that check has run, until the next
    /// schedule or OnDestroy.
    /// </summary>
    private CancellationTokenSource? _pendingCheck;

    public string BannerAdUnitId { get; set; } = "";

    /// <summary>The rectangle lifted above the banner.</summary>
    public RectNode? TargetRectTransform { get; set; }

    /// <summary>Mirrors every report, when set.</summary>
    public Label? DebugText { get; set; }

    public float ExtraTopPaddingInCanvasUnits { get; set; }

    /// <summary>Seconds from the service's start to the first check.</summary>
    public float FirstCheckDelay { get; set; } = 1;

    public float RecheckInterval { get; set; } = 0.5f;

    /// <summary>
    /// The limit is tested after a check, so one check runs even at 0. With the defaults the checks
    /// fall at about 1, 1.5, 2 seconds and so on, the twentieth at about 10.5.
    /// </summary>
    public int MaxChecks { get; set; } = 20;

    /// <summary>
    /// Counts failed checks only: success on the third check leaves it at 2.
    /// </summary>
    public int ChecksDone { get; private set; }

    public string LastReport { get; private set; } = "";

    [Inject]
    public void Construct(IAdMediation mediation) => _mediation = mediation;

    /// <summary>Starts the checks over, shortly.</summary>
    public void RefreshBannerLayout()
    {
        // Gives the new round its full number of checks, also after an earlier round has used them
        // up. The banner is not created or shown again.
        ChecksDone = 0;
        ScheduleCheck(0.1f);
    }

    protected override void OnStart()
    {
        if (_mediation is null)
            return;

        // Subscribes before starting the service, so that an event raised during Initialize is not
        // missed.
        _mediation.Initialized += OnSdkInitialized;
        _mediation.Initialize();
    }

    protected override void OnDestroy()
    {
        // The service is injected, not owned, and may outlive this component; a handler left
        // behind would act on a destroyed view.
        _mediation?.Initialized -= OnSdkInitialized;
        CancelPendingCheck();
    }

    private void OnSdkInitialized()
    {
        Report($"MAX INITIALIZED\nScreen: {Screen.Width} x {Screen.Height}");
        // Cannot be null here, since OnStart subscribes this handler only after finding the
        // service.
        _mediation!.Banners.Create(BannerAdUnitId);
        _mediation.Banners.Show(BannerAdUnitId);
        ChecksDone = 0;
        ScheduleCheck(FirstCheckDelay);
    }

    // Only one check waits at a time: scheduling another cancels it.
    private void ScheduleCheck(float seconds)
    {
        // When Check schedules its successor, this cancels the source of the check now running,
        // whose wait is already over, so it has no effect on it.
        CancelPendingCheck();
        var pending = _pendingCheck = new CancellationTokenSource();
        CheckAfter(seconds, pending.Token).Forget();
    }

    private async Task CheckAfter(float seconds, CancellationToken cancellation)
    {
        try
        {
            await Wait.Delay(seconds, cancellation);
        }
        catch (OperationCanceledException)
        {
            // A cancelled wait is the normal end of a replaced check, so it ends silently. Check
            // stays outside the try block, so its own exceptions are not taken for a cancellation.
            return;
        }

        Check();
    }

    private void Check()
    {
        // Without a service both values are 0, which counts as a failed check. The -1 in the
        // report stands for a missing target.
        var layout = _mediation?.Banners.GetLayout(BannerAdUnitId) ?? default;
        var density = _mediation?.ScreenDensity ?? 0;
        Report($"CHECK {ChecksDone + 1}/{MaxChecks}\n{ScreenLine}\n{DensityLine(density)}\n{LayoutLine(layout)}\n"
            + "CurrentTargetY: " + Number(TargetRectTransform?.AnchoredY ?? -1));
        if (layout.Height > 0 && density > 0)
        {
            Apply(layout, density);
            return;
        }

        ChecksDone++;
        if (ChecksDone < MaxChecks)
            ScheduleCheck(RecheckInterval);
        else
            Report($"FAILED TO GET VALID BANNER LAYOUT\n{ScreenLine}\n{DensityLine(density)}\n{LayoutLine(layout)}");
    }

    private void Apply(BannerLayout layout, float density)
    {
        var height = layout.Height * density;
        var applied = height + ExtraTopPaddingInCanvasUnits;
        TargetRectTransform?.AnchoredY = applied;
        Report($"APPLIED\n{ScreenLine}\n{DensityLine(density)}\n{LayoutLine(layout)}\n"
            + $"BannerHeightInScreenPixels: {Number(height)}\nExtraPadding: {Number(ExtraTopPaddingInCanvasUnits)}\n"
            + $"AppliedY: {Number(applied)}");
    }

    private void CancelPendingCheck()
    {
        _pendingCheck?.Cancel();
        _pendingCheck = null;
    }

    private void Report(string text)
    {
        LastReport = text;
        Log.Info(text);
        DebugText?.Text = text;
    }

    private static string ScreenLine => $"Screen: {Screen.Width} x {Screen.Height}";

    private static string DensityLine(float density) => "Density: " + Number(density);

    private static string LayoutLine(BannerLayout layout) =>
        $"BannerLayout: x={Number(layout.X)}, y={Number(layout.Y)}, w={Number(layout.Width)}, h={Number(layout.Height)}";

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
