/*
 * Holds the shared state of the history store and ties its record to the loaded player progress.
 * SyncAfterProgressLoaded has to adopt a progress before an operation is admitted; Adopt
 * initializes, repairs and validates the record, and saves it if it changed. After that the
 * operations, ReadSnapshot and Tick work on the same record, ticket and flags, while IsCurrent
 * checks that the progress still holds that record. Tick retries an uncertain checkpoint without
 * waiting for the caller to come back.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Offers;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Offers.Coordination;
using static Quillfen.Game.Offers.History.OfferHistoryValidationHelper;

namespace Quillfen.Game.Offers.History;

/// <summary>
/// Keeps the offer history in the progress and makes every change durable under its own phase. A change is made in
/// memory first; the operation reports success only once the checkpoint is persisted, and a later call carries an
/// unfinished checkpoint on.
/// </summary>
internal sealed partial class OfferHistoryStore(
    IPersistentProgressService progressService,
    IProgressCheckpointService checkpoint,
    Func<DateTime?> diagnosticUtcNow,
    Func<double> monotonicSeconds)
    : IOfferHistoryStore, IOfferHistoryCheckpointContinuation, ITickHook
{
    public const string SyncPhase = "offers.history.sync";
    public const string ReservePhase = "offers.history.reserve";
    public const string PresentedPhase = "offers.history.presented";
    public const string FinishPhase = "offers.history.finish";
    public const string LegacySeedPhase = "offers.history.legacy-seed";

    /// <summary>An uncertain write blocks every later save, so it is retried in the background this often.</summary>
    public const double UncertainRetrySeconds = 1;

    private PlayerProgress? _loadedProgress;
    private OfferCoordinationPD? _data;
    private bool _isValid;
    private bool _isWriting;
    private bool _hasPendingCheckpoint;
    private bool _hasReportedClockFailure;
    private OfferOpportunityKey? _unconfirmedReservation;
    private OfferSelection? _unconfirmedSelection;
    /// <summary>
    /// Set when the checkpoint succeeds before the caller repeats TryReserve, as Tick can bring
    /// about; the repeat then succeeds without saving again.
    /// </summary>
    private bool _isReservationPersisted;
    private ProgressCheckpointTicket? _checkpointTicket;
    private ProgressCheckpointStatus _checkpointStatus;
    private ProgressCheckpointStatus _operationStatus = ProgressCheckpointStatus.Failed;
    private string _checkpointPhase = SyncPhase;
    private bool _canContinueCheckpoint;
    /// <summary>
    /// Once set it is not cleared, so the store refuses writes and syncs from then on.
    /// </summary>
    private bool _isOwnerFenced;
    private string _failureReason = "history_not_synchronized";
    private double _lastRetryAt = double.NegativeInfinity;

    // Offers read the history many times a second. Its record changes only through this store, which counts each
    // change, so while that count and the snapshot's other answers stay the same the last snapshot is given again.
    private long _changes;
    private (bool IsSynchronized, string Reason, int Version, OfferCoordinationPD? Record, long Changes) _lastRead;
    private OfferHistorySnapshot? _last;

    public bool CanContinueCheckpoint => _canContinueCheckpoint;

    /// <summary>
    /// Tells of the last operation, not of the ticket: a refused call shows Failed here although an
    /// earlier checkpoint may still be pending.
    /// </summary>
    public ProgressCheckpointStatus CheckpointStatus => _operationStatus;

    /// <summary>
    /// Compares by reference, because a reloaded progress with equal contents is still another
    /// object, and a change to the old record would miss it.
    /// </summary>
    private bool IsCurrent =>
        progressService.Progress is { } current
        && ReferenceEquals(current, _loadedProgress)
        && ReferenceEquals(current.OfferCoordination, _data);

    public void SyncAfterProgressLoaded()
    {
        (_canContinueCheckpoint, _operationStatus) = (false, ProgressCheckpointStatus.Failed);
        if (_isWriting || _isOwnerFenced)
            return;

        if (progressService.Progress is not { } progress)
        {
            _failureReason = "progress_not_loaded";
            return;
        }

        // A new progress object and a new record inside the same one both count as replaced. The
        // store blocks its writes rather than move over to either.
        var isReplaced = (_loadedProgress is not null && !ReferenceEquals(_loadedProgress, progress))
            || (_data is not null && !ReferenceEquals(_data, progress.OfferCoordination));
        if (isReplaced)
        {
            (_failureReason, _isValid) = ("history_progress_replaced", false);
            return;
        }

        Adopt(progress);
    }

    public OfferHistorySnapshot ReadSnapshot()
    {
        var version = progressService.Progress?.OfferCoordination?.DataVersion ?? 0;
        var record = _isValid ? _data : null;
        if (_isWriting)
            return Snapshot(false, "history_busy", version, record);
        if (!IsCurrent)
            return Snapshot(false, _data is not null ? "history_progress_replaced" : _failureReason, version, record);

        // A reservation persisted by Tick still counts as unsynchronized until its caller repeats
        // TryReserve and takes the result.
        var isSynchronized = _isValid && !_hasPendingCheckpoint && _unconfirmedSelection is null;
        return Snapshot(isSynchronized, _failureReason, version, record);
    }

    /// <summary>
    /// Carries an uncertain checkpoint on, once a second, so that it stops holding up every other save.
    /// </summary>
    public void Tick()
    {
        if (_isWriting || _isOwnerFenced || !_isValid || _checkpointTicket is null
            || _checkpointStatus != ProgressCheckpointStatus.Uncertain)
            return;

        var now = monotonicSeconds();
        if (now - _lastRetryAt < UncertainRetrySeconds)
            return;

        // Set before the retry, so an unsuccessful one waits its turn too: after a retry at 10.0,
        // a tick at 10.4 does nothing and one at 11.0 may try again.
        _lastRetryAt = now;
        RetryPending(out _);
    }

    private OfferHistorySnapshot Snapshot(bool isSynchronized, string reason, int version, OfferCoordinationPD? record)
    {
        // Write raises the count before and after the change, say from 4 to 5 to 6, so a snapshot
        // taken in between isn't given again afterwards.
        var read = (isSynchronized, reason, version, record, _changes);
        if (_last is null || _lastRead != read)
            (_last, _lastRead) = (new OfferHistorySnapshot(isSynchronized, reason, version, record), read);
        return _last;
    }

    private void Adopt(PlayerProgress progress)
    {
        _changes++;
        _loadedProgress = progress;
        var record = progress.OfferCoordination ?? new OfferCoordinationPD();
        // Checked before the record is touched, so data of an unknown version stays in the
        // progress unchanged.
        if (record.DataVersion is not (0 or DataVersion))
        {
            (_failureReason, _isValid) = ("history_unsupported_version", false);
            return;
        }

        // The single | runs both calls. With || a record of version 0 would skip Repair and keep
        // any null lists.
        var needsWrite = Initialize(record) | Repair(record);
        progress.OfferCoordination = record;
        _data = record;
        _isValid = IsValid(record);
        if (!_isValid)
        {
            _failureReason = "history_invalid_data";
            return;
        }

        if (needsWrite)
        {
            // BeginPhase would drop the ticket of a checkpoint still under way, so a pending one
            // keeps its phase.
            if (!_hasPendingCheckpoint)
                BeginPhase(SyncPhase);

            // The record was already changed above, so the empty change only runs the save; its
            // outcome is left in _failureReason and _operationStatus.
            Write(() => { });
        }
        else if (_hasPendingCheckpoint)
        {
            RetryPending(out _);
        }
        else
        {
            (_failureReason, _operationStatus) = ("", ProgressCheckpointStatus.Persisted);
        }
    }

    private static bool Initialize(OfferCoordinationPD record)
    {
        if (record.DataVersion != 0)
            return false;

        (record.DataVersion, record.HasPendingSeedDecision) = (DataVersion, true);
        return true;
    }

    private static bool Repair(OfferCoordinationPD record)
    {
        var isRepaired = record.CampaignStates is null || record.PlacementStates is null || record.Exposures is null;
        record.CampaignStates ??= [];
        record.PlacementStates ??= [];
        record.Exposures ??= [];
        foreach (var placement in record.PlacementStates.Where(placement => placement is { HandledPointKeys: null }))
        {
            placement.HandledPointKeys = [];
            isRepaired = true;
        }

        foreach (var exposure in record.Exposures.Where(exposure => exposure is { FallbackOfferIds: null }))
        {
            exposure.FallbackOfferIds = [];
            isRepaired = true;
        }

        return isRepaired;
    }

    /// <summary>
    /// Gives null for a missing time, one not marked as UTC or a clock that throws, so the
    /// operation goes on without a timestamp. A throwing clock is logged only the first time.
    /// </summary>
    private long? DiagnosticTicks()
    {
        try
        {
            return diagnosticUtcNow() is { Kind: DateTimeKind.Utc } now ? now.Ticks : null;
        }
        catch (Exception)
        {
            if (!_hasReportedClockFailure)
                Log.Warning("[OfferHistory] diagnostic_clock_failed");

            _hasReportedClockFailure = true;
            return null;
        }
    }
}
