using Quillfen.Engine.Async;
using Quillfen.Game.Purchases.Core;
using static Quillfen.Game.Purchases.Sessions.PurchaseOperationState;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// Follows the purchase that is with its store. A store that has not answered within the rouble store's own wait
/// has failed without saying so: the purchase is given up, which frees the store for the next one. A purchase that
/// ends unpaid, given up or failed by its store, is announced as not completed. An answer that still comes is taken
/// as any late answer is, so a payment that did go through is granted.
/// </summary>
internal sealed class StoreAnswerWatch : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly PurchaseContext _context;
    private Guid _awaitedId;

    public StoreAnswerWatch(PurchaseContext context)
    {
        _context = context;
        context.Operations.OnOperationObserved += Observe;
    }

    public void Dispose() => _context.Operations.OnOperationObserved -= Observe;

    private void Observe(PurchaseOperationSnapshot operation)
    {
        if (operation is { HasReachedProvider: true, IsLeaseHeld: true })
        {
            if (operation.AttemptId != _awaitedId)
                Await(operation.AttemptId);
        }
        else if (operation.AttemptId == _awaitedId)
        {
            _awaitedId = Guid.Empty;
            if (operation.State is Unresolved or StartRejected)
                _context.Events.RaiseAttemptFailed();
        }
    }

    private void Await(Guid attemptId)
    {
        _awaitedId = attemptId;
        GiveUpLater(attemptId).Forget();
    }

    // The game's own real-time clock, so that neither a paused game nor a long frame stretches the wait.
    private async Task GiveUpLater(Guid attemptId)
    {
        await Wait.RealDelay(Patience);
        if (!_context.IsSessionDisposed)
            _context.Operations.TryAbandonUnanswered(attemptId);
    }
}
