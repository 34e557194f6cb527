/*
 * Drives one save of the player's progress at a time, from prepared to confirmed on disk. A caller
 * first prepares, then changes the progress, then calls TryConfirmCheckpoint repeatedly until it
 * returns true; PumpReward follows this order. The ticket, status, guard and image carry one save
 * across those calls. An owner or guard that no longer holds ends the attempt through FailOwner,
 * while an exception leaves the outcome uncertain.
 */
using System.Text.Json;
using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Chains.Legacy.Runtime;

internal sealed partial class LegacyChainCheckpointProfile
{
    private const string Unavailable = "chain.legacy-checkpoint-unavailable";
    private const string OwnerChanged = "chain.legacy-checkpoint-owner-changed";

    // The progress as the serializer writes it, its enums as their integers.
    private static readonly JsonSerializerOptions ImageOptions = new()
    {
        IncludeFields = true,
        Converters = { EnumJsonConverter.ByNumber },
    };

    public bool TryPrepareExternalCheckpoint(out string? reason)
    {
        reason = _failure ?? Unavailable;
        // A new save opens only after the previous one is confirmed. A caller that is refused must
        // not change the progress, because nothing would track that change to disk.
        if (_isBusy || !_isCheckpointConfirmed || !HasCurrentOwner() || _isInitializationPending)
            return false;

        _ticket = null;
        _ownerGuard = null;
        _synchronousImage = null;
        _checkpointStatus = ProgressCheckpointStatus.Pending;
        _isCheckpointConfirmed = false;
        reason = null;
        return true;
    }

    /// <summary>
    /// Begins, polls or retries the checkpoint; true once it is on disk while its first guard still holds.
    /// </summary>
    public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason)
    {
        reason = _failure ?? Unavailable;
        if (_isBusy || !HasCurrentOwner())
            return false;

        // The first guard is kept through all later polls, and guards passed meanwhile are ignored
        // until this one is released.
        _ownerGuard ??= ownerGuard;
        if (_isCheckpointConfirmed)
        {
            if (_ownerGuard is { } held && !held())
                return FailOwner(out reason);
            _ownerGuard = null;
            reason = null;
            return true;
        }

        // With no ticket there is nothing to poll or retry, so the call stops here instead of
        // beginning a second save.
        if (_checkpointStatus == ProgressCheckpointStatus.Uncertain && _ticket is null)
        {
            Status = "chain.legacy-checkpoint-capture-uncertain";
            reason = Status;
            return false;
        }

        // Guards and the checkpoint service run while this is set, so a call back into prepare or
        // confirm is refused; the finally block releases it on every exit.
        _isBusy = true;
        try
        {
            return Drive(out reason);
        }
        catch (Exception)
        {
            _checkpointStatus = ProgressCheckpointStatus.Uncertain;
            Status = "chain.legacy-checkpoint-uncertain";
            reason = Status;
            return false;
        }
        finally
        {
            _isBusy = false;
        }
    }

    private bool Drive(out string? reason)
    {
        if (_ownerGuard is { } guard && !guard())
            return FailOwner(out reason);
        if (_checkpoint is not IAsyncProgressCheckpointService && !IsImageUnchanged())
            return FailOwner(out reason);

        // A held ticket that is failed or uncertain is retried and one still pending is polled;
        // with no ticket a save begins.
        var isRetry = _ticket is not null
            && _checkpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain;
        _checkpointStatus = isRetry
            ? ProgressCheckpointHelper.Retry(_checkpoint, _ticket, out var given)
            : ProgressCheckpointHelper.BeginOrPoll(_checkpoint, CheckpointPhase, ref _ticket, out given);
        reason = given;
        // The owner and guard are checked again because either may have changed during the service
        // call, and a save for a former owner must not count as confirmed.
        if (!HasCurrentOwner() || (_ownerGuard is { } after && !after()))
            return FailOwner(out reason);
        if (_checkpointStatus == ProgressCheckpointStatus.Failed && given == CheckpointReasons.OwnerChanged)
            return FailOwner(out reason);

        _isCheckpointConfirmed = _checkpointStatus == ProgressCheckpointStatus.Persisted;
        if (!_isCheckpointConfirmed)
        {
            Status = string.IsNullOrEmpty(given) ? "chain.legacy-checkpoint-pending" : given;
            return false;
        }

        _ownerGuard = null;
        _synchronousImage = null;
        Status = "chain.legacy-checkpoint-persisted";
        reason = null;
        return true;
    }

    /// <summary>
    /// A synchronous save writes whatever the progress holds now, so it must not have moved since the first try.
    /// </summary>
    private bool IsImageUnchanged()
    {
        var image = JsonSerializer.Serialize(_root, ImageOptions);
        if (_synchronousImage is not null && _synchronousImage != image)
            return false;

        _synchronousImage = image;
        return true;
    }

    private bool FailOwner(out string? reason)
    {
        // The failure is remembered, so later refusals report this code instead of the general
        // one.
        _checkpointStatus = ProgressCheckpointStatus.Failed;
        _isCheckpointConfirmed = false;
        _failure = OwnerChanged;
        Status = OwnerChanged;
        reason = OwnerChanged;
        return false;
    }
}
