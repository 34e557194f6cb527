using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Hud.AutoOpen;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Legacy.Hud;

/// <summary>
/// What both legacy chain HUD controllers are given alike: the window system, the chains' clock, the purchases, what
/// auto-open needs of the overlay queue and the ads, and the analytics. The optional ones may be missing.
/// </summary>
internal sealed record LegacyChainHudServices(
    UISystem Ui,
    LegacyRewardedChainClock Clock,
    IPurchaseSessionService? Purchases = null,
    OverlayUiAdmission? Admission = null,
    IAdOperationService? Ads = null,
    Func<IOverlayOrchestrator?>? Overlays = null,
    IFirebaseAnalyticsEventLogger? Analytics = null)
{
    public static LegacyChainHudServices From(Container container) => new(
        container.Resolve<UISystem>(),
        container.Resolve<LegacyRewardedChainClock>(),
        container.TryResolve<IPurchaseSessionService>(),
        container.TryResolve<OverlayUiAdmission>(),
        container.TryResolve<IAdOperationService>(),
        () => container.TryResolve<IOverlayOrchestrator>(),
        container.TryResolve<IFirebaseAnalyticsEventLogger>());

    /// <summary>The chain's auto-open, when the overlay queue and the ads are there to run it.</summary>
    public ChainWindowAutoOpen? CreateAutoOpen(
        string ownerId,
        OverlayType type,
        Func<ChainWindowAutoOpenSnapshot?> capture,
        Func<Action<UIBase>, bool> open) =>
        ChainWindowAutoOpen.TryCreate(ownerId, type, Ui, Admission, Ads, Overlays, capture, open);
}
