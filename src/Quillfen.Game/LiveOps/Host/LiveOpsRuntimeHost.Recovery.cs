/*
 * Rebuilds the director from the stored profile in steps that can be retried. PrepareRecovery
 * loads the checkpoint, offers a pending commit again, opens the journals, reads source frames,
 * picks bundles and only then initialises the director and dispatcher. A step that cannot finish
 * stores a status code and returns false; flags and the cached restore let the next call skip what
 * is already done. The later methods compare stored, in-memory and purchase state to decide
 * whether a screen left by an earlier process may be released.
 */
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Host.Recovery;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host;

// Restoring what the profile holds, once per process, before the director may run.
internal sealed partial class LiveOpsRuntimeHost
{
    private bool PrepareRecovery()
    {
        if (_isDirectorInitialized)
            return true;
        // A profile without live-ops history has nothing to restore, so it can wait for the
        // start-up decision. One with history goes on regardless.
        if (IsStartupWaiting && !HasLiveOpsHistory())
            return Report(_recoveryFailure ?? StartupStatusCode);

        // Once ingress has stopped, nothing new is prepared, but stored state is still restored
        // below.
        var isPrepared = !_isIngressStopped && active is { IsRequested: true } && active.TryPrepare(_loadEvidence);
        if (_restore is null)
        {
            // With no engine data to protect, a failed preparation ends here before the checkpoint
            // is loaded. The cached restore stays null, so the next call tries again.
            if (!_isIngressStopped && !isPrepared && active is { IsRequested: true } && !HoldsEngineData())
                return Report(_admissionFailure ?? active.LastFailure);

            _restore = checkpoint.Load();
        }

        // An empty profile is seeded only after preparation succeeded, and the confirmed result
        // replaces the cached restore so that later steps see the seeded state.
        if (isPrepared && _restore.Status == LiveOpsRestoreStatus.Empty)
        {
            if (!active!.TryInitializeProfile(_restore, out var confirmed))
                return Report(active.LastFailure);

            _restore = confirmed;
        }

        if (_restore.Status != LiveOpsRestoreStatus.Restored)
            return Report(WhyNotRestored(_restore.Status));

        return VerifyPendingCommit() && PrepareRestored(ref isPrepared);
    }

    /// <summary>
    /// Unreadable or newer state is reported ahead of other causes. Otherwise an admission failure
    /// outranks the active runtime's failure, and the disabled code is left for when neither
    /// exists.
    /// </summary>
    private string? WhyNotRestored(LiveOpsRestoreStatus status) => status switch
    {
        LiveOpsRestoreStatus.Quarantined or LiveOpsRestoreStatus.FutureSchema => "host.preserve-unreadable-state",
        LiveOpsRestoreStatus.Empty when StartupSwitch is not null && HasStartupSourceMetadata() =>
            "startup.partial-profile-without-engine",
        _ => _admissionFailure
            ?? (active is { IsRequested: true } ? active.LastFailure : null)
            ?? "host.disabled-no-engine-state",
    };

    /// <summary>A commit stored before the process ended is offered again before anything else.</summary>
    private bool VerifyPendingCommit()
    {
        if (_isVerified)
            return true;
        // A refused commit leaves the flag unset, so the next call offers it again.
        if (_restore!.PendingCommit is { } pending && !checkpoint.TryCommit(pending, out _))
            return Report("host.restore-checkpoint-retry");

        _isVerified = true;
        return true;
    }

