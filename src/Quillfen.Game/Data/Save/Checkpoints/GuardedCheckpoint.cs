namespace Quillfen.Game.Data.Save.Checkpoints;

/// <summary>
/// The checkpoint of a journal that records grants. A staged grant counts as saved only if its owner vouches for it
/// before and after the write; once an owner has said no, the journal is out of service for good.
/// </summary>
/// <param name="service">Where checkpoints are written.</param>
/// <param name="names">The journal's own phase and reason codes.</param>
/// <param name="isCurrent">Whether the journal still owns its branches. It must be false after a failure.</param>
internal sealed class GuardedCheckpoint(
    IProgressCheckpointService? service, GuardedCheckpointNames names, Func<bool> isCurrent)
{
    private readonly TrackedCheckpoint _write = new();
    private Func<bool>? _ownerGuard;

    public ProgressCheckpointStatus Status
    {
        get => _write.Status;
        set => _write.Status = value;
    }

    /// <summary>Why the journal is out of service, if it is.</summary>
    public string? Failure { get; set; }

    /// <summary>What the journal holds is known to be on disk.</summary>
    public bool IsConfirmed { get; set; }

    /// <summary>A confirmation is running, and outside code may be calling back in.</summary>
    public bool IsBusy { get; private set; }

    public bool RequiresOwnerGuard { get; set; }

    public bool HasTicket => _write.HasTicket;

    /// <summary>A write has begun and not persisted. Until it has, the journal's content must stay as it is.</summary>
    public bool IsOutstanding => HasTicket && !IsConfirmed;

    /// <summary>Makes the next confirmation begin a new write.</summary>
    public void Restart(ProgressCheckpointStatus status)
    {
        _write.Reset(status);
        IsConfirmed = false;
    }

    /// <summary>Drives the write. The first guard given is the one that is asked until it has persisted.</summary>
    public bool TryConfirm(Func<bool>? ownerGuard, out string? reason)
    {
        if (IsBusy || !isCurrent())
            return Refuse(names.Unavailable, out reason);

        _ownerGuard ??= ownerGuard;
        if (RequiresOwnerGuard && _ownerGuard is null)
            return Refuse(names.ProofRequired, out reason);

        (IsBusy, IsConfirmed) = (true, false);
        try
        {
            return Confirm(out reason);
        }
        catch (Exception)
        {
            (Status, reason) = (ProgressCheckpointStatus.Uncertain, names.Uncertain);
            return false;
        }
        finally
        {
            IsBusy = false;
        }
    }

    private bool Confirm(out string? reason)
    {
        if (_ownerGuard?.Invoke() == false)
            return Refuse(Failure = names.OwnerChanged, out reason);

        var status = _write.Advance(service, names.Phase, out reason);
        if (reason == CheckpointReasons.OwnerChanged)
            return Refuse(Failure = names.ProgressReplaced, out reason);
        if (!isCurrent() || _ownerGuard?.Invoke() == false)
            return Refuse(Failure = names.OwnerChanged, out reason);

        Status = status;
        if (status == ProgressCheckpointStatus.Persisted)
            (IsConfirmed, RequiresOwnerGuard, _ownerGuard) = (true, false, null);

        return IsConfirmed;
    }

    private bool Refuse(string code, out string? reason)
    {
        (Status, reason) = (ProgressCheckpointStatus.Failed, code);
        return false;
    }
}

/// <summary>What one journal calls its checkpoint, and each way in which that can be refused.</summary>
internal sealed record GuardedCheckpointNames(
    string Phase,
    string Unavailable,
    string ProofRequired,
    string OwnerChanged,
    string ProgressReplaced,
    string Uncertain);
