/*
 * Holds the state that the welcome window draws, and raises events when it changes. Initialize has
 * to run before a purchase or the close tap can work: it settles the authorization and subscribes
 * to the purchase service, whose events arrive at Refresh, HandleAttempt and HandleOperation.
 * Refresh rebuilds the rows and the old-price block and then raises OnChanged, while
 * UpdatePresentation brings in the countdown from outside. The pending attempt and the flags for
 * purchase, close, decline, claim and expiry decide together, in IsOpen, whether rows may sell.
 * Dispose is final.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Kinds;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>
/// The state behind the welcome window: a row for each purchase option, the countdown and its urgency, the last
/// chance's decline question, the claim screen after a purchase, and the old-price block. The newer window has all of
/// them; the older popup only the rows, the countdown and the purchase.
/// </summary>
internal sealed partial class WelcomeOfferUiSession(
    IPurchaseSessionService purchase,
    Guid observerId,
    OfferContent content,
    Action<Guid, string>? purchaseCommitted,
    OfferPreparedRequest? prepared,
    IOfferPurchaseAuthorization? authorization,
    bool usesV14Flow,
    bool isLastChance) : IDisposable
{
    public const string UnknownPrice = "---";
    public const string UnavailableReason = "welcome_purchase_unavailable";
    public const string PendingReason = "purchase_pending";

    private IOfferPurchaseAuthorization? _authorization = authorization;
    /// <summary>
    /// Fixed by Initialize, so Dispose unhooks from the same object that Initialize hooked to.
    /// </summary>
    private IOfferPurchaseAuthorization? _activeAuthorization;
    private bool _hasConflictingAuthorization;
    private bool _isInitialized;
    /// <summary>
    /// Stops a refresh from nesting when a call made by BuildRows raises an event that leads back
    /// to Refresh; Buy also refuses while it is set.
    /// </summary>
    private bool _isRefreshing;
    /// <summary>
    /// Goes true once and is not reset, and each path that asks to close checks it first, so
    /// OnCloseRequested is raised at most once.
    /// </summary>
    private bool _hasCloseRequested;

    public event Action? OnChanged;

    public event Action? OnPurchased;

    public event Action? OnCloseRequested;

    public event Action? OnDisposed;

    public bool IsDisposed { get; private set; }

    public bool IsPurchasePending => _attemptId != Guid.Empty;

    /// <summary>
    /// Counts only in the newer flow. An older popup built with isLastChance true still reports
    /// false here, so its close tap asks no question and its clock follows the snapshot.
    /// </summary>
    public bool IsLastChance => usesV14Flow && isLastChance;

    public bool IsDeclineConfirmationVisible { get; private set; }

    public bool IsClaimVisible { get; private set; }

    public bool IsTimerUrgent { get; private set; }

    public IReadOnlyList<OfferRewardViewData> ClaimRewards { get; private set; } = [];

    public IReadOnlyList<OfferPurchaseOptionViewData> Options { get; private set; } = [];

    public string RemainingTimeText { get; private set; } = "";

    public WelcomeOfferRetailValueSnapshot RetailValue { get; private set; } = WelcomeOfferRetailValueSnapshot.Unavailable;

    /// <summary>Whether the rows may take a purchase, apart from what the store says of each product.</summary>
    private bool IsOpen => !IsPurchasePending && !_hasPurchased && !_hasCloseRequested && !IsDeclineConfirmationVisible
        && !IsClaimVisible && !_hasExpiredStart;

    public void Initialize()
    {
        if (_isInitialized || IsDisposed)
            return;

        _isInitialized = true;
        if (prepared is not null)
        {
            // A prepared request together with a given authorization is a conflict. The given one
            // stays in place, but CanSell and Launch both refuse, so the rows can show and nothing
            // sells.
            _hasConflictingAuthorization = _authorization is not null;
            _authorization ??= new OfferPreparedPurchaseAuthorization(prepared);
        }

        _activeAuthorization = _authorization;
        purchase.OnReadinessChanged += Refresh;
        purchase.OnAttemptChanged += HandleAttempt;
        purchase.OnOperationChanged += HandleOperation;
        if (_activeAuthorization is not null)
            _activeAuthorization.OnChanged += Refresh;

        Refresh();
    }

    /// <summary>Takes the countdown from the owner of the welcome offer, and closes a start whose time ran out.</summary>
    public void UpdatePresentation(WelcomeOfferPresentationSnapshot? snapshot)
    {
        if (IsDisposed)
            return;

        string text;
        bool isUrgent;
        if (IsLastChance)
        {
            // The last chance comes after the deadline: its clock stands at zero and stays red.
            (text, isUrgent) = ("00:00", true);
        }
        else
        {
            // The flag latches: a later snapshot that is not expired does not reopen the start.
            // The older popup does not set it, and so does not close by itself when the time runs
            // out.
            if (usesV14Flow && snapshot is { HasExpired: true })
                _hasExpiredStart = true;

            (text, isUrgent) = (WelcomeOfferCountdownTextHelper.Format(snapshot), snapshot?.IsTimerUrgent ?? false);
        }

        // Compared before the new values are stored. The window polls each second, so an unchanged
        // text and urgency must raise nothing.
        var isUnchanged = string.Equals(text, RemainingTimeText, StringComparison.Ordinal) && isUrgent == IsTimerUrgent;
        (RemainingTimeText, IsTimerUrgent) = (text, isUrgent);
        // Tried even when the text has not changed. If it asks for the close, OnCloseRequested has
        // gone out and OnChanged is left out.
        var isClosed = TryCloseExpiredStart();
        if (!isUnchanged && !isClosed)
            Notify(OnChanged);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;

        // Set before anything else, so that a handler called back during the steps below returns
        // at its own guard.
        IsDisposed = true;
        (Options, ClaimRewards, _pendingRewards) = ([], [], []);
        if (_isInitialized)
        {
            purchase.OnReadinessChanged -= Refresh;
            purchase.OnAttemptChanged -= HandleAttempt;
            purchase.OnOperationChanged -= HandleOperation;
            if (_activeAuthorization is not null)
                _activeAuthorization.OnChanged -= Refresh;
        }

        DetachAttempt();
        // Raised before the events are emptied, because the presenter learns from it that it must
        // stop.
        Notify(OnDisposed);
        (OnChanged, OnPurchased, OnCloseRequested, OnDisposed) = (null, null, null, null);
    }

    private void Refresh()
    {
        if (IsDisposed || _isRefreshing)
            return;

        _isRefreshing = true;
        try
        {
            Options = BuildRows();
        }
        catch (Exception error)
        {
            Warn("[Offers] Welcome purchase facts unavailable.", error);
        }
        finally
        {
            _isRefreshing = false;
        }

        // The store calls above may have led to disposal, and a disposed session raises no more
        // changes.
        if (IsDisposed)
            return;

        RefreshRetailValue();
        Notify(OnChanged);
    }

    private IReadOnlyList<OfferPurchaseOptionViewData> BuildRows()
    {
        // With an authorization, a pending purchase keeps the last rows and marks them pending
        // without asking the store. Without one the rows are built anew, and IsOpen being false
        // closes them.
        if (_activeAuthorization is not null && IsPurchasePending)
            return [.. Options.Select(row => row.AsPending(PendingReason))];

        // Emptied before the store is asked. If a call below throws, Refresh goes on with no rows
        // instead of old ones that could still be tapped.
        Options = [];
        if (!WelcomeOfferValidationHelper.IsContent(content))
            return [];

        var options = content.PurchaseOptions;
        var products = new PurchaseProductSnapshot?[options.Count];
        // One answer serves all rows. With two options of which one is already owned, both rows
        // end up closed; in the same way, one missing product makes both rows show as loading
        // while the offer is open.
        var canBuy = observerId != Guid.Empty && IsOpen;
        var isMissing = false;
        for (var index = 0; index < options.Count; index++)
        {
            var product = products[index] = purchase.GetProductSnapshot(options[index].ProductId);
            isMissing |= IsMissing(product, options[index]);
            canBuy &= CanSell(product, options[index]);
        }

        // Refresh assigns what is returned here, so an empty list keeps a session disposed during
        // the loop from getting its rows back.
        if (IsDisposed)
            return [];

        var isLoading = isMissing && IsOpen;
        return [.. options.Select((option, index) => Row(option, products[index], canBuy, isLoading))];
    }

    /// <summary>
    /// Missing means the store's facts are not complete yet. An owned product with known facts is
    /// not missing: its row is closed but does not show as loading.
    /// </summary>
    private static bool IsMissing(PurchaseProductSnapshot? product, OfferPurchaseOption option) =>
        product is null || product.ProductId != option.ProductId || !product.IsOwnershipKnown
        || product.Readiness != PurchaseSessionReadiness.Ready || string.IsNullOrEmpty(product.LocalizedPrice);

    private bool CanSell(PurchaseProductSnapshot? product, OfferPurchaseOption option) =>
        product is { IsOwnershipKnown: true, IsOwned: false, Readiness: PurchaseSessionReadiness.Ready }
        && product.ProductId == option.ProductId
        && !string.IsNullOrEmpty(product.LocalizedPrice)
        && !_hasConflictingAuthorization
        && (_activeAuthorization is null || _activeAuthorization.CanBuy(option.ProductId, out _));

    private static OfferPurchaseOptionViewData Row(
        OfferPurchaseOption option, PurchaseProductSnapshot? product, bool canBuy, bool isLoading)
    {
        // A snapshot that names another product counts as none, so its price and title are not
        // shown; the row gets the unknown price and an empty title.
        var isSameProduct = product is not null && product.ProductId == option.ProductId;
        var price = isSameProduct && !string.IsNullOrEmpty(product!.LocalizedPrice) ? product.LocalizedPrice : UnknownPrice;
        var title = isSameProduct ? product!.LocalizedTitle ?? "" : "";
        return new(option.OptionId, price, title, option.Rewards, canBuy, isLoading, canBuy ? null : UnavailableReason);
    }

    private void RefreshRetailValue()
    {
        // Reset first, so the block stays unavailable in the older popup, when the content has no
        // option or more than one, and when the store call throws.
        RetailValue = WelcomeOfferRetailValueSnapshot.Unavailable;
        if (!usesV14Flow || content.PurchaseOptions is not [{ } option])
            return;

        try
        {
            var phase = isLastChance ? WelcomeOfferPhase.LastChance : WelcomeOfferPhase.Start;
            RetailValue = WelcomeOfferRetailValueHelper.Create(option, purchase.GetProductSnapshot(option.ProductId), phase);
        }
        catch (Exception error)
        {
            Warn("[Offers] Welcome retail metadata unavailable.", error);
        }
    }

    private static void Notify(Action? handlers) =>
        handlers.InvokeGuarded(error => Warn("[Offers] Welcome UI observer failed.", error));

    /// <summary>Logs a failure that the window turns into a state, with the type of what went wrong.</summary>
    private static void Warn(string text, Exception error) => Log.Warning($"{text} {error.GetType().Name}");
}
