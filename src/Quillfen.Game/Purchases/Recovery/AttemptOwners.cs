/*
 * Ties each purchase attempt to the player progress that was current when it was captured.
 * CaptureTrackedAttemptStatusOwner must run before FindOwnedOperation can find anything, because
 * an attempt without a recorded owner is refused. Both depend on the session still having its
 * observer attached.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Purchases.Recovery;

/// <summary>
/// Remembers the progress that each attempt was launched in. Once that is replaced the attempt is void.
/// </summary>
internal sealed class AttemptOwners(PurchaseContext context) : IDisposable
{
    private readonly Dictionary<Guid, PlayerProgress> _attemptStatusOwners = [];
    private readonly HashSet<Guid> _invalidatedAttemptStatusOwners = [];

    public void CaptureTrackedAttemptStatusOwner(PurchaseAttemptRequest request)
    {
        if (context.Progress is not { } progress || FindObserved(request) is null)
            return;

        // The first capture wins. Capturing the same attempt again under another progress voids it
        // instead of moving it to the new one.
        if (!_attemptStatusOwners.TryAdd(request.AttemptId, progress)
            && _attemptStatusOwners[request.AttemptId] != progress)
            _invalidatedAttemptStatusOwners.Add(request.AttemptId);
    }

    /// <summary>The attempt's operation at one store, for its own window only and in its own progress only.</summary>
    public PurchaseOperationSnapshot? FindOwnedOperation(PurchaseAttemptRequest request, string provider) =>
        IsCurrentAttemptStatusOwner(request.AttemptId)
        && FindObserved(request) is { HasReachedProvider: true } operation
        && operation.Provider == provider
            ? operation
            : null;

    public void Dispose()
    {
        _attemptStatusOwners.Clear();
        _invalidatedAttemptStatusOwners.Clear();
    }

    private bool IsCurrentAttemptStatusOwner(Guid attemptId)
    {
        if (!_attemptStatusOwners.TryGetValue(attemptId, out var owner))
            return false;

        // Invalidation is remembered, so an attempt stays void until Dispose even if its former
        // progress becomes current again.
        if (!context.IsOwnerCurrent(owner))
            _invalidatedAttemptStatusOwners.Add(attemptId);
        return !_invalidatedAttemptStatusOwners.Contains(attemptId);
    }

    /// <summary>
    /// Yields nothing once the request's observer is detached, even if the operation still exists.
    /// </summary>
    private PurchaseOperationSnapshot? FindObserved(PurchaseAttemptRequest request) =>
        context.Sessions.IsObserverAttached(request)
        && context.Operations.TryGetOwnedOperation(request, out var operation)
            ? operation
            : null;
}
