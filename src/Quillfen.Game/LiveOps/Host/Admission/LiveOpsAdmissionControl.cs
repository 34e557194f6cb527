/*
 * Guards admission with one envelope text kept in the profile. TryInitialize captures the progress
 * root, its admission branch and the stored text; each later change passes CanMutate, which
 * compares them with the live profile again. A change then goes through Save and Write, which put
 * the text in the branch and begin, poll or retry a checkpoint. Until that checkpoint is persisted
 * the decision is unconfirmed and CanAdmit refuses; TryConfirmPending carries the same request
 * further.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Host.Admission;

/// <summary>
/// Keeps in the profile whether the engine may take new work for the approved bundle or only finish what is recorded.
/// A stored decision that cannot be read is never overwritten: it blocks every change instead.
/// </summary>
internal sealed class LiveOpsAdmissionControl(
    IPersistentProgressService progress, IProgressCheckpointService? checkpoint)
{
    private const string Phase = "liveops.admission";
    private const string Unavailable = "admission.owner-unavailable";
    private const string RecoveryOnly = "admission.recovery-only";
    private const string Unconfirmed = "admission.checkpoint-unconfirmed";

    private ProgressCheckpointTicket? _checkpointTicket;
    private ProgressCheckpointStatus _checkpointStatus;
    private PlayerProgress? _root;
    private LiveOpsAdmissionPD? _branch;
    private string? _json;
    private string? _requestedJson;
    /// <summary>
    /// Once set it is not cleared in this class, so every later CanMutate fails with the same
    /// reason.
    /// </summary>
    private string? _failure;
    private WireObject? _storedMode;
    private bool _branchInitialized;
    private bool _isInitialized;
    private bool _isConfirmed;
    private bool _isBusy;
    private bool _isStopped;
    private bool _hasStartupSelection;
    private bool _isStartupEngineRequested;
    private string? _startupJson;

    /// <summary>
    /// Compares contents as well as references, so an envelope edited outside this class also ends
    /// ownership.
    /// </summary>
    public bool IsCurrent =>
        _root is not null
        && _root == progress.Progress
        && _root.LiveOpsAdmission == _branch
        && (_branch is null || (_branch.EnvelopeJson == _json && _branch.IsInitialized == _branchInitialized));

    private bool HasStoredEnvelope => _branchInitialized || !string.IsNullOrEmpty(_json);

    public bool TryInitialize(out string? reason)
    {
        // Captured once; a second call only answers CanMutate again. What was loaded counts as
        // confirmed.
        if (!_isInitialized)
        {
            if (progress.Progress is not { } root)
            {
                reason = "admission.progress-not-loaded";
                return false;
            }

            (_root, _branch) = (root, root.LiveOpsAdmission);
            (_json, _branchInitialized) = (_branch?.EnvelopeJson, _branch?.IsInitialized == true);
            (_isInitialized, _isConfirmed) = (true, true);
            ReadStored();
        }

        return CanMutate(out reason);
    }

    public bool CanMutate(out string? reason)
    {
        reason = _failure ?? Unavailable;
        // Busy means that a checkpoint call is still on the stack, so a callback from it cannot
        // start a second change.
        if (_failure is not null || !_isInitialized || _isBusy || !IsCurrent)
            return false;

        reason = null;
        return true;
    }

    /// <summary>A profile with nothing stored admits any approval, until a start-up choice picks legacy.</summary>
    public bool CanAdmit(LiveOpsBundleApprovalSD? approval, out string? reason)
    {
        if (!CanMutate(out reason))
            return false;

        // With an envelope stored, the approval must match it; with none, only a stop, an
        // unconfirmed write or a legacy choice refuses.
        var isRefused = _isStopped
            || !_isConfirmed
            || (_hasStartupSelection && !_isStartupEngineRequested)
            || (HasStoredEnvelope && !LiveOpsAdmissionWireHelper.IsApproved(_storedMode, approval));
        reason = isRefused ? RecoveryOnly : null;
        return !isRefused;
    }

    public bool TryEnterRecoveryOnly(out string? reason)
    {
        // Set before the check, so admission stays closed even when the change cannot be stored.
        _isStopped = true;
        if (!CanMutate(out reason))
            return false;

        _requestedJson = LiveOpsAdmissionWireHelper.Write(null);
        return Save(_requestedJson, out reason);
    }

    /// <summary>Stops admission now, and records the approval that the next launch is to run.</summary>
    public bool TryApproveNextSession(LiveOpsBundleApprovalSD? approval, out string? reason)
    {
        if (!CanMutate(out reason))
            return false;
        if (!LiveOpsAdmissionWireHelper.IsValid(approval))
        {
            reason = "admission.approval-not-confirmed";
            return false;
        }

        string text;
        try
        {
            // Read back before anything is changed, so a text that cannot be parsed is not stored.
            text = LiveOpsAdmissionWireHelper.Write(approval);
            LiveOpsAdmissionWireHelper.Read(text);
        }
        catch (Exception)
        {
            reason = "admission.invalid-approval";
            return false;
        }

        // While a write is unconfirmed, only the same text may be repeated.
        if (!_isConfirmed && text != _json)
        {
            reason = "admission.approval-not-confirmed";
            return false;
        }

        _isStopped = true;
        _requestedJson = text;
        return Save(text, out reason);
    }

    /// <summary>Records this launch's choice: the engine under an approval, or the legacy code under none.</summary>
    public bool TrySelectStartupMode(LiveOpsBundleApprovalSD? approval, out string? reason)
    {
        if (!CanMutate(out reason))
            return false;
        if (_isStopped || (approval is not null && !LiveOpsAdmissionWireHelper.IsValid(approval)))
        {
            reason = "admission.startup-selection-unavailable";
            return false;
        }

        var text = LiveOpsAdmissionWireHelper.Write(approval);
        // The first choice holds for the life of this object: repeating it retries the save, and a
        // different one conflicts even if the first save failed.
        if (_hasStartupSelection && _startupJson != text)
        {
            reason = "admission.startup-selection-conflict";
            return false;
        }

        (_startupJson, _hasStartupSelection, _isStartupEngineRequested) = (text, true, approval is not null);
        // Legacy over an empty profile needs no record; the flags above already make CanAdmit
        // refuse.
        if (approval is null && !HasStoredEnvelope)
            return true;

        _requestedJson = text;
        return Save(text, out reason);
    }

    public bool TryConfirmPending(out string? reason) =>
        CanMutate(out reason) && (_requestedJson is null || Save(_requestedJson, out reason));

    private void ReadStored()
    {
        if (!HasStoredEnvelope)
            return;

        try
        {
            _storedMode = LiveOpsAdmissionWireHelper.Read(_json);
        }
        catch (Exception)
        {
            _failure = "admission.preserve-unreadable-mode";
        }
    }

    private bool Save(string text, out string? reason)
    {
        reason = null;
        if (_isConfirmed && _branchInitialized && _json == text)
            return true;

        // A ticket belongs to one text. With A confirmed, a request for B drops the ticket and
        // starts a new one. With A unconfirmed, A is saved first; only if that succeeds does the
        // second Save find A confirmed and go on to B, otherwise B stays in _requestedJson for
        // TryConfirmPending.
        if (_checkpointTicket is not null && text != _json)
        {
            if (_isConfirmed)
                (_checkpointTicket, _checkpointStatus) = (null, ProgressCheckpointStatus.Pending);
            else if (!Save(_json!, out reason))
                return false;
            else
                return Save(text, out reason);
        }

        _isBusy = true;
        try
        {
            return Write(text, out reason);
        }
        catch (Exception)
        {
            (_checkpointStatus, reason) = (ProgressCheckpointStatus.Uncertain, Unconfirmed);
            return false;
        }
        finally
        {
            _isBusy = false;
        }
    }

    private bool Write(string text, out string? reason)
    {
        // Parsing comes first: if it throws, the branch and the confirmed flag are still
        // untouched.
        _storedMode = LiveOpsAdmissionWireHelper.Read(text);
        (_isConfirmed, _json) = (false, text);
        if (_branch is null)
            _root!.LiveOpsAdmission = _branch = new LiveOpsAdmissionPD();

        (_branch.EnvelopeJson, _branch.IsInitialized, _branchInitialized) = (text, true, true);
        // The branch already holds the text here, so the checkpoint is asked for with the new
        // value in place. A failed or uncertain ticket is retried; otherwise the ticket is polled,
        // or begun if there is none.
        _checkpointStatus = _checkpointTicket is not null
            && _checkpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain
                ? ProgressCheckpointHelper.Retry(checkpoint, _checkpointTicket, out reason)
                : ProgressCheckpointHelper.BeginOrPoll(checkpoint, Phase, ref _checkpointTicket, out reason);
        // A changed owner blocks all later changes through _failure; other failures keep the
        // ticket for a retry.
        if (_checkpointStatus == ProgressCheckpointStatus.Failed && reason == CheckpointReasons.OwnerChanged)
        {
            _failure = reason;
            return false;
        }

        // The profile may have been replaced during the checkpoint call, and a result for the old
        // root must not confirm the decision.
        if (!IsCurrent)
        {
            reason = "admission.owner-changed-during-checkpoint";
            return false;
        }

        _isConfirmed = _checkpointStatus == ProgressCheckpointStatus.Persisted;
        if (!_isConfirmed)
            reason = string.IsNullOrEmpty(reason) ? Unconfirmed : reason;
        else
            reason = null;

        return _isConfirmed;
    }
}
