/*
 * Judges whether a welcome offer can show and opens it through IWelcomeOfferWindows. Evaluate
 * checks the request, then the layout and the window, and last the store products by way of
 * PurchaseReadiness; CreateExecution hands that same Evaluate over as the readiness callback.
 * Window support is asked for anew in both, so the choice between window and popup follows the
 * state at the time of the call.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Purchases.Sessions;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Offers.Kinds;

/// <summary>
/// Says whether a welcome offer can be shown now and in which window: its own window when that can render the
/// offer, the older popup when only that can, and not at all when neither can show what the player would get.
/// </summary>
/// <param name="windows">The welcome window and popup; without them no welcome offer can show.</param>
internal sealed class WelcomeOfferExecutor(
    string offerId, OfferContent content, IPurchaseSessionService purchase, IWelcomeOfferWindows? windows)
    : IOfferExecutor
{
    private const string LastChanceContentId = "welcome_offer_last_chance";
    private const int MaximumOptions = 2;

    public string OfferId => offerId;

    /// <summary>
    /// The phase given by the content wins; the fixed content id is consulted when the content has
    /// no phase.
    /// </summary>
    public bool IsLastChance => content.TryGetWelcomePhase(out var phase)
        ? phase == WelcomeOfferPhase.LastChance
        : content.ContentId == LastChanceContentId;

    public string WindowId => IsLastChance ? Window.WelcomeOfferLastChanceWindow : Window.WelcomeOfferWindowV14;

    public bool CanUseV14Window(string windowId) => windows?.CanUseWindow(windowId, content.PurchaseOptions) ?? false;

    public OverlayReadiness Evaluate(OfferPresentationRequest request)
    {
        if (!IsValid(request))
            return OverlayReadiness.Drop("invalid_offer_request");
        if (content.PurchaseOptions.Count > MaximumOptions)
            return OverlayReadiness.Drop("unsupported_welcome_layout");

        var canUseWindow = CanUseV14Window(WindowId);
        // A last-chance offer has no popup to fall back on, so it drops as soon as its window
        // can't render it.
        if (IsLastChance && !CanUseV14Window(Window.WelcomeOfferLastChanceWindow))
            return OverlayReadiness.Drop("last_chance_artwork_unconfigured");
        // Without rewards this check doesn't apply, and an unsupported window then means the
        // popup.
        if (HasRewards && !canUseWindow && windows?.CanUsePopup(content.PurchaseOptions) != true)
            return OverlayReadiness.Drop("welcome_reward_visuals_unconfigured");
        // Returns before the store is read, so a missing price doesn't hold back a window that can
        // show its purchase as loading; last-chance offers don't get this shortcut.
        if (!IsLastChance && canUseWindow && ShowsPurchaseAsLoading(request))
            return OverlayReadiness.Ready;

        return PurchaseReadiness();
    }

    public IOverlayExecution CreateExecution(OfferPresentationRequest request) =>
        (windows ?? throw new InvalidOperationException("welcome_windows_unavailable")).CreateExecution(
            request, () => Evaluate(request), CanUseV14Window(WindowId) ? WindowId : null);

    private bool HasRewards => content.PurchaseOptions.Any(option => option.Rewards.Count > 0);

    /// <summary>
    /// The order matters: Matches rejects a null definition before IsEnabled reads it.
    /// </summary>
    private bool IsValid(OfferPresentationRequest? request) =>
        request is { RequestId: var id, OwnerCancellation.IsCancellationRequested: false }
        && id != Guid.Empty
        && WelcomeOfferValidationHelper.Matches(offerId, content, request.Definition)
        && ReferenceEquals(request.Content, content)
        && request.Definition.IsEnabled;

    /// <summary>A player who asked for the offer sees the window at once, and the price once the store has it.</summary>
    private static bool ShowsPurchaseAsLoading(OfferPresentationRequest request) =>
        request.Pinned?.Validity is LegacyWelcomeManualLease lease && lease.CanDisplayPurchaseLoading(request);

    private OverlayReadiness PurchaseReadiness()
    {
        // A product that isn't ready clears the flag without ending the loop, because a later one
        // may still demand a drop: first option not ready, second owned gives Drop, not WaitFor.
        var isReady = true;
        foreach (var option in content.PurchaseOptions)
        {
            var product = purchase.GetProductSnapshot(option.ProductId);
            if (product is null || product.ProductId != option.ProductId
                || product.Readiness is PurchaseSessionReadiness.Unavailable or PurchaseSessionReadiness.Unsupported)
                return OverlayReadiness.Drop("purchase_unavailable");
            if (product is { IsOwnershipKnown: true, IsOwned: true })
                return OverlayReadiness.Drop("owned_options_model_undefined");

            // A product without a localized price counts as not ready.
            isReady &= product.IsOwnershipKnown
                && product.Readiness == PurchaseSessionReadiness.Ready
                && !string.IsNullOrEmpty(product.LocalizedPrice);
        }

        return isReady
            ? OverlayReadiness.Ready
            : OverlayReadiness.WaitFor(OverlayReadinessSignal.PurchaseReadinessChanged, "purchase_not_ready");
    }
}
