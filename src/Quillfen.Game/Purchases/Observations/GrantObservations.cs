/*
 * Gives each player progress a random owner token and stamps it on the state of a grant. A caller
 * creates the state with CreateGrantObservation and later passes it to PublishGrantObservation,
 * which drops it if the progress has been replaced in between.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Core;

namespace Quillfen.Game.Purchases.Observations;

/// <summary>
/// Tells observers about deliveries, as long as the progress that they were made to is the current one.
/// </summary>
internal sealed class GrantObservations(PurchaseContext context) : IPurchaseGrantObservationSource, IDisposable
{
    private PlayerProgress? _owner;
    private Guid _ownerToken;

    public event Action<PurchaseGrantObservation>? OnGrantObserved;

    public Guid CaptureOwnerToken()
    {
        var current = context.IsSessionDisposed ? null : context.Progress;
        // The token is renewed lazily, only when a call finds another progress than last time;
        // without a progress it is empty.
        if (current != _owner)
        {
            _owner = current;
            _ownerToken = current is null ? Guid.Empty : Guid.NewGuid();
        }

        return _ownerToken;
    }

    public PurchaseGrantObservationState? CreateGrantObservation(
        string productId, Guid? attemptId, bool isAttributed, bool isRestored, bool isAlreadyOwned)
    {
        var ownerToken = CaptureOwnerToken();
        // The attempt is named only for an attributed grant, and an empty id becomes null.
        var attributedAttempt = isAttributed && attemptId != Guid.Empty ? attemptId : null;
        return ownerToken == Guid.Empty
            ? null
            : new PurchaseGrantObservationState(ownerToken, productId, attributedAttempt, isRestored, isAlreadyOwned);
    }

    public void PublishGrantObservation(
        PurchaseGrantObservationState? state,
        PurchaseGrantObservationResult result,
        PurchaseGrantObservationReason reason)
    {
        // The same check goes along with the callback, because a handler may itself replace the
        // progress.
        if (state is not null && IsCurrent(state) && state.TryObserve(result, reason, out var observation))
            PurchaseCallbackHelper.Invoke(OnGrantObserved, observation, () => IsCurrent(state));
    }

    public void Dispose()
    {
        OnGrantObserved = null;
        _owner = null;
        _ownerToken = Guid.Empty;
    }

    private bool IsCurrent(PurchaseGrantObservationState state) =>
        state.OwnerToken != Guid.Empty && state.OwnerToken == CaptureOwnerToken();
}