    private bool PrepareRestored(ref bool isPrepared)
    {
        // The staged state of a pending commit is newer than the stored state, and that commit has
        // just been accepted, so it is preferred.
        var staged = _restore!.PendingCommit?.StagedState ?? _restore.State;
        var isUnactivated = StartupSwitch is not null && staged?.Journal?.Configuration is null;
        if (isUnactivated && !ApplyUnactivatedSeedRules(ref isPrepared))
            return Report(_recoveryFailure);

        active?.ObserveCommitted(staged);
        var profileEpoch = staged!.ProfileEpoch;
        if (!PrepareJournals(profileEpoch))
            return false;

        if (!PrepareFrames(isPrepared, profileEpoch))
            return false;
        if (!TrySelectBundles(isPrepared, staged, out var activeBundle, out var retained))
            return false;

        // Financial inputs come before source frames. Both lists exist only because the journals
        // and frames were prepared above.
        var replay = financial.ReadReplay()
            .Concat(_frames.Select(frame => frame.EventInput))
            .ToList();
        var policy = LiveOpsClockProfileSD.CreateGoogleMobileV1().ClockPolicy.Quality!;
        // The director must be initialised before the dispatcher receives it. The flag is set
        // last, so an exception in either call does not mark recovery as done.
        director.Initialize(_restore, activeBundle, retained, replay, [policy]);
        dispatcher.Initialize(director, director, AcknowledgeSource, PublishPoint);
        _isDirectorInitialized = true;
        return true;
    }

    private bool PrepareJournals(string profileEpoch)
    {
        if (!_isFinancialInitialized)
        {
            if (!financial.TryInitialize(_root!, profileEpoch))
                return Report(financial.LastFailure);

            _isFinancialInitialized = true;
        }

        // Initialising happens once, but confirmation is asked on every attempt, even when the
        // journal was opened by an earlier one.
        if (!financial.TryConfirm())
            return Report(financial.LastFailure);

        if (advertising is not null && !_isAdvertisingInitialized)
        {
            if (!advertising.TryInitialize(_root!, profileEpoch, out var reason))
                return Report(reason);

            _isAdvertisingInitialized = true;
        }

        financial.Pump();
        // Kept in the field, not just reported, so that the start-up wait above also shows this
        // failure in place of its own status.
        if (_root!.LiveOpsSourceState is { IsBoundaryUncertain: true })
            _recoveryFailure = "host.source-boundary-uncertain";

        return _recoveryFailure is null || Report(_recoveryFailure);
    }

    /// <summary>The pending source frames, read once; a profile that never had an inbox keeps none.</summary>
    private bool PrepareFrames(bool isPrepared, string profileEpoch)
    {
        if (_isSourceInitialized || (!isPrepared && !IsInUse(_root!.LiveOpsSourceInbox)))
            return true;
        // Both calls must succeed before the frames are read and the flag is set; otherwise the
        // next attempt repeats them.
        if (!source.TryInitialize(profileEpoch, out var reason) || !source.TryConfirm(out reason))
            return Report(reason);

        _isSourceInitialized = true;
        _frames = source.ReadPending();
        return true;
    }

    private bool TrySelectBundles(
        bool isPrepared,
        LiveOpsStateSnapshot staged,
        out LiveOpsBundle? activeBundle,
        out IReadOnlyList<LiveOpsBundle> retained)
    {
        (activeBundle, retained) = (null, []);
        // Nothing is activated yet, so there is no active bundle. The candidate alone is retained,
        // which lets the director know it.
        if (isPrepared && staged.Journal?.Configuration is null)
        {
            retained = active?.Candidate is { } candidate ? [candidate] : [];
            return true;
        }

        if (_hasUnactivatedStartupSeed)
            return true;
        if (!bundles.TryPrepare(_restore!, _frames, out var reason))
        {
            _recoveryFailure = reason;
            TellRevisionConflictOnce();
            return Report(reason);
        }

        (activeBundle, retained) = (bundles.Active, bundles.Bundles);
        return true;
    }

    /// <summary>
    /// Recovery may be retried many times with the same conflict, so the flag limits the log to one
    /// warning.
    /// </summary>
    private void TellRevisionConflictOnce()
    {
        if (_hasToldRevisionConflict || bundles.Conflict is not { } conflict)
            return;

        _hasToldRevisionConflict = true;
        Log.Warning(LiveOpsRevisionConflictNotice.Describe(conflict.Stored, conflict.Approved));
    }

    /// <summary>
    /// Returns false so that a caller can store the reason and leave in one statement. A null code
    /// clears the status.
    /// </summary>
    private bool Report(string? code)
    {
        StatusCode = code;
        return false;
    }

