/*
 * Keeps the latest snapshot of one chain and passes on only those read model events that carry its
 * id. TryAttach subscribes, reads the first snapshot and raises OnSnapshotChanged before it
 * returns; from then on HandleSnapshot does the updating. Detach undoes this and Dispose does the
 * same, so a detached session can be attached again.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;

namespace Quillfen.Game.Chains.Windows.Sessions;

/// <summary>
/// Follows one chain for one window under the window's own observer id, and tells the command service to forget
/// that observer when the window lets go.
/// </summary>
internal sealed class ChainPresentationSession(IChainReadModel? readModel, IChainCommandService? commands) : IDisposable
{
    private const string Invalid = "chain.presentation-invalid";

    private string? _chainId;
    private Guid _observerId;

    public event Action<ChainSnapshot>? OnSnapshotChanged;

    public bool IsAttached { get; private set; }

    public ChainSnapshot? Snapshot { get; private set; }

    public bool TryAttach(string? chainId, Guid observerId, out string? reason)
    {
        reason = Invalid;
        if (string.IsNullOrWhiteSpace(chainId) || observerId == Guid.Empty || readModel is null || commands is null)
            return false;

        reason = null;
        // Repeating the same pair succeeds without a new read or event; any other pair first lets
        // go of the old one.
        if (IsAttached && _chainId == chainId && _observerId == observerId)
            return true;

        Detach();
        (_chainId, _observerId) = (chainId, observerId);
        readModel.OnSnapshotChanged += HandleSnapshot;
        IsAttached = true;
        Snapshot = readModel.ReadSnapshot(chainId);
        OnSnapshotChanged?.Invoke(Snapshot);
        return true;
    }

    public void Detach()
    {
        if (!IsAttached)
            return;

        readModel!.OnSnapshotChanged -= HandleSnapshot;
        IsAttached = false;
        // Copied before the next line clears it. IsAttached is already false when the command
        // service is called, so a nested Detach returns at once.
        var observer = _observerId;
        (_chainId, _observerId, Snapshot) = (null, Guid.Empty, null);
        commands!.DetachObserver(observer);
    }

    public void Dispose() => Detach();

    private void HandleSnapshot(ChainSnapshot snapshot)
    {
        if (!IsAttached || snapshot?.State?.ChainId is not { } chainId || chainId != _chainId)
            return;

        Snapshot = snapshot;
        OnSnapshotChanged?.Invoke(snapshot);
    }
}
