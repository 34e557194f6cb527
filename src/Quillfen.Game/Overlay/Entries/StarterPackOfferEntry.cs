/*
 * Decides when the starter pack is due and opens its window. CanShow takes a verdict from Judge,
 * which asks in turn about route ownership, the force flag, an open window, the store, the player
 * and the schedule; Tell then delays a showing while another screen is up. Show does not rely on
 * that verdict: TryPrepare checks ownership, the window and the store again, and on a refusal the
 * close callback runs at once.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Stores;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.Overlay.Entries;

/// <summary>Offers the starter pack at scheduled levels, until the player owns it.</summary>
internal sealed class StarterPackOfferEntry(
    Lazy<IRemoteConfigService> remoteConfig,
    Lazy<IPurchaseService> purchases,
    Lazy<IPersistentProgressService> progressService,
    Lazy<IAnalyticService> analytics,
    Lazy<UISystem> uiSystem,
    Lazy<IPurchaseAssetProvider> assets,
    LiveOpsProducerRouter? router,
    OverlayUiAdmission? screen = null) : IOverlayEntry, IForceableOverlay
{
    private const int PriorityValue = OverlayPriorities.StarterPack;

    public OverlayType Type => OverlayType.Offer_StarterPack;

    public int Priority => PriorityValue;

    public bool ForceShow { get; set; }

    private IRemoteConfigService Remote => remoteConfig.Value;

    private IPurchaseService Purchases => purchases.Value;

    private long LevelNumber => progressService.Value.LevelNumberOrNone();

    private bool IsOpen => uiSystem.Value.HasView(Window.InAppOfferWindow);

    /// <summary>
    /// Null while the store's list does not hold the pack; the list is searched afresh at each
    /// read.
    /// </summary>
    private Product? Product => Purchases.Products.FirstOrDefault(product => product.Id == ProductIds.StarterPack);

    public OfferDecision CanShow(out DateTime retryAt, out string? reason) =>
        Judge().Tell(screen, out retryAt, out reason);

    public void Show(Action onClosed)
    {
        var closed = onClosed.AtMostOnce();
        if (!TryPrepare())
        {
            closed();
            return;
        }

        StarterPackAnalytics.Report(analytics.Value, "show");
        uiSystem.Value.Start<InAppOfferPresenter, NewInAppOfferWindow>(
            Window.InAppOfferWindow, [assets.Value.ForProductById(ProductIds.StarterPack), closed]);
    }

    private bool TryPrepare()
    {
        if (!IsLegacyOwned() || IsOpen)
            return false;

        // A forced showing skips the store's readiness, but it still needs the product and a
        // window that is not open yet.
        if (Product is { } product)
            return ForceShow || (Purchases.IsReadyPurchase && CanPurchase(product));

        // Reached only when the product is missing, so the other refusals send no event.
        analytics.Value.SendEvent("null_starter_pack", [AnalyticNetworks.Firebase]);
        return false;
    }

    private EntryVerdict Judge()
    {
        if (!IsLegacyOwned())
            return EntryVerdict.Skip("liveops_producer_owned");

        // Force is answered before the open-window check. If the window is up by the time of Show,
        // TryPrepare refuses and only the callback runs.
        if (ForceShow)
            return EntryVerdict.Forced;

        if (IsOpen)
            return EntryVerdict.Skip("ui_open");

        // The player is asked only when the store has no objection, so a store reason hides a
        // player reason.
        return (StoreRefusal() ?? PlayerRefusal()) is { } refusal
            ? EntryVerdict.Skip(refusal)
            : EntryVerdict.OnSchedule(LevelNumber, Remote.InAppOfferFirstRound, Remote.InAppOfferPeriod);
    }

    private string? StoreRefusal()
    {
        if (!Purchases.IsReadyProducts)
            return "purchase_products_not_ready";

        if (!Purchases.IsReadyPurchase)
            return "purchase_not_ready";

        return Product is { } product && CanPurchase(product) ? null : "starter_pack_payment_not_ready";
    }

    private string? PlayerRefusal()
    {
        if (progressService.Value.Progress is not { } progress)
            return "progress_null";

        if (!Remote.InAppOfferEnabled)
            return "rc_disabled";

        // Either record is enough to stop the offer: the purchase service's or the flag in the
        // progress.
        if (Purchases.IsProductOwned(ProductIds.StarterPack) || progress.IsStarterPackBought)
            return "starter_pack_owned";

        // Both ends count. The lower one also keeps earlier levels away from the remainder in
        // OnSchedule, which could match them. With a first round of 3, a period of 5 and a last
        // round of 12, the pack is due at levels 3 and 8.
        var isInRange = LevelNumber >= Remote.InAppOfferFirstRound && LevelNumber <= Remote.InAppOfferLastRound;
        return isInRange ? null : "level_out_of_range";
    }

    /// <summary>
    /// A purchase service that does not offer payment status is taken as able to sell the product.
    /// </summary>
    private bool CanPurchase(Product product) =>
        Purchases is not IPurchaseStatusService statuses || statuses.CanPurchase(product);

    /// <summary>
    /// Without a router the pack belongs to this entry. With one, the route must be allowed as a
    /// whole before the query for this level is built, and a refusal of either keeps the entry from
    /// showing.
    /// </summary>
    private bool IsLegacyOwned() =>
        router is null
        || (router.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial) && router.IsLegacyAllowed(Query()));

    private LiveOpsLegacyQuery Query() => new(
        LiveOpsProducerRoute.MergeCommercial,
        LevelNumber,
        PlacementId: "merge_entry",
        OfferId: StarterPackAnalytics.OfferId,
        LevelTarget: LiveOpsLegacyLevelTargetHelper.StarterStandalone(
            Remote.InAppOfferEnabled,
            Remote.InAppOfferFirstRound,
            Remote.InAppOfferPeriod,
            Remote.InAppOfferLastRound));
}
