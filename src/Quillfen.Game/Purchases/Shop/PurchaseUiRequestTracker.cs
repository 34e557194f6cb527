using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>
/// Tells a popup which of the store's reports are about its own purchase: by order id where the store has one, and
/// otherwise by product.
/// </summary>
internal sealed class PurchaseUiRequestTracker
{
    private string? _productId;
    private string? _orderId;
    private bool _isSubmitting;
    private Guid _localAttemptId;

    public bool IsActive { get; private set; }

    /// <summary>The purchase service has reported the start of this request.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The buy button must stay off.</summary>
    public bool IsWaiting { get; private set; }

    public PurchaseOperationStatus? Status { get; private set; }

    private bool IsUnderWay => IsActive && HasStarted;

    private bool HasOrder => !string.IsNullOrEmpty(_orderId);

    /// <summary>Called right before the buy call, which <see cref="FinishSubmission"/> must follow.</summary>
    public void Begin(string? productId)
    {
        Reset();
        _productId = productId;
        IsActive = IsWaiting = _isSubmitting = !string.IsNullOrEmpty(productId);
    }

    public void Reset()
    {
        _productId = _orderId = null;
        Status = null;
        IsActive = HasStarted = IsWaiting = _isSubmitting = false;
        _localAttemptId = Guid.Empty;
    }

    public void ObserveStart(PurchaseOperationStatus? status)
    {
        if (!_isSubmitting || HasStarted || (status is not null && status.ProductId != _productId))
            return;

        _orderId = status?.OrderId;
        HasStarted = true;
        ObserveStatus(status);
    }

    public void ObserveLocalStart(PurchaseOperationSnapshot? operation)
    {
        if (_isSubmitting
            && _localAttemptId == Guid.Empty
            && operation is { State: PurchaseOperationState.Starting, IsLeaseHeld: true }
            && operation.ProductId == _productId)
            _localAttemptId = operation.AttemptId;
    }

    /// <summary>A buy call that returned without a start was refused.</summary>
    public void FinishSubmission()
    {
        _isSubmitting = false;
        if (!HasStarted)
            Reset();
    }

    public bool Matches([NotNullWhen(true)] PurchaseOperationStatus? status) =>
        IsUnderWay && HasOrder && status is not null && status.ProductId == _productId && status.OrderId == _orderId;

    public bool MatchesLegacy(string? productId) => IsUnderWay && !HasOrder && productId == _productId;

    public void ObserveStatus(PurchaseOperationStatus? status)
    {
        if (!Matches(status))
            return;

        Status = status;
        IsWaiting &= !status.IsPaymentUiClosed;
    }

    /// <summary>Stops waiting once the attempt has given up its lease, and tells whether it just did.</summary>
    public bool ObserveLocalRelease(IPurchaseSessionService? sessions)
    {
        if (!IsUnderWay || !IsWaiting || HasOrder || _localAttemptId == Guid.Empty || sessions is null)
            return false;

        var isReleased = sessions.TryGetOperation(_localAttemptId, out var operation)
            && (operation.AttemptId, operation.ProductId) == (_localAttemptId, _productId)
            && !operation.IsLeaseHeld;
        IsWaiting = !isReleased;
        return isReleased;
    }
}
