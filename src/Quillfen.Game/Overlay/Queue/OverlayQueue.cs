using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;

namespace Quillfen.Game.Overlay.Queue;

/// <summary>
/// The waiting requests, the active one, and who is who. A finished request stays known until its owner leaves, so that
/// asking for it again gives its result instead of a second showing.
/// </summary>
internal sealed class OverlayQueue(OverlayOperations operations, IOverlayClock clock)
{
    private readonly List<OverlayQueueNode> _waiting = [];
    private readonly Dictionary<Guid, OverlayQueueNode> _byId = [];
    private readonly Dictionary<(string, long, string), OverlayQueueNode> _byOwner = [];

    public IReadOnlyList<OverlayQueueNode> Waiting => _waiting;

    public OverlayQueueNode? Active { get; private set; }

    public IEnumerable<OverlayQueueNode> AllNodes() => Active is null ? _waiting : _waiting.Append(Active);

    /// <summary>Whether a request of the type waits or runs; asked every frame, so it makes nothing.</summary>
    public bool HasUnfinished(OverlayType type)
    {
        if (Active is { IsTerminal: false } active && active.Registration.Type == type)
            return true;

        foreach (var node in _waiting)
        {
            if (!node.IsTerminal && node.Registration.Type == type)
                return true;
        }

        return false;
    }

    public OverlayQueueNode? FindById(OverlayRequest request) => _byId.GetValueOrDefault(request.RequestId);

    public OverlayQueueNode? FindByOwner(OverlayRequest request) => _byOwner.GetValueOrDefault(OwnerKey(request));

    public void Add(OverlayQueueNode node)
    {
        _waiting.Add(node);
        if (node.Request is { } request)
            _byId[request.RequestId] = _byOwner[OwnerKey(request)] = node;

        operations.RequestPump();
    }

    public void Activate(OverlayQueueNode node)
    {
        _waiting.Remove(node);
        Active = node;
        node.StartedAtSeconds = clock.NowSeconds;
        node.ChangeState(OverlayRequestState.Starting);
    }

    public void Remove(OverlayQueueNode node)
    {
        _waiting.Remove(node);
        if (Active == node)
            Active = null;
    }

    public void ForgetIdentity(OverlayQueueNode node)
    {
        node.OwnerRegistration.Dispose();
        if (node.Request is not { } request)
            return;

        if (FindById(request) == node)
            _byId.Remove(request.RequestId);

        if (FindByOwner(request) == node)
            _byOwner.Remove(OwnerKey(request));
    }

    /// <summary>Empties the queue and hands over the requests that had not finished.</summary>
    public List<OverlayQueueNode> TakeAll()
    {
        var unfinished = AllNodes().ToList();
        _byId.Values.ToList().ForEach(ForgetIdentity);
        _waiting.Clear();
        Active = null;
        return unfinished;
    }

    private static (string, long, string) OwnerKey(OverlayRequest request) =>
        (request.OwnerId, request.OwnerGeneration, request.DedupKey);
}
