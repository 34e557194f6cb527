/*
 * Supplies UTC time from the live-ops clock adapter, or null when no qualified time can be given.
 * InitializeAfterProgressLoaded must succeed first; it records the progress object and the calling
 * thread. Tick then passes connectivity to the refresh controller and advances it, while
 * ReadUtcNow reads the adapter. Both go through CanUseOwner, which refuses other threads and shuts
 * the clock down when the progress object is replaced or the route is no longer allowed.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Clock;
using Quillfen.Game.LiveOps.Clock.Refresh;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// Trusted UTC time from network time while the release route is in charge: it drives the clock refresh and reads the
/// adapter's qualified time. The welcome timer, expiry and countdown depend on it.
/// </summary>
internal sealed class LegacyOfferClock(
    OfferEntryRoutingSD? routing,
    IPersistentProgressService? progress,
    LiveOpsClockAdapter? clock,
    LiveOpsClockRefreshController? controller,
    Func<bool>? readOnline,
    LiveOpsProducerRouter? producerRouter,
    AppLifecycleBridge? lifecycle) : ITickHook, IDisposable
{
    /// <summary>The first millisecond of the year 10000.</summary>
    public const long MaximumUnixMilliseconds = 253_402_300_800_000;

    /// <summary>
    /// Compared by reference, so a different progress instance fences the clock even if its
    /// contents are equal.
    /// </summary>
    private PlayerProgress? _root;
    private int _ownerThread;
    private bool _isDisposed;
    /// <summary>
    /// Nothing resets this, so a fenced instance stays unusable.
    /// </summary>
    private bool _isFenced;
    private bool _isSuspended;

    public bool IsInitialized { get; private set; }

    public string StatusCode { get; set; } = "";

    /// <summary>
    /// On true the reason is null. A refused first call leaves the clock uninitialized, so it can
    /// be tried again; once initialized, a further call only rechecks that the clock is usable.
    /// </summary>
    public bool InitializeAfterProgressLoaded(out string? reason)
    {
        reason = StatusCode;
        if (_isDisposed || _isFenced)
            return false;

        if (IsInitialized)
        {
            if (Environment.CurrentManagedThreadId != _ownerThread)
            {
                reason = "legacy_clock_owner_thread_required";
                return false;
            }

            // CanUseOwner may fence the clock and change StatusCode, so the code is read after it.
            var isUsable = CanUseOwner();
            reason = isUsable ? null : StatusCode;
            return isUsable;
        }

        // The first failing check names the refusal: route, then progress, then dependencies.
        // Passing the last one is what lets later code use the clock and controller without null
        // checks.
        var refusal = !IsRouteAllowed() ? "legacy_clock_route_unavailable"
            : progress?.Progress is null ? "legacy_clock_progress_unavailable"
            : clock is null || controller is null || readOnline is null ? "legacy_clock_graph_unavailable"
            : null;
        if (refusal is not null)
        {
            reason = StatusCode = refusal;
            return false;
        }

        (_root, _ownerThread) = (progress!.Progress, Environment.CurrentManagedThreadId);
        // Read here because a pause that began before the subscription below would otherwise go
        // unnoticed.
        _isSuspended = lifecycle?.IsPaused == true;
        controller!.Initialize(IsOnline(), _isSuspended);
        IsInitialized = true;
        if (lifecycle is not null)
            lifecycle.ApplicationPauseChanged += OnPauseChanged;

        StatusCode = "legacy_clock_initialized";
        reason = null;
        return true;
    }

    public void Tick()
    {
        if (!CanUseOwner())
            return;

        controller!.SetOnline(IsOnline());
        controller.Tick();
        // A null controller status leaves the previous code in place.
        if (controller.StatusCode is { } status)
            StatusCode = status;
    }

    public DateTime? ReadUtcNow()
    {
        if (!CanUseOwner() || _isSuspended)
            return null;

        if (!IsOnline())
        {
            // Tells the controller at once instead of leaving it until the next Tick.
            controller!.SetOnline(false);
            StatusCode = "legacy_clock_offline";
            return null;
        }

        // Asked several times a second, so it reads the adapter's qualified value without a snapshot.
        if (!clock!.TryReadQualifiedUtc(out var milliseconds))
        {
            StatusCode = clock.FailureCode ?? "legacy_clock_unknown";
            return null;
        }

        // The cast turns a negative value into a huge one, so -1 becomes
        // 18,446,744,073,709,551,615 and a single comparison rejects both ends. What passes is 0
        // to 253,402,300,799,999, which DateTime can hold.
        if ((ulong)milliseconds >= MaximumUnixMilliseconds)
        {
            StatusCode = "legacy_clock_utc_range";
            return null;
        }

        StatusCode = "legacy_clock_qualified";
        return DateTime.UnixEpoch.AddMilliseconds(milliseconds);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (IsInitialized)
        {
            Unsubscribe();
            controller?.Dispose();
        }

        StatusCode = "legacy_clock_disposed";
    }

    /// <summary>
    /// Both routing flags are required. Without a producer router they are enough; with one, its
    /// startup transition must also be complete, no startup engine requested, and the legacy side
    /// allowed for the merge commercial route.
    /// </summary>
    private bool IsRouteAllowed() =>
        routing is { UsesCoordinatedEntryPoints: true, UsesLegacyReleaseEntryPoints: true }
        && (producerRouter is null
            || (producerRouter is { HasStartupTransition: true, IsStartupTransitionComplete: true, IsStartupEngineRequested: false }
                && producerRouter.IsLegacyAllowed(LiveOpsProducerRoute.MergeCommercial)));

    private bool CanUseOwner()
    {
        // These refusals change nothing, so a call from another thread cannot fence the clock. The
        // two checks below fence it for good.
        if (_isDisposed || _isFenced || !IsInitialized || Environment.CurrentManagedThreadId != _ownerThread)
            return false;
        if (!ReferenceEquals(progress?.Progress, _root))
            return Fence("legacy_clock_profile_replaced_restart_required");
        if (!IsRouteAllowed())
            return Fence("legacy_clock_route_revoked_restart_required");

        return true;
    }

    private bool Fence(string reason)
    {
        _isFenced = true;
        Unsubscribe();
        controller?.Dispose();
        StatusCode = reason;
        return false;
    }

    private bool IsOnline()
    {
        // A missing or throwing probe counts as offline.
        try
        {
            return readOnline?.Invoke() == true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void OnPauseChanged(bool isPaused)
    {
        // A pause event on another thread, or after fencing, is ignored.
        if (!CanUseOwner())
            return;

        _isSuspended = isPaused;
        controller!.SetSuspended(isPaused);
        StatusCode = isPaused ? "legacy_clock_suspended" : "legacy_clock_resumed";
    }

    private void Unsubscribe()
    {
        if (lifecycle is not null)
            lifecycle.ApplicationPauseChanged -= OnPauseChanged;
    }
}
