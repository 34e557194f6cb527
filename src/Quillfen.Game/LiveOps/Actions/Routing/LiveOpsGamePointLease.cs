/*
 * Carries one moment from Begin, through an optional ad, to completion or cancellation.
 * OnLaunchAttempted marks an ad surface as pending, and Observe clears that mark once a matching
 * snapshot shows the surface was released or never acquired. TechnicalComplete merely records a
 * request; CompleteWhenSafe turns it into completion when no surface stands in the way, then
 * cancels the token and runs the continuation. Observe, TechnicalComplete and Cancel pump the
 * bridge after changing state, so that it can react to the new state.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// One post-battle moment of a game state. Its continuation runs at most once, after the lease has completed and only
/// while the state still owns the moment; an engine-owned lease never completes while an ad surface is up.
/// </summary>
internal sealed class LiveOpsGamePointLease
{
    private readonly LiveOpsGamePointBridge _bridge;
    private readonly Func<bool>? _isCurrent;
    private readonly CancellationTokenSource _cancellation = new();
    private Action? _continuation;
    /// <summary>
    /// Pinned by the first accepted snapshot of a launch; later snapshots must carry this same
    /// context instance, not merely an equal one.
    /// </summary>
    private AdOperationContext? _operation;
    /// <summary>
    /// Sequence of the last accepted snapshot. A launch resets it to 0, so the first one accepted
    /// needs 1 or more, and duplicates or late arrivals are refused.
    /// </summary>
    private long _sequence;
    private bool _isCompletionRequested;
    private bool _hasCancelledToken;

    internal LiveOpsGamePointLease(
        LiveOpsGamePointBridge bridge,
        AdPlacement placement,
        string? profileEpoch,
        LiveOpsPointBoundary? boundary,
        Func<bool>? isCurrent)
    {
        _bridge = bridge;
        _isCurrent = isCurrent;
        Placement = placement;
        ProfileEpoch = profileEpoch;
        PointId = boundary?.PointId;
        OwnerId = boundary?.OwnerId;
        Generation = boundary?.Generation ?? 0;
        // Copied out while the source is alive: reading Token from a disposed source throws,
        // whereas this copy can still be asked whether it was cancelled.
        Token = _cancellation.Token;
    }

    public string? PointId { get; }

    public string? OwnerId { get; }

    public string? ProfileEpoch { get; }

    public long Generation { get; }

    public AdPlacement Placement { get; }

    public CancellationToken Token { get; }

    public bool IsBegun { get; private set; }

    public bool IsCompleted { get; private set; }

    public bool IsCancelled { get; private set; }

    public bool IsSurfacePending { get; private set; }

    public string? CompletionReason { get; private set; }

    public string? LastFailure { get; private set; }

    public bool IsEngineOwned { get; private set; }

    public long StartedAtMilliseconds { get; private set; }

    /// <summary>When the moment last stopped waiting on its own ad, which the engine waits for to end it.</summary>
    public long WaitingSinceMilliseconds { get; private set; }

    public long? MaximumWaitMilliseconds { get; private set; }

    public bool IsRetired => IsCancelled || IsCompleted;

    public bool IsCurrent =>
        !IsRetired
        && _isCurrent.AskGuarded(error => Log.Warning($"[LiveOpsRouting] lease_guard_failed: {error.GetType().Name}"));

    /// <summary>May the engine's advertising execution launch its ad for this moment now.</summary>
    public bool CanStart => IsLaunchable && !IsSurfacePending;

    /// <summary>Whether the ad being launched still belongs to this moment.</summary>
    public bool CanPrepareLaunch => IsLaunchable && IsSurfacePending;

    /// <summary>
    /// A lease built without a boundary has a null PointId and fails here, so it can't launch an
    /// ad, though it can still begin and complete.
    /// </summary>
    internal bool HasIdentity =>
        !string.IsNullOrWhiteSpace(ProfileEpoch) && !string.IsNullOrWhiteSpace(PointId)
        && !string.IsNullOrWhiteSpace(OwnerId) && Generation >= 0;

    /// <summary>
    /// A recorded completion request already rules out a launch, before the lease is retired;
    /// otherwise a new surface could open in front of a moment that is about to end.
    /// </summary>
    private bool IsLaunchable =>
        IsBegun && IsEngineOwned && IsCurrent && !_isCompletionRequested
        && _bridge.IsTracked(this) && HasIdentity && _bridge.HasOpenEngineRoute(Placement)
        && !_bridge.HasOtherSurface(this);

    public bool OnLaunchAttempted()
    {
        if (!CanStart)
            return false;

        _operation = null;
        IsSurfacePending = true;
        _sequence = 0;
        return true;
    }

    public void Observe(AdOperationSnapshot? snapshot)
    {
        // Refused evidence leaves the surface pending and doesn't pump, so a foreign snapshot
        // can't unlock completion.
        if (!IsOwnEvidence(snapshot))
        {
            LastFailure = "game-point.foreign-or-stale-ad-evidence";
            return;
        }

        _operation = snapshot!.Context;
        _sequence = snapshot.Sequence;
        if (snapshot.Release is AdOperationRelease.NeverAcquired or AdOperationRelease.Released)
        {
            // Cleared before the bridge is told and pumped, so that both calls see the lease
            // without its surface. From here IsOwnEvidence refuses further snapshots until another
            // launch.
            IsSurfacePending = false;
            _bridge.NoteSurfaceGone(this);
        }

        _bridge.Pump();
    }

    public void TechnicalComplete(string? reason)
    {
        // A request made before Begin is kept, since Begin checks only for an earlier start or
        // retirement. Asking again before completion replaces the reason.
        if (IsRetired)
            return;

        CompletionReason = reason;
        _isCompletionRequested = true;
        _bridge.Pump();
    }

    public void Cancel()
    {
        if (IsCancelled)
            return;

        IsCancelled = true;
        _continuation = null;
        CancelToken();
        _bridge.Pump();
    }

    internal bool IsFor(LiveOpsPointCompletion completion) =>
        PointId == completion.PointId && OwnerId == completion.OwnerId && Generation == completion.Generation;

    internal bool Begin(Action? continuation, bool isEngineOwned, long startedAt, long? maximumWait)
    {
        if (IsBegun || IsRetired)
            return false;

        _continuation = continuation;
        IsBegun = true;
        IsEngineOwned = isEngineOwned;
        StartedAtMilliseconds = startedAt;
        WaitingSinceMilliseconds = startedAt;
        MaximumWaitMilliseconds = maximumWait;
        return true;
    }

    internal void WaitFrom(long now)
    {
        // Moves forward only: after 500, a call with 400 leaves 500, so an older clock reading
        // can't lengthen the measured wait.
        if (now > WaitingSinceMilliseconds)
            WaitingSinceMilliseconds = now;
    }

    internal void CompleteWhenSafe(bool hasOtherSurface)
    {
        // Lost ownership comes before the other conditions: the lease is cancelled and its
        // continuation dropped even if a surface is still pending or no completion was requested.
        if (!IsRetired && !IsCurrent)
        {
            Cancel();
            return;
        }

        if (hasOtherSurface || !IsBegun || !_isCompletionRequested || IsSurfacePending || IsRetired)
            return;

        // Marked complete, with the continuation taken out of its field, before outside code runs.
        // A token callback or continuation that calls back in finds the lease retired and can't
        // run the continuation twice.
        IsCompleted = true;
        var continuation = _continuation;
        _continuation = null;
        CancelToken();
        RunContinuation(continuation);
    }

    private bool IsOwnEvidence(AdOperationSnapshot? snapshot) =>
        snapshot?.Context is
        {
            Format: AdOperationFormat.Interstitial,
            ExecutionContract: AdExecutionContract.LocalSessionCompatibilityV1,
        } context
        && IsSurfacePending
        && context.ProfileEpoch == ProfileEpoch
        && context.OwnerId == OwnerId
        && context.Generation == Generation
        && context.Placement == Placement.ToString()
        && snapshot.Sequence > _sequence
        && (_operation is null || ReferenceEquals(_operation, context));

    private void RunContinuation(Action? continuation)
    {
        try
        {
            // Asks the owner again because token callbacks have just run and may have changed the
            // answer. IsCurrent can't serve here, being false once the lease is completed. Without
            // a guard delegate the continuation is skipped.
            if (continuation is not null && _isCurrent is not null && _isCurrent())
                continuation();
        }
        catch (Exception error)
        {
            LastFailure = "game-point.continuation-failed:" + error.GetType().Name;
        }
    }

    private void CancelToken()
    {
        // The source is disposed after the first cancellation, and cancelling it again would
        // throw. Completion followed by Cancel takes this exit.
        if (_hasCancelledToken)
            return;

        _hasCancelledToken = true;
        try
        {
            // Runs registered callbacks, whose exceptions surface here; they are recorded so that
            // completion still goes on to the continuation.
            _cancellation.Cancel();
        }
        catch (Exception error)
        {
            LastFailure = "game-point.cancellation-failed:" + error.GetType().Name;
        }
        finally
        {
            _cancellation.Dispose();
        }
    }
}
