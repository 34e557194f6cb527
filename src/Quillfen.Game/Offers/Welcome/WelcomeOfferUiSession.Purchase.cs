/*
 * Carries one welcome purchase from the tap to its end. Buy refreshes the rows, finds the tapped
 * one and hands its option to StartPurchase, which sets _attemptId, the mark of a pending purchase
 * for the whole session; Launch then asks the authorization or the purchase service to start it.
 * Results reach HandleAttempt from Launch and from the service's event, and lead to
 * CompletePurchase or DetachAttempt. Observers and service calls can dispose the session or end
 * the attempt midway, so the steps after them check both again.
 */
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Welcome;

// One purchase attempt at a time. The welcome window follows only attempt events: a pending purchase ends when its
// attempt fails, is cancelled or succeeds with a committed grant, or when the window goes away.
internal sealed partial class WelcomeOfferUiSession
{
    private Guid _attemptId;
    private string? _productId;
    private bool _isBuying;
    private bool _hasPurchased;
    /// <summary>
    /// Set by UpdatePresentation and not cleared again: it closes the rows at once, while the
    /// window itself waits for a pending purchase to end.
    /// </summary>
    private bool _hasExpiredStart;
    private IReadOnlyList<OfferRewardViewData> _pendingRewards = [];

    /// <summary>A row's buy tap. Only a row that sells now starts anything.</summary>
    public void Buy(string optionId)
    {
        if (!_isInitialized || IsDisposed || _isBuying || _isRefreshing || !IsOpen)
            return;

        _isBuying = true;
        try
        {
            Refresh();
            if (IsDisposed)
                return;

            var index = IndexOfBuyableRow(optionId);
            // BuildRows keeps the order of content.PurchaseOptions, so a row's index is also the
            // index of its option.
            if (index >= 0 && index < content.PurchaseOptions.Count)
                StartPurchase(content.PurchaseOptions[index]);
        }
        finally
        {
            _isBuying = false;
        }
    }

    private int IndexOfBuyableRow(string optionId)
    {
        for (var index = 0; index < Options.Count; index++)
        {
            if (Options[index] is { CanBuy: true } row && string.Equals(row.OptionId, optionId, StringComparison.Ordinal))
                return index;
        }

        return -1;
    }

    private void StartPurchase(OfferPurchaseOption option)
    {
        // The id is set before the refresh, so the rows are already closed when observers hear of
        // the change and before the store is asked.
        var attempt = _attemptId = Guid.NewGuid();
        (_pendingRewards, _productId) = (OfferConfigCollections.Copy(option.Rewards), option.ProductId);
        Refresh();
        if (IsDisposed || _attemptId != attempt)
            return;

        // An observer of the refresh above can report the deadline through UpdatePresentation,
        // which may not close while a purchase is pending. The attempt is dropped here, before the
        // store is asked, and the close is tried again.
        if (_hasExpiredStart)
        {
            DetachAttempt();
            TryCloseExpiredStart();
            return;
        }

        try
        {
            Launch(attempt, option.ProductId);
        }
        catch (Exception error)
        {
            // After an exception it is unknown whether the purchase began, so _attemptId stays set
            // and the rows stay closed until an event settles the attempt.
            Warn("[Offers] Welcome purchase start unresolved; retry remains blocked.", error);
        }
    }

    private void Launch(Guid attempt, string productId)
    {
        var request = new PurchaseAttemptRequest(attempt, observerId, productId);
        PurchaseAttemptSnapshot? snapshot = null;
        var isStarted = !_hasConflictingAuthorization && (_activeAuthorization is not null
            ? _activeAuthorization.TryStart(request, out snapshot)
            : purchase.TryStart(request, out snapshot));
        if (IsDisposed || _attemptId != attempt)
        {
            purchase.DetachObserver(attempt, observerId);
            return;
        }

        if (!isStarted)
        {
            DetachAttempt();
            Refresh();
            TryCloseExpiredStart();
            return;
        }

        HandleAttempt(snapshot);
        // Reads the state once more, in case it moved on after the returned snapshot. If the first
        // snapshot ended the attempt, _attemptId no longer matches and this is skipped.
        if (!IsDisposed && _attemptId == attempt && purchase.TryGetAttempt(attempt, out var latest))
            HandleAttempt(latest);
    }

    private void HandleAttempt(PurchaseAttemptSnapshot? snapshot)
    {
        if (IsDisposed || snapshot is null || !IsPurchasePending || snapshot.AttemptId != _attemptId
            || snapshot.ProductId != _productId || !snapshot.IsAttributed)
            return;

        switch (snapshot.State)
        {
            case PurchaseAttemptState.Failed or PurchaseAttemptState.Cancelled:
                DetachAttempt();
                Refresh();
                TryCloseExpiredStart();
                break;
            // A success without a committed grant matches no case, so the purchase stays pending
            // until a later event.
            case PurchaseAttemptState.Succeeded when snapshot.HasCommittedGrant:
                CompletePurchase(snapshot.AttemptId, snapshot.ProductId);
                break;
        }
    }

    private void CompletePurchase(Guid attemptId, string productId)
    {
        // Set before the attempt is detached: once nothing is pending, this flag alone keeps the
        // older popup's rows closed, and it stops an expired start from closing over the claim
        // screen.
        _hasPurchased = true;
        if (usesV14Flow)
            (ClaimRewards, IsDeclineConfirmationVisible, IsClaimVisible) = (_pendingRewards, false, true);

        DetachAttempt();
        try
        {
            purchaseCommitted?.Invoke(attemptId, productId);
        }
        catch (Exception error)
        {
            Warn("[Offers] Committed purchase observation failed.", error);
        }

        Refresh();
        if (!IsDisposed)
            Notify(OnPurchased);
    }

    private void DetachAttempt()
    {
        // The fields are cleared before the service is called, so the purchase is no longer
        // pending here even if the detach throws.
        var attempt = _attemptId;
        (_productId, _attemptId) = (null, Guid.Empty);
        if (attempt == Guid.Empty)
            return;

        try
        {
            purchase.DetachObserver(attempt, observerId);
        }
        catch (Exception error)
        {
            Warn("[Offers] Welcome observer detach failed.", error);
        }
    }

    /// <summary>A start whose deadline passed goes away by itself, but never in the middle of a purchase.</summary>
    private bool TryCloseExpiredStart()
    {
        if (!usesV14Flow || isLastChance || !_hasExpiredStart || IsPurchasePending || _hasPurchased || IsDisposed
            || _hasCloseRequested)
            return false;

        RequestClose();
        return true;
    }
}
