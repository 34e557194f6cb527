/*
 * Decides which steps of one delivery are worth reporting and stamps each with the same delivery
 * id and the time since this object was made. Make one instance per delivery, when its timing
 * should begin, and pass each step to TryObserve, which compares it with the last one accepted.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Purchases.Observations;

/// <summary>Turns the news of one delivery into observations: only changes, and nothing after its success.</summary>
internal sealed class PurchaseGrantObservationState(
    Guid ownerToken, string productId, Guid? attemptId, bool isRestored, bool isAlreadyOwned)
{
    private readonly double _startSeconds = Time.Monotonic;
    private (PurchaseGrantObservationResult Result, PurchaseGrantObservationReason Reason)? _last;

    public Guid DeliveryId { get; } = Guid.NewGuid();
    public Guid OwnerToken => ownerToken;

    public bool TryObserve(
        PurchaseGrantObservationResult result,
        PurchaseGrantObservationReason reason,
        [NotNullWhen(true)] out PurchaseGrantObservation? observation)
    {
        observation = null;
        // Pending with SavePending passes once and its immediate repeat is refused; Failed with
        // SaveFailed then passes, and so does a return to Pending. After Success even a different
        // pair is refused. Before the first step the last pair is null and matches nothing.
        if (isRestored
            || isAlreadyOwned
            || _last?.Result == PurchaseGrantObservationResult.Success
            || _last == (result, reason))
            return false;

        _last = (result, reason);
        // Restored and already owned deliveries have returned above, so the grant is always new
        // here and both of those flags are false.
        observation = new PurchaseGrantObservation(
            DeliveryId, ownerToken, productId, attemptId, result, reason, IsNewGrant: true,
            IsAttributed: attemptId is not null, isRestored, isAlreadyOwned,
            Elapsed.Between(_startSeconds, Time.Monotonic));
        return true;
    }
}
