/*
 * Judges whether a queued currency card may open now, must wait or should be dropped, and builds
 * the execution that shows it. Evaluate reads the settings, scope, ads and open views afresh on
 * each call, so its answer can change while a request waits. Each wait names the readiness signal
 * that should bring the request back: General for boot and ads, UiAvailabilityChanged for views.
 */
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Overlay.Requests.OverlayReadinessSignal;

namespace Quillfen.Game.Overlay.CurrencyGrants.Showing;

/// <summary>
/// Lets a card on the screen once the game has booted and no ad, chain window or other card is there.
/// </summary>
internal sealed class CurrencyNotificationEntry(
    CurrencyNotificationSettings settings,
    CurrencyNotificationScope scope,
    UISystem ui,
    OverlayUiAdmission admission,
    IAdOperationService ads,
    IOverlayClock clock,
    IOverlayScheduler scheduler) : IScopedOverlayEntry
{
    public const string OwnerChanged = "currency_owner_changed";

    private static readonly string[] ChainWindows =
    [
        GlobalKeys.UI.Window.RewardedChainWindow,
        GlobalKeys.UI.Window.RewardedChainV63Window,
        GlobalKeys.UI.Window.PurchaseChainWindow,
    ];

    public OverlayType Type => OverlayType.CurrencyNotification;

    public int Priority => settings.QueuePriority;

    public OverlayReadiness Evaluate(OverlayRequest request)
    {
        // The two checks that drop a request come before those that make it wait, since waiting
        // cannot mend a bad payload or a replaced progress, and a stale card should not linger in
        // the queue.
        if (request is not { Type: OverlayType.CurrencyNotification, Payload: CurrencyNotificationPayload payload }
            || !settings.DeservesCard(payload.Notice))
            return OverlayReadiness.Drop("currency_payload_invalid");
        if (!scope.IsCurrent(payload.Generation))
            return OverlayReadiness.Drop(OwnerChanged);
        if (!scope.IsBootReady || ads.IsSurfaceBusy)
            return OverlayReadiness.WaitFor(General, "currency_surface_pending");
        if (HasChainWindow())
            return OverlayReadiness.WaitFor(UiAvailabilityChanged, "currency_chain_window_busy");

        // Another currency card makes this one wait too, so cards follow one another instead of
        // overlapping.
        return IsOnScreen(GlobalKeys.UI.Widget.CurrencyNotificationWidget)
            ? OverlayReadiness.WaitFor(UiAvailabilityChanged, "currency_view_busy")
            : OverlayReadiness.Ready;
    }

    /// <summary>
    /// Each execution gets its own timer, with the display time read from the settings at that
    /// moment. Evaluate and HasChainWindow are passed as delegates, so the execution can repeat
    /// these checks against the live state instead of relying on the answer that admitted it.
    /// </summary>
    public IOverlayExecution CreateExecution(OverlayRequest request) => new CurrencyNotificationExecution(
        (CurrencyNotificationPayload)request.Payload,
        scope,
        ui,
        admission,
        ads,
        new DisplayTimer(clock, scheduler, settings.DisplaySeconds),
        scheduler,
        () => Evaluate(request),
        HasChainWindow);

    private bool HasChainWindow() => ChainWindows.Any(IsOnScreen);

    /// <summary>
    /// A view counts as present while either the UI system has it or the admission still reports it
    /// unreleased, so both must be clear before a card may open.
    /// </summary>
    private bool IsOnScreen(string id) => ui.HasView(id) || admission.HasUnreleasedView(id);
}
