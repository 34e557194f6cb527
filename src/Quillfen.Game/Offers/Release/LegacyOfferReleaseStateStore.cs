using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.History;
using static Quillfen.Game.Offers.Release.LegacyOfferReleaseValidationHelper;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// The only writer of the release record. Every change is staged on a copy, validated as a whole, swapped in with
/// the revision raised by one, and then made durable by the store's own tick. Once fenced it changes nothing more
/// for the rest of the process.
/// </summary>
internal sealed partial class LegacyOfferReleaseStateStore(
    IPersistentProgressService progress,
    IProgressCheckpointService checkpoint,
    IOfferHistoryStore history,
    Func<double> monotonicSeconds) : ITickHook
{
    public const string MergeCommercialScopeId = LegacyOfferReleaseValidationHelper.MergeCommercialScopeId;
    public const string MapAutomaticScopeId = LegacyOfferReleaseValidationHelper.MapAutomaticScopeId;
    public const string WelcomeFamilyId = LegacyOfferReleaseValidationHelper.WelcomeFamilyId;
    private const string CheckpointPending = "legacy_checkpoint_pending";

    private PlayerProgress? _ownerRoot;
    private OfferCoordinationPD? _ownerHistory;
    private LegacyOfferReleasePD? _data;
    private int _ownerThreadId;
    private bool _isInitialized;
    private bool _isValid;
    private bool _isOwnerFenced;
    private ProgressCheckpointStatus _checkpointStatus = ProgressCheckpointStatus.Failed;
    private string _failureReason = "legacy_release_not_initialized";
    private readonly Dictionary<Guid, long> _claimRevisions = [];
    private LegacyOfferReleaseStamp _snapshotStamp;
    private LegacyOfferReleaseSnapshot? _snapshot;

    public bool InitializeAfterProgressLoaded(out string reason)
    {
        reason = _failureReason;
        if (!IsOwnerThread(out reason) || _isOwnerFenced)
            return false;
        if (_isInitialized)
            return ValidateCurrent(out reason);

        if (progress.Progress is not { CurrentLevelData.LevelNumber: not 0 and var level } root)
            return Fail("legacy_progress_not_loaded", out reason);
        if (!history.ReadSnapshot().IsSynchronized || root.OfferCoordination is not { } offers)
            return Fail("legacy_generic_history_not_ready", out reason);

        (_ownerRoot, _ownerHistory, _data, _isInitialized) = (root, offers, offers.LegacyRelease, true);
        if (IsBlankUninitialized(_data))
            CreateRecord(level);
        else if (!AdoptStored())
            return Fail(_failureReason, out reason);

        reason = _failureReason;
        return true;
    }

    /// <summary>
    /// What the record shows now. Readers ask every frame, so the last snapshot is given again until the stamp moves,
    /// and a new one takes from it what has not changed.
    /// </summary>
    public LegacyOfferReleaseSnapshot ReadSnapshot()
    {
        var stamp = ReadStamp();
        if (_snapshot is null || stamp != _snapshotStamp)
            (_snapshotStamp, _snapshot) = (stamp, TakeSnapshot(_snapshot));

        return _snapshot;
    }

    /// <summary>Tells a reader cheaply whether <see cref="ReadSnapshot"/> could show anything new.</summary>
    public LegacyOfferReleaseStamp ReadStamp() => new(
        _data,
        _data?.Revision ?? 0,
        _confirmedRevision,
        _ticket is not null,
        _isInitialized,
        _isValid,
        _isOwnerFenced,
        IsCurrentOwner,
        _failureReason);

    /// <summary>Stops the route for good and marks the stored record, so that a later start refuses it too.</summary>
    public void FenceMutationFailure(string reason)
    {
        if (!IsOwnerThread(out _))
            return;

        if (IsCurrentOwner && _data is { IsInitialized: true, DataVersion: DataVersion })
            _data.IsMutationFenced = true;

        _failureReason = IsDiagnosticText(reason, MaximumTokenLength) ? reason : "legacy_mutation_failed";
        (_isValid, _isOwnerFenced, _checkpointStatus) = (false, true, ProgressCheckpointStatus.Failed);
    }

    private LegacyOfferReleaseSnapshot TakeSnapshot(LegacyOfferReleaseSnapshot? previous)
    {
        var version = _data?.DataVersion ?? 0;
        if (!IsCurrentOwner)
        {
            var reason = _isInitialized ? "legacy_progress_replaced" : _failureReason;
            return new LegacyOfferReleaseSnapshot(_isInitialized, false, false, reason, version, _confirmedRevision, null);
        }

        var invalid = "";
        if (!_isValid || !TryValidate(_data, out invalid))
        {
            var reason = _isValid && invalid.Length > 0 ? invalid : _failureReason;
            return new LegacyOfferReleaseSnapshot(_isInitialized, false, false, reason, version, _confirmedRevision, null);
        }

        // The snapshot takes its own copy of every value it shows, so it reads the record itself.
        var record = _data!;
        var isDurable = !_isOwnerFenced && _ticket is null && record.Revision == _confirmedRevision;
        var failure = !isDurable && _failureReason.Length == 0 ? CheckpointPending : _failureReason;
        return new LegacyOfferReleaseSnapshot(true, true, isDurable, failure, version, _confirmedRevision, record, previous);
    }

    private bool IsCurrentOwner =>
        _ownerRoot is not null
        && ReferenceEquals(progress.Progress, _ownerRoot)
        && ReferenceEquals(_ownerRoot.OfferCoordination, _ownerHistory)
        && ReferenceEquals(_ownerHistory?.LegacyRelease, _data)
        && _data is not null;

    private bool IsOwnerThread(out string reason)
    {
        var thread = Environment.CurrentManagedThreadId;
        if (_ownerThreadId == 0)
            _ownerThreadId = thread;

        reason = thread == _ownerThreadId ? _failureReason : "legacy_owner_thread_changed";
        return thread == _ownerThreadId;
    }

    private void CreateRecord(uint level)
    {
        _data = LegacyOfferReleaseDataHelper.Create(level);
        _ownerHistory!.LegacyRelease = _data;
        (_isValid, _checkpointStatus, _failureReason) = (true, ProgressCheckpointStatus.Pending, CheckpointPending);
    }

    private bool AdoptStored()
    {
        _isValid = true;
        if (!ValidateCurrent(out _))
            return false;

        _confirmedRevision = _data!.Revision;
        var recovered = LegacyOfferReleaseDataHelper.Copy(_data);
        if (!LegacyOfferReleaseDataHelper.RecoverClaims(recovered))
        {
            (_checkpointStatus, _failureReason) = (ProgressCheckpointStatus.Persisted, "");
            return true;
        }

        if (_data.Revision == long.MaxValue)
            return Fence("legacy_revision_overflow");

        recovered.Revision = _data.Revision + 1;
        if (!TryValidate(recovered, out var invalid))
            return Fence(invalid);

        Swap(recovered);
        (_checkpointStatus, _failureReason) = (ProgressCheckpointStatus.Pending, "legacy_recovery_checkpoint_pending");
        return true;
    }

    /// <summary>
    /// Checks, before every operation, that the store still owns a sound record; fences it otherwise.
    /// </summary>
    private bool ValidateCurrent(out string reason)
    {
        if (!IsOwnerThread(out reason))
            return false;

        reason = _failureReason;
        if (!_isInitialized || _isOwnerFenced)
            return false;
        if (!IsCurrentOwner)
            return Fence("legacy_progress_replaced", out reason);
        if (_data!.DataVersion > DataVersion)
            return Fence("legacy_release_unsupported_version", out reason);

        if (TryValidate(_data, out var invalid) && _data.Revision >= _confirmedRevision && _data.Revision >= _ticketRevision)
        {
            _isValid = true;
            reason = "";
            return true;
        }

        return Fence(invalid.Length > 0 ? invalid : "legacy_revision_regressed", out reason);
    }

    /// <summary>Swaps a validated copy in and leaves it for the tick to make durable.</summary>
    private bool Commit(LegacyOfferReleasePD staged, out string reason)
    {
        if (_data!.Revision == long.MaxValue)
        {
            FenceMutationFailure("legacy_revision_overflow");
            reason = "legacy_revision_overflow";
            return false;
        }

        staged.Revision = _data.Revision + 1;
        if (!TryValidate(staged, out reason))
            return false;

        Swap(staged);
        MarkPending();
        reason = "";
        return true;
    }

    private void MarkPending()
    {
        var isStuck = _ticket is not null
            && _checkpointStatus is ProgressCheckpointStatus.Failed or ProgressCheckpointStatus.Uncertain;
        if (!isStuck)
            (_checkpointStatus, _failureReason) = (ProgressCheckpointStatus.Pending, CheckpointPending);
    }

    private void Swap(LegacyOfferReleasePD record)
    {
        _data = record;
        _ownerHistory!.LegacyRelease = record;
    }

    private bool Fence(string reason) => Fence(reason, out _);

    private bool Fence(string reason, out string failure)
    {
        (_isValid, _isOwnerFenced, _failureReason) = (false, true, reason);
        failure = reason;
        return false;
    }

    private bool Fail(string reason, out string failure)
    {
        _failureReason = failure = reason;
        return false;
    }
}
