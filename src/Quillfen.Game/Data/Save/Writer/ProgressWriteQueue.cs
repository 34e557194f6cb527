using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Data.Save.Writer;

/// <summary>
/// The order in which requests are written. An uncertain write blocks those behind it, so a later snapshot is never
/// committed ahead of an earlier one. It is used only under its worker's lock.
/// </summary>
internal sealed class ProgressWriteQueue(ProgressSaveLifetime lifetime)
{
    private readonly List<ProgressWriteRequest> _waiting = [];

    private ProgressWriteRequest? _active;
    private ProgressWriteRequest? _blocked;

    public int Depth => _waiting.Count + (_active is null ? 0 : 1) + (_blocked is null ? 0 : 1);

    /// <summary>
    /// The checkpoints queued, being written or blocked. Ordinary saves coalesce, so they never need counting.
    /// </summary>
    public int CheckpointsInFlight =>
        _waiting.Count(static request => !request.IsOrdinary) + (_active is { IsOrdinary: false } ? 1 : 0)
        + (_blocked is { IsOrdinary: false } ? 1 : 0);

    public void Add(ProgressWriteRequest request)
    {
        if (request.IsOrdinary)
            RejectWaiting(static earlier => earlier.IsOrdinary, CheckpointReasons.Superseded);

        // The ticket holds its request, rather than a table of this queue's holding it by the ticket: a table of weak
        // keys makes itself anew whenever it fills, and a save is made several times a minute.
        (request.Ticket.Request, request.Queue) = (request, this);
        _waiting.Add(request);
    }

    /// <summary>The request a ticket was given for by this queue; none for a ticket of another.</summary>
    public ProgressWriteRequest? Find(ProgressCheckpointTicket? ticket) =>
        ticket?.Request is { } request && request.Queue == this ? request : null;

    /// <summary>Makes the next request the active one, or gives none when nothing may be written now.</summary>
    public ProgressWriteRequest? TakeNext(bool isStopping)
    {
        DropBlockedOfOldOwner();
        if (_blocked is not null)
            return TakeBlocked(_blocked, isStopping);
        if (_waiting.Count == 0)
            return null;

        _active = _waiting[0];
        _waiting.RemoveAt(0);
        return _active;
    }

    /// <summary>Ends the turn of the active request, once it knows its outcome.</summary>
    public void FinishActive()
    {
        if (_active?.Status == ProgressCheckpointStatus.Uncertain)
            _blocked = _active;
        _active = null;
    }

    public bool TryRearm(ProgressCheckpointTicket? ticket)
    {
        if (_blocked is not { Status: ProgressCheckpointStatus.Uncertain } blocked || blocked.Ticket != ticket)
            return false;
        if (!lifetime.IsCurrent(blocked.Ticket.Generation))
            return false;

        blocked.Rearm();
        return true;
    }

    public void RejectAll(string reason)
    {
        _active?.Reject(reason);
        _blocked?.Reject(reason);
        (_active, _blocked) = (null, null);
        RejectWaiting(static _ => true, reason);
    }

    private void DropBlockedOfOldOwner()
    {
        if (_blocked is null || lifetime.IsCurrent(_blocked.Ticket.Generation))
            return;

        _blocked.Reject(CheckpointReasons.OwnerOrWriterClosed);
        _blocked = null;
    }

    private ProgressWriteRequest? TakeBlocked(ProgressWriteRequest blocked, bool isStopping)
    {
        if (isStopping)
            RejectWaiting(static _ => true, CheckpointReasons.WriterClosedAfterUncertain);
        else if (blocked.Status == ProgressCheckpointStatus.Pending)
            (_active, _blocked) = (blocked, null);
        return _active;
    }

    private void RejectWaiting(Predicate<ProgressWriteRequest> isRejected, string reason)
    {
        foreach (var request in _waiting)
        {
            if (isRejected(request))
                request.Reject(reason);
        }

        _waiting.RemoveAll(isRejected);
    }
}
