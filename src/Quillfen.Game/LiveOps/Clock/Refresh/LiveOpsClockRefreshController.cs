/*
 * Fetches network time samples one at a time and feeds them to the clock adapter. Initialize comes
 * first and binds the object to the calling thread. Each Tick reads the monotonic clock, harvests
 * a finished fetch and then either reports what blocks the next one or starts it. Every request
 * remembers the generation object it began under; a change of network, suspension or monotonic
 * clock replaces that object, so the late answer no longer matches. Two deadlines in monotonic
 * seconds, one for any attempt and one for the regular refresh, decide when the next fetch is due.
 */
using Quillfen.Engine.Logging;
using Quillfen.Game.LiveOps.Clock.Ntp;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Clock.Refresh;

/// <summary>
/// Keeps the trusted clock fed: a first fetch at once, a refresh every few minutes after a success, a growing back-off
/// after failures and a floor between any two attempts. It has no timer: its owner ticks it every frame. A result
/// that was asked for before the network, the suspension or the monotonic clock changed is dropped unseen.
/// </summary>
internal sealed class LiveOpsClockRefreshController(
    LiveOpsClockAdapter? clock,
    Func<double>? readMonotonic,
    Func<CancellationToken, Task<LiveOpsNtpResult>?>? fetch,
    LiveOpsClockProfileSD? profile) : IDisposable
{
    private readonly LiveOpsClockAdapter? _clock = clock;
    private readonly Func<double>? _readMonotonic = readMonotonic;
    private readonly Func<CancellationToken, Task<LiveOpsNtpResult>?>? _fetch = fetch;
    private readonly LiveOpsClockProfileSD? _profile = profile;
    private Task<LiveOpsNtpResult>? _request;
    private CancellationTokenSource? _requestCancellation;
    /// <summary>
    /// Compared by reference only: a new object makes the request in flight stale.
    /// </summary>
    private object _generation = new();
    private object? _requestGeneration;
    /// <summary>
    /// Null before the first reading and during a gap. A comparison with null is false, so the next
    /// valid reading is taken whatever its value.
    /// </summary>
    private double? _lastMonotonic;
    /// <summary>
    /// Binds even a requested refresh. It starts at 0, so the first attempt need not wait.
    /// </summary>
    private double _minimumAttemptAt;
    private double _regularRefreshAt;
    private int _ownerThreadId;
    private int _consecutiveFailures;
    private bool _isInitialized;
    private bool _isDisposed;
    private bool _isOnline;
    private bool _isSuspended;
    private bool _isRefreshRequested;
    private bool _hasMonotonicGap;
    /// <summary>
    /// Covers the time inside the fetch delegate, when there is no task yet but a request is
    /// already under way.
    /// </summary>
    private bool _isStartingRequest;
    private bool _isTicking;

    public long RequestCount { get; private set; }

    public long CompletedRequestCount { get; private set; }

    public long AppliedSampleCount { get; private set; }

    /// <summary>A server that says kiss-of-death is never asked again in this process.</summary>
    public bool IsStoppedByKissOfDeath { get; private set; }

    public LiveOpsNtpResult? LastResult { get; private set; }

    public LiveOpsUtcSample? LastAcceptedSample { get; private set; }

    public string? StatusCode { get; private set; }

    public bool IsInitialized => _isInitialized;

    public bool IsInFlight => _request is not null || _isStartingRequest;

    /// <summary>
    /// A requested refresh ignores the regular deadline but not the floor: with a floor of 130 and
    /// a regular deadline of 400 the answer is 130 if requested, else 400. Null means that no time
    /// can be given.
    /// </summary>
    public double? NextEligibleMonotonicSeconds =>
        !_isInitialized || _isDisposed || !_isOnline || _isSuspended || IsStoppedByKissOfDeath || _hasMonotonicGap
        || IsInFlight
            ? null
            : Math.Max(_minimumAttemptAt, _isRefreshRequested ? 0 : _regularRefreshAt);

    /// <summary>
    /// A repeated call changes nothing, and its arguments are ignored; later changes go through
    /// SetOnline and SetSuspended.
    /// </summary>
    public void Initialize(bool isOnline, bool isSuspended)
    {
        if (_isInitialized)
            CheckThread();
        if (_isDisposed)
            throw new ObjectDisposedException(nameof(LiveOpsClockRefreshController));
        if (_isInitialized)
            return;
        if (_clock is null || _readMonotonic is null || _fetch is null || _profile is null)
            throw new InvalidOperationException("Clock refresh dependencies must be configured before initialization.");

        _ownerThreadId = Environment.CurrentManagedThreadId;
        _generation = new object();
        (_isOnline, _isSuspended) = (isOnline, isSuspended);
        _isRefreshRequested = true;
        _isInitialized = true;
        _clock.SetOnline(isOnline);
        _clock.SetSuspended(isSuspended);
        StatusCode = LiveOpsClockRefreshCodes.Initialized;
    }

    public void SetOnline(bool isOnline)
    {
        Guard();
        if (_isOnline == isOnline)
            return;

        _isOnline = isOnline;
        _clock!.SetOnline(isOnline);
        Restart();
    }

    public void SetSuspended(bool isSuspended)
    {
        Guard();
        if (_isSuspended == isSuspended)
            return;

        _isSuspended = isSuspended;
        _clock!.SetSuspended(isSuspended);
        Restart();
    }

    /// <summary>
    /// Only raises a flag that a later Tick acts on. Repeated calls merge into one, and a success
    /// of the request already in flight also settles it.
    /// </summary>
    public void RequestRefresh()
    {
        Guard();
        _isRefreshRequested = true;
    }

    public void Tick()
    {
        Guard();
        // The clock reader and the fetch are foreign code that may call back into Tick; the nested
        // call must not start a second request.
        if (_isTicking)
            return;

        _isTicking = true;
        try
        {
            var now = ReadMonotonic();
            // Runs even without a valid reading, so that a finished task is released and a
            // kiss-of-death is heeded during a gap.
            ProcessFinishedFetch(now);
            if (now is not { } reading)
                return;

            if (BlockingStatus(reading) is { } status)
                StatusCode = status;
            else
                StartFetch(reading);
        }
        finally
        {
            _isTicking = false;
        }
    }

    public void Dispose()
    {
        if (_isInitialized)
            CheckThread();
        if (_isDisposed)
            return;

        // Set before the cancellation, whose callbacks may run at once and call back into this
        // object.
        _isDisposed = true;
        InvalidateGeneration();
        if (_request is { } request)
            ObserveFailure(request);
        ReleaseRequest();
        StatusCode = LiveOpsClockRefreshCodes.Disposed;
    }

    /// <summary>
    /// The order is the priority of the reported reasons: a suspended game that is also offline
    /// reports Suspended. Null means that a fetch may start now.
    /// </summary>
    private string? BlockingStatus(double now) =>
        IsStoppedByKissOfDeath ? LiveOpsClockRefreshCodes.StoppedKissOfDeath
        : _isSuspended ? LiveOpsClockRefreshCodes.Suspended
        : !_isOnline ? LiveOpsClockRefreshCodes.Offline
        : IsInFlight ? LiveOpsClockRefreshCodes.InFlight
        : now < NextEligibleMonotonicSeconds ? LiveOpsClockRefreshCodes.Waiting
        : null;

    private void StartFetch(double now)
    {
        // Taken before the fetch is called, so that a network change made from inside the fetch
        // already makes this request stale.
        _requestGeneration = _generation;
        var cancellation = _requestCancellation = new CancellationTokenSource();
        _isStartingRequest = true;
        RequestCount++;
        _isRefreshRequested = false;
        // Counted from the start of the attempt, not its end: a start at 100 s with an interval of
        // 30000 ms allows the next one at 130 s.
        _minimumAttemptAt = now + _profile!.MinimumAttemptIntervalMilliseconds / 1000d;
        var request = CallFetch(cancellation.Token);
        _isStartingRequest = false;
        if (_isDisposed)
        {
            // Disposed from inside the fetch: nobody will read this result.
            ObserveFailure(request);
            _requestCancellation = null;
            _requestGeneration = null;
            cancellation.Dispose();
            return;
        }

        _request = request;
        StatusCode = LiveOpsClockRefreshCodes.InFlight;
    }

    /// <summary>
    /// Turns a null task or an immediate exception into a completed failure, which the next Tick
    /// handles like any other answer, back-off included.
    /// </summary>
    private Task<LiveOpsNtpResult> CallFetch(CancellationToken token)
    {
        try
        {
            return _fetch!(token) ?? Completed(LiveOpsClockRefreshCodes.NullResult);
        }
        catch (Exception)
        {
            return Completed(LiveOpsClockRefreshCodes.FetchFailed);
        }
    }

    private void ProcessFinishedFetch(double? now)
    {
        if (_request is not { IsCompleted: true } request)
            return;

        // Must be worked out before ReleaseRequest, which clears the generation of the request.
        var isApplicable = ReferenceEquals(_requestGeneration, _generation) && now is not null && _isOnline
            && !_isSuspended;
        var result = ResultOf(request);
        ReleaseRequest();
        LastResult = result;
        CompletedRequestCount++;
        if (result.FailureCode == LiveOpsNtpCodes.KissOfDeath)
        {
            StopForGood();
        }
        else if (isApplicable && IsApplied(result))
        {
            // A stale result reaches neither Succeed nor Fail: it is counted and kept in
            // LastResult, but deadlines and the failure count stay as they are.
            Succeed(result.Sample!, now!.Value);
        }
        else if (isApplicable)
        {
            Fail(now!.Value);
        }
    }

    // Stale or not, the server has told us to stop asking. Whoever wonders why the clock stays unknown finds it here.
    private void StopForGood()
    {
        StatusCode = LiveOpsClockRefreshCodes.StoppedKissOfDeath;
        if (IsStoppedByKissOfDeath)
            return;

        IsStoppedByKissOfDeath = true;
        Log.Warning($"[LiveOpsClock] {StatusCode}: the time server turned us away; it is not asked again until restart");
    }

    /// <summary>
    /// Acceptance by the adapter is not enough. If the clock is still not Qualified afterwards, the
    /// attempt counts as a failure and backs off.
    /// </summary>
    private bool IsApplied(LiveOpsNtpResult result) =>
        result.IsSuccess
        && _clock!.TryAcceptSample(result.Sample)
        && _clock.Capture().Quality == LiveOpsClockQuality.Qualified;

    private void Succeed(LiveOpsUtcSample sample, double now)
    {
        LastAcceptedSample = sample;
        _consecutiveFailures = 0;
        // LiveOpsHostClock.Pump compares this count before and after a Tick to learn that the
        // clock changed.
        AppliedSampleCount++;
        _isRefreshRequested = false;
        _regularRefreshAt = now + _profile!.RefreshIntervalMilliseconds / 1000d;
    }

    /// <summary>
    /// The later of floor and back-off wins. With a floor of 130, a failure at 102 and a back-off
    /// of 5 s the floor stays 130; a back-off of 60 s moves it to 162. The raised flag keeps an old
    /// regular deadline from delaying the retry further.
    /// </summary>
    private void Fail(double now)
    {
        if (_consecutiveFailures < int.MaxValue)
            _consecutiveFailures++;
        var backoff = _profile!.GetFailureBackoffMilliseconds(_consecutiveFailures);
        _minimumAttemptAt = Math.Max(_minimumAttemptAt, now + backoff / 1000d);
        _isRefreshRequested = true;
    }

    /// <summary>
    /// Expects a completed task, so reading Result does not block.
    /// </summary>
    private static LiveOpsNtpResult ResultOf(Task<LiveOpsNtpResult> request)
    {
        if (request.IsCanceled)
            return LiveOpsNtpResult.Failure(LiveOpsClockRefreshCodes.Cancelled);
        if (request.IsFaulted)
        {
            // Reading the exception marks it as observed, so it does not surface later as an
            // unobserved task exception.
            _ = request.Exception;
            return LiveOpsNtpResult.Failure(LiveOpsClockRefreshCodes.FetchFailed);
        }

        return request.Result ?? LiveOpsNtpResult.Failure(LiveOpsClockRefreshCodes.NullResult);
    }

    /// <summary>A network or suspension change: what is in flight measured the old world.</summary>
    private void Restart()
    {
        InvalidateGeneration();
        _isRefreshRequested = true;
    }

    /// <summary>
    /// A reading equal to the last one is fine; a smaller, oversized, negative, non-finite or
    /// failed one opens a gap and yields null.
    /// </summary>
    private double? ReadMonotonic()
    {
        if (!TryRead(out var now) || now > LiveOpsClockAdapter.MaximumMonotonicSeconds || now < _lastMonotonic)
        {
            RegisterGap();
            return null;
        }

        _lastMonotonic = now;
        if (_hasMonotonicGap)
            LeaveGap(now);
        return now;
    }

    private bool TryRead(out double now)
    {
        try
        {
            now = _readMonotonic!();
            return double.IsFinite(now) && now >= 0;
        }
        catch (Exception)
        {
            now = 0;
            return false;
        }
    }

    /// <summary>
    /// The transition runs once per gap, while the status is set at every bad reading. Forgetting
    /// the last reading lets a clock that fell from 500 to 3 go on from 3 at the next Tick.
    /// </summary>
    private void RegisterGap()
    {
        if (!_hasMonotonicGap)
        {
            _lastMonotonic = null;
            _hasMonotonicGap = true;
            InvalidateGeneration();

            // A round trip through suspension is what makes the adapter drop its sample and mark its own gap.
            _clock!.SetSuspended(!_isSuspended);
            _clock.SetSuspended(_isSuspended);
        }

        StatusCode = LiveOpsClockRefreshCodes.MonotonicUnavailable;
    }

    private void LeaveGap(double now)
    {
        _hasMonotonicGap = false;
        var wait = _profile!.MinimumAttemptIntervalMilliseconds;
        if (_consecutiveFailures > 0)
            wait = Math.Max(wait, _profile.GetFailureBackoffMilliseconds(_consecutiveFailures));
        // The old floor belongs to the time line before the gap and could lie far ahead of a
        // restarted clock, so it is replaced, not raised. Past failures still count towards the
        // wait.
        _minimumAttemptAt = now + wait / 1000d;
        _isRefreshRequested = true;

        // So that the adapter takes its own first reading after the gap as the floor for fresh samples.
        _clock!.Capture();
    }

    private void InvalidateGeneration()
    {
        // Replaced before cancelling, so the answer is stale even if the fetch ignores the token
        // or Cancel throws from a callback.
        _generation = new object();
        if (_request is null || _requestCancellation is not { IsCancellationRequested: false } cancellation)
            return;

        try
        {
            cancellation.Cancel();
        }
        catch (Exception)
        {
            StatusCode = LiveOpsClockRefreshCodes.CancelFailed;
        }
    }

    private void ReleaseRequest()
    {
        _request = null;
        _requestGeneration = null;
        _requestCancellation?.Dispose();
        _requestCancellation = null;
    }

    /// <summary>
    /// For a task that nobody will await any more: a later fault is read here and does not become
    /// an unobserved exception.
    /// </summary>
    private static void ObserveFailure(Task request) => request.ContinueWith(
        static task => _ = task.Exception,
        CancellationToken.None,
        TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted,
        TaskScheduler.Default);

    private static Task<LiveOpsNtpResult> Completed(string code) => Task.FromResult(LiveOpsNtpResult.Failure(code));

    /// <summary>
    /// Gate of the calls that need a live controller. The thread is checked first, so a foreign
    /// thread gets the thread error even after disposal.
    /// </summary>
    private void Guard()
    {
        if (_isInitialized)
            CheckThread();
        if (_isDisposed)
            throw new ObjectDisposedException(nameof(LiveOpsClockRefreshController));
        if (!_isInitialized)
            throw new InvalidOperationException("Clock refresh must be initialized before use.");
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _ownerThreadId)
            throw new InvalidOperationException("Clock refresh must be accessed from its initializing thread.");
    }
}
