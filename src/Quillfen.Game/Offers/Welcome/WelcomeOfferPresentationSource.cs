/*
 * Chooses, at each call, which producer the welcome views hear from: the legacy release runtime or
 * the live-ops host. Capture reads the router's startup flags afresh and turns to the runtime, to
 * EngineCountdown or to a hidden snapshot, so two calls can have different answers.
 * TryRequestManualStart goes only to the runtime, and only in the router states where Capture
 * would ask it too. The runtime, host and router may each be null.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Release;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>What the welcome HUD and window show, from whichever producer owns the welcome offer.</summary>
internal interface IWelcomeOfferPresentationSource
{
    /// <summary>Raised by the release route only; the views poll the live-ops countdown.</summary>
    event Action? OnChanged;

    WelcomeOfferPresentationSnapshot Capture();

    bool TryRequestManualStart(out string reason);
}

internal sealed class WelcomeOfferPresentationSource(
    LegacyOfferReleaseRuntime? runtime, LiveOpsRuntimeHost? liveOpsHost, LiveOpsProducerRouter? router)
    : IWelcomeOfferPresentationSource
{
    public event Action? OnChanged
    {
        add
        {
            if (runtime is not null)
                runtime.OnChanged += value;
        }
        remove
        {
            if (runtime is not null)
                runtime.OnChanged -= value;
        }
    }

    private bool IsRuntimeEnabled => runtime is { IsEnabled: true };

    /// <summary>
    /// The order of the arms matters: an unfinished transition hides the offer before the
    /// engine-requested flag is looked at. A disabled runtime falls back to the engine countdown
    /// only when there is no router.
    /// </summary>
    public WelcomeOfferPresentationSnapshot Capture() => router switch
    {
        null => IsRuntimeEnabled ? runtime!.CaptureWelcomePresentation() : EngineCountdown("welcome_release_unavailable"),
        { HasStartupTransition: false } => EngineCountdown("welcome_route_pending"),
        { IsStartupTransitionComplete: false } => WelcomeOfferPresentationSnapshot.Hidden("welcome_route_pending"),
        { IsStartupEngineRequested: true } => EngineCountdown("welcome_clock_unknown"),
        _ => IsRuntimeEnabled
            ? runtime!.CaptureWelcomePresentation()
            : WelcomeOfferPresentationSnapshot.Hidden("welcome_release_unavailable"),
    };

    public bool TryRequestManualStart(out string reason)
    {
        // Set first, because the chain below can stop before the runtime is asked; once asked, the
        // runtime puts its own reason here.
        reason = "welcome_manual_unavailable";
        var isLegacyOwner = router is null
            or { HasStartupTransition: true, IsStartupTransitionComplete: true, IsStartupEngineRequested: false };
        return IsRuntimeEnabled && isLegacyOwner && runtime!.TryRequestManualStart(out reason);
    }

    // The engine's countdown never shows the HUD button; an open window still counts down from it.
    private WelcomeOfferPresentationSnapshot EngineCountdown(string reason)
    {
        if (liveOpsHost is null || !liveOpsHost.TryReadWelcomeCountdown(out var milliseconds))
            return WelcomeOfferPresentationSnapshot.Hidden(reason);

        // Zero or less counts as expired, which lets the session close a start; 1 ms still counts
        // down.
        return milliseconds < 1
            ? WelcomeOfferPresentationSnapshot.Hidden(reason, hasExpired: true)
            : new WelcomeOfferPresentationSnapshot(false, false, true, milliseconds, "", false);
    }
}
