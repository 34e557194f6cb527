/*
 * Ties an ad operation to the local ad journal and, when there is one, to the reward claim.
 * CreateRequest hands the operation this session's private methods as callbacks: PrepareLaunch
 * journals the origin, AcceptLaunch activates the claim, and Capture receives snapshots. Capture
 * leaves the newest one in a single pending slot and calls TryReconcile, which writes it to the
 * journal, retires a rejected launch and settles the grant. TryRecover enters the same path from a
 * stored origin instead of a request.
 */
using Quillfen.Engine.Core;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// Wraps the one ad operation of a live-ops action. Its origin is on disk before the ad may launch, every snapshot of
/// it becomes durable evidence in order, and a reward is granted only under the journal's authorisation, once.
/// </summary>
internal sealed class LiveOpsLocalAdSession(
    LiveOpsLocalAdJournal? journal,
    LiveOpsActionBinding? binding,
    LiveOpsActionIntent? intent,
    AdOperationContext? context,
    ILiveOpsLocalAdClaim? claim,
    Func<bool>? canStart)
{
    /// <summary>
    /// Bounds one WriteEvidence call: after 32 written snapshots, a 33rd stays in the slot for the
    /// next reconcile.
    /// </summary>
    public const int MaximumReentrantSnapshots = 32;

    private readonly LiveOpsLocalAdJournal? _journal = journal;
    private readonly LiveOpsActionBinding? _binding = binding;
    private readonly LiveOpsActionIntent? _intent = intent;
    private readonly AdOperationContext? _context = context;
    private readonly ILiveOpsLocalAdClaim? _claim = claim;
    private readonly Func<bool>? _canStart = canStart;
    private AdOperationSnapshot? _pendingSnapshot;
    private bool _hasAttemptedStart;
    private bool _hasPreparedOrigin;
    private bool _hasConfirmedLaunch;
    private bool _hasAcceptedLaunch;
    private bool _hasCommittedGrant;
    private bool _isRetired;
    private bool _isRejectedBeforeLaunch;
    private bool _isReconciling;
    /// <summary>
    /// The highest sequence shown to observers. It starts at 0, so Capture ignores a snapshot whose
    /// sequence is below 1.
    /// </summary>
    private long _publishedSequence;

    public event Action<AdOperationSnapshot>? OnEvidenceCaptured;

    public string? LastFailure { get; set; }

    public AdOperationRequest CreateRequest(
        AdPlacement placement, Action? onClosed, Action? onStarted, int? characterId = null, int? offerLevel = null)
    {
        // TryRecover sets the same flag, so a recovered session cannot produce a request for a
        // second ad.
        if (_hasAttemptedStart)
            throw new InvalidOperationException("Local ad request cannot be recreated.");

        _hasAttemptedStart = true;
        return new AdOperationRequest(
            _context!,
            placement,
            Capture,
            ReconcileReward,
            onClosed,
            onStarted,
            PrepareLaunch,
            RetireReceiver,
            AcceptLaunch,
            characterId,
            offerLevel,
            PrepareReceiverRetirement);
    }

    /// <summary>
    /// Can be polled: the first call stages the origin and answers Pending while its checkpoint is
    /// open, and a later call only confirms that checkpoint before answering Ready.
    /// </summary>
    public LiveOpsAdLaunchPreparation PrepareForLaunch(out string? reason)
    {
        // Runs before the confirmed shortcut, so a session that was Ready still turns Rejected
        // when its guard closes. It also establishes that the journal and context are not null for
        // the lines below.
        if (!CanStartNow())
            return Reject("ad-session.start-guard", out reason);
        if (_hasConfirmedLaunch)
        {
            reason = null;
            return LiveOpsAdLaunchPreparation.Ready;
        }

        var isStaged = _hasPreparedOrigin
            ? _journal!.TryConfirmCheckpoint(out reason)
            : _journal!.TryPrepareLaunch(_binding, _intent, _context, _claim?.Identity, out reason);
        LastFailure = reason;
        // Read back from the journal even after a failure, because the origin can be in place with
        // only its checkpoint open. Without an origin the answer is Rejected, even for
        // checkpoint_busy.
        _hasPreparedOrigin = _journal.HasPreparedOrigin(_context);
        if (!isStaged)
        {
            var isWaiting = _hasPreparedOrigin
                && (_journal.CheckpointStatus is ProgressCheckpointStatus.Pending or ProgressCheckpointStatus.Uncertain
                    || reason == "checkpoint_busy");
            return isWaiting ? LiveOpsAdLaunchPreparation.Pending : LiveOpsAdLaunchPreparation.Rejected;
        }

        // The guard is asked again because its answer may have changed while the checkpoint was
        // being settled.
        if (!IsGuardOpen())
            return Reject("ad-session.start-guard-changed", out reason);

        _hasConfirmedLaunch = true;
        return LiveOpsAdLaunchPreparation.Ready;
    }

    /// <summary>True when nothing is left to settle: all evidence written, and the grant committed or never due.</summary>
    public bool TryReconcile(out string? reason)
    {
        reason = "ad-session.reconcile-busy";
        if (_isReconciling || _journal is null)
            return false;

        _isReconciling = true;
        try
        {
            // The order matters: the grant needs the journal's authorisation, so evidence goes
            // first, and a rejected launch must be marked retired before SettleGrant looks at it.
            return WriteEvidence(out reason) && RetireIfRejected(out reason) && SettleGrant(out reason);
        }
        finally
        {
            // Reset even after an exception, which would otherwise leave every later reconcile
            // busy.
            _isReconciling = false;
        }
    }

    /// <summary>Rebinds to an operation that an earlier run left in the journal, and settles it.</summary>
    public bool TryRecover(out string? reason)
    {
        // These flags mark the ad as already launched, so CanStartNow refuses a new launch and
        // Capture treats further snapshots as evidence.
        _hasAttemptedStart = true;
        _hasPreparedOrigin = true;
        _hasAcceptedLaunch = true;
        reason = null;
        if (!_journal!.IsCheckpointConfirmed && !_journal.TryConfirmCheckpoint(out reason))
            return false;
        if (!_journal.HasPreparedOrigin(_context))
        {
            reason = "ad-session.recovery-origin-mismatch";
            return false;
        }

        // The match is by reference: the session must have been built with the very context object
        // that the journal returns, and an equal copy is refused.
        var origin = _journal.ReadOrigins().FirstOrDefault(stored => ReferenceEquals(stored.Context, _context));
        if (origin is null || !IsSameClaim(origin))
        {
            reason = "ad-session.recovery-claim-mismatch";
            return false;
        }

        _pendingSnapshot = origin.Snapshot;
        _isRetired = origin.IsRetired;
        return TryReconcile(out reason);
    }

    private bool PrepareLaunch() => PrepareForLaunch(out _) == LiveOpsAdLaunchPreparation.Ready;

    private void AcceptLaunch()
    {
        if (_claim is not null && !_claim.TryAccept(out var reason))
        {
            LastFailure = reason;
            throw new InvalidOperationException("Local claim activation failed after receiver retirement.");
        }

        _hasAcceptedLaunch = true;
    }

    private void Capture(AdOperationSnapshot? snapshot)
    {
        if (snapshot is null || !ReferenceEquals(snapshot.Context, _context) || snapshot.Sequence <= _publishedSequence)
            return;

        // Any one of these signs means the ad got past admission; a snapshot with none of them
        // means it was turned away before launch.
        if (_hasAcceptedLaunch || snapshot.IsAdmissionAccepted || snapshot.Release != AdOperationRelease.NeverAcquired)
        {
            KeepNewest(snapshot);
        }
        else
        {
            _isRejectedBeforeLaunch = true;
            if (_hasPreparedOrigin)
                KeepNewest(snapshot);
            if (_claim is { CanRetire: true })
                _claim.TryRetire(RewardClaimRetirementReason.LifecycleEnded, out _);
            // Published here because without a prepared origin nothing reaches WriteEvidence. When
            // the snapshot was kept as well, the second Publish there drops it by its sequence.
            Publish(snapshot);
        }

        TryReconcile(out _);
    }

    private void ReconcileReward() => TryReconcile(out _);

    private bool RetireReceiver()
    {
        if (_hasCommittedGrant || _isRetired)
            return true;
        if (_pendingSnapshot is not null && TryReconcile(out _) && _hasCommittedGrant)
            return false;
        if (_claim is null || !_claim.CanRetire)
            return false;
        // The journal retires first and the claim second, and _isRetired is set only when both
        // agreed.
        if (!_journal!.TryRetire(_context!.OperationId, out _, CanRetireReceiver))
            return false;
        if (!_claim.TryRetire(RewardClaimRetirementReason.RewardedReceiverReplaced, out var reason))
        {
            LastFailure = reason;
            return false;
        }

        _isRetired = true;
        return true;
    }

    /// <summary>
    /// Reconciles waiting evidence first, since that may commit the grant and leave nothing to
    /// retire. Pending is answered only while retirement is still allowed and the current journal's
    /// checkpoint is unsettled.
    /// </summary>
    private AdOperationPreparation PrepareReceiverRetirement()
    {
        if (_hasCommittedGrant || _isRetired)
            return AdOperationPreparation.Ready;
        if (_pendingSnapshot is not null)
        {
            TryReconcile(out _);
            if (_hasCommittedGrant)
                return AdOperationPreparation.Ready;
        }

        if (!CanRetireReceiver() || _journal is not { IsCurrent: true })
            return AdOperationPreparation.Rejected;
        if (_journal.TryPrepareReceiverRetirement(_context!.OperationId, out _, CanRetireReceiver))
            return AdOperationPreparation.Ready;

        var isWaiting = CanRetireReceiver() && _journal.IsCurrent
            && _journal.CheckpointStatus is ProgressCheckpointStatus.Pending or ProgressCheckpointStatus.Uncertain;
        return isWaiting ? AdOperationPreparation.Pending : AdOperationPreparation.Rejected;
    }

    /// <summary>
    /// A waiting snapshot that carries a reward blocks retirement, so the reward is not dropped
    /// before it is settled.
    /// </summary>
    private bool CanRetireReceiver() => _claim is { CanRetire: true } && _pendingSnapshot is not { HasReward: true };

    private bool CanStartNow() =>
        !_isRetired && !_isRejectedBeforeLaunch && !_hasAcceptedLaunch
        && IsGuardOpen()
        && _journal is { IsCurrent: true }
        && _context is not null
        && (LiveOpsLocalAdContract.Matches(_binding, _intent) || ChainMixedLiveOpsContract.Matches(_binding, _intent));

    /// <summary>
    /// A missing start function counts as closed, a missing claim as no objection.
    /// </summary>
    private bool IsGuardOpen() => _canStart is not null && _canStart() && (_claim is null || _claim.CanAccept);

    private LiveOpsAdLaunchPreparation Reject(string code, out string? reason)
    {
        reason = code;
        LastFailure = code;
        return LiveOpsAdLaunchPreparation.Rejected;
    }

    /// <summary>
    /// With sequence 4 in the slot, 6 replaces it, while 3 or another 4 is ignored.
    /// </summary>
    private void KeepNewest(AdOperationSnapshot snapshot)
    {
        if (_pendingSnapshot is null || _pendingSnapshot.Sequence < snapshot.Sequence)
            _pendingSnapshot = snapshot;
    }

    private bool WriteEvidence(out string? reason)
    {
        reason = null;
        for (var written = 0; _pendingSnapshot is { } snapshot; written++)
        {
            if (written == MaximumReentrantSnapshots)
            {
                reason = "ad-session.reentrant-snapshot-budget";
                LastFailure = reason;
                return false;
            }

            if (!_journal!.TryCapture(snapshot, out reason))
            {
                LastFailure = reason;
                return false;
            }

            // A newer snapshot can arrive during TryCapture, when a nested reconcile returns busy;
            // it then stays in the slot for the next round.
            if (ReferenceEquals(_pendingSnapshot, snapshot))
                _pendingSnapshot = null;
            Publish(snapshot);
        }

        return true;
    }

    private bool RetireIfRejected(out string? reason)
    {
        reason = null;
        if (!_isRejectedBeforeLaunch)
            return true;
        // An origin that was never staged has nothing in the journal to retire. Setting _isRetired
        // below makes SettleGrant finish without a grant.
        if (_hasPreparedOrigin && !_isRetired && !_journal!.TryRetire(_context!.OperationId, out reason))
        {
            LastFailure = reason;
            return false;
        }

        _isRetired = true;
        return true;
    }

    private bool SettleGrant(out string? reason)
    {
        reason = null;
        if (_claim is null || _hasCommittedGrant || _isRetired)
        {
            LastFailure = null;
            return true;
        }

        // Without an authorisation the reason goes to the caller only, and LastFailure keeps its
        // value.
        if (!_journal!.TryGetAuthorization(_context!.OperationId, out var authorization))
        {
            reason = "ad-session.authorization-not-confirmed";
            return false;
        }

        if (_claim.TryAuthorize(authorization, out reason) && _claim.TryCommit(out reason))
        {
            _hasCommittedGrant = true;
            LastFailure = null;
            return true;
        }

        LastFailure = reason;
        return false;
    }

    private void Publish(AdOperationSnapshot snapshot)
    {
        if (snapshot.Sequence <= _publishedSequence)
            return;

        // Advanced before the observers run, so a nested publish of the same snapshot is dropped.
        _publishedSequence = snapshot.Sequence;
        OnEvidenceCaptured.InvokeEachWhile(
            observer => observer(snapshot), static () => true, _ => LastFailure = "ad-session.observer-failed");
    }

    /// <summary>
    /// Claims match when both are absent or when their receipts carry the same proof; one without
    /// the other is a mismatch.
    /// </summary>
    private bool IsSameClaim(LiveOpsLocalAdOrigin origin) => (_claim, origin.Claim) switch
    {
        (null, null) => true,
        ({ } mine, { } stored) => mine.Identity.ToReceipt().CommittedProof == stored.ToReceipt().CommittedProof,
        _ => false,
    };
}