    /// <summary>Whether a screen that an earlier process left open may now be released.</summary>
    private bool HasRecoveredUiReleaseProof(string? previousProcess)
    {
        if (_isDisposed || _hasProcessingQuarantine || progress.Progress != _root || !financial.IsReady
            || advertising is null)
            return false;

        // The checkpoint is read again and compared with the director's snapshot, so a release
        // never rests on state that is not yet stored.
        var loaded = checkpoint.Load();
        var current = director.ReadSnapshot();
        if (loaded.Status != LiveOpsRestoreStatus.Restored || loaded.PendingCommit is not null
            || !IsSameState(loaded.State, current))
            return false;
        if (purchases is PurchaseService own && !own.IsLiveOpsStartupDrainComplete(out _))
            return false;

        // Settlement is checked on both sides of the surface check, and the profile root once more
        // at the end, to catch a change made in between.
        return financial.TryCheckStartupSettlement(IsPurchaseProviderSettled, out _)
            && advertising.HasReleasedPreviousProcessSurface(previousProcess)
            && financial.TryCheckStartupSettlement(IsPurchaseProviderSettled, out _)
            && progress.Progress == _root;
    }

    /// <summary>
    /// Two missing states count as equal, one missing does not. With the same epoch and cutover,
    /// generations 7 and 8 differ.
    /// </summary>
    private static bool IsSameState(LiveOpsStateSnapshot? first, LiveOpsStateSnapshot? second) =>
        (first is null && second is null)
        || (first is not null && second is not null && first.ProfileEpoch == second.ProfileEpoch
            && first.CutoverId == second.CutoverId && first.Generation == second.Generation);

    /// <summary>
    /// Whether the store has settled an origin. A cancelled purchase that never got a transaction has nothing left
    /// for the store to tell once its start-up drain is complete; asking for one would block the profile for ever.
    /// </summary>
    private bool IsPurchaseProviderSettled(LiveOpsPurchaseOrigin origin)
    {
        if (origin is { TransactionId: null, State: LiveOpsPurchaseOriginState.Cancelled })
            return purchases is PurchaseService drained && drained.IsLiveOpsStartupDrainComplete(out _);
        if (purchases is PurchaseService own && own.IsLiveOpsPurchaseSettled(origin))
            return true;

        return IsSessionSettled(origin);
    }

    private bool IsSessionSettled(LiveOpsPurchaseOrigin origin)
    {
        // Without a transaction id, or without both session records, there is no proof, so the
        // origin counts as unsettled.
        if (purchaseSessions is null || string.IsNullOrEmpty(origin.TransactionId)
            || !purchaseSessions.TryGetAttempt(origin.AttemptId, out var attempt)
            || !purchaseSessions.TryGetOperation(origin.AttemptId, out var operation))
            return false;

        // Both records must match the origin and be finished. An attempt that succeeded, was
        // granted and was confirmed still fails here while its operation holds the lease.
        return attempt.IsAttributed
            && attempt.ProductId == origin.ProductId
            && attempt.Provider == origin.Provider
            && attempt.TransactionId == origin.TransactionId
            && !operation.IsLeaseHeld
            && operation.ProductId == origin.ProductId
            && operation.Provider == origin.Provider
            && attempt.State == PurchaseAttemptState.Succeeded
            && attempt.HasCommittedGrant
            && attempt.ConfirmationState == PurchaseConfirmationState.Confirmed
            && operation.State == PurchaseOperationState.Completed;
    }

    /// <summary>
    /// A branch that exists but is uninitialised and has no text counts as unused.
    /// </summary>
    private static bool IsInUse(EnvelopePD? branch) =>
        branch is not null && (branch.IsInitialized || !string.IsNullOrEmpty(branch.EnvelopeJson));

    /// <summary>
    /// The source inbox counts as soon as it exists, whereas the engine branch must be in use.
    /// </summary>
    private bool HoldsEngineData() =>
        _root!.LiveOpsSourceInbox is not null || IsInUse(_root.LiveOps) || HasStartupSourceMetadata();
}
