/*
 * Runs loads, refreshes and activations through one slot, _operation, which Start fills and
 * Release empties. Run awaits the loader, adopts a changed snapshot, announces the outcome, frees
 * the slot and completes the waiting callers. Until a load succeeds, operations count as start-up
 * and move Context through its stages; later ones only refresh. Requests that arrive meanwhile
 * join the running operation or, for pushed updates, wait in a flag until it ends. Public calls
 * and update notices switch to the main thread first, because the fields have no locks.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Data.RemoteConfig.Loading;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Lifecycle;

namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>
/// Loads the remote configuration at start-up and keeps it fresh, one operation at a time. A failure never reaches a
/// caller and never replaces good values with worse ones. All of its state belongs to the main thread.
/// </summary>
internal sealed partial class RemoteConfigService : IRemoteConfigService, IRemoteConfigRefreshService, IDisposable
{
    private readonly MainThreadContext _mainThread = GameEngine.Current.MainThread;
    private readonly RemoteConfigUpdateListener _updates;
    private readonly RemoteConfigResumeThrottle _resumes;
    private readonly RemoteConfigLoader _loader;
    /// <summary>
    /// The running operation, or null when idle. Run also compares it with its own operation to
    /// learn whether its outcome is still wanted.
    /// </summary>
    private RemoteConfigOperation? _operation;
    private Action? _successCallbacks;
    private bool _hasQueuedActivation;
    private bool _isDisposed;

    public RemoteConfigService(IFirebaseRemoteConfigClient client, AppLifecycleBridge? lifecycleBridge = null)
    {
        // The cast gives null for a client without update support. A notice is moved to the main
        // thread before it touches any state.
        _updates = new(client as IFirebaseRemoteConfigUpdates, () => RunOnMainThread(OnUpdateFetched));
        _resumes = new(lifecycleBridge, () => StartIfIdle(isFetchRequired: true));
        _loader = new(client, _updates, _mainThread);
    }

    /// <summary>
    /// Raised when a start-up operation ends, in success or failure; DataLoaded follows only a
    /// success.
    /// </summary>
    public event Action<IRemoteConfigContext>? OnLoadCompleted;

    public event Action? DataLoaded;

    public event Action<RemoteConfigSnapshotSD>? OnSnapshotChanged;

    public IRemoteConfigContext Context { get; private set; } =
        new RemoteConfigContext(RemoteConfigLoadStatus.NotStarted, RemoteConfigValueSource.InAppDefaults);

    public RemoteConfigSnapshotSD? Snapshot { get; private set; }

    public RemoteConfigRefreshResult? LastRefreshResult { get; private set; }

    private bool IsLoaded => Context.Status == RemoteConfigLoadStatus.Loaded;

    private RemoteConfigValueSource ValueSource => Snapshot?.Source ?? RemoteConfigValueSource.InAppDefaults;

    private RemoteConfigRefreshResult DisposedResult => new(
        Snapshot, HasChanges: false, IsUsingActivatedCache: false, RemoteConfigFailureReason.Cancelled, "disposed");

    /// <summary>
    /// The callback runs at once if a load has succeeded, even during a refresh. Otherwise it waits
    /// for the current start-up operation and is dropped if that fails.
    /// </summary>
    public void LoadAllConfigs(Action? onLoaded = null) => RunOnMainThread(() =>
    {
        if (IsLoaded)
        {
            CallBack(onLoaded);
            return;
        }

        _successCallbacks += onLoaded;
        StartIfIdle(isFetchRequired: true);
    });

    /// <summary>
    /// Joins whatever operation is running, even one that only activates. Cancelling ends this
    /// caller's wait and throws, but the shared operation goes on for the others.
    /// </summary>
    public async Task<RemoteConfigRefreshResult> RefreshAsync(CancellationToken cancellation = default)
    {
        await new MainThreadSwitch(_mainThread, cancellation);
        if (_isDisposed)
            return DisposedResult;

        var operation = _operation ?? Start(isFetchRequired: true);
        return await operation.Completion.Task.WaitAsync(cancellation);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // The flag comes first: it stops queued main-thread actions and the delivery of further
        // callbacks.
        _isDisposed = true;
        _updates.Stop();
        _resumes.Stop();
        if (_operation is { } operation)
        {
            // The slot is emptied before the cancellation, so that Run, resuming from it, finds
            // itself replaced and publishes nothing. Waiting callers get DisposedResult instead of
            // hanging.
            _operation = null;
            operation.Cancellation.Cancel();
            Release(operation);
            operation.Completion.TrySetResult(DisposedResult);
        }

        (_successCallbacks, OnLoadCompleted, DataLoaded, OnSnapshotChanged) = (null, null, null, null);
    }

    private void OnUpdateFetched()
    {
        if (!_loader.IsClientReady)
            return;

        // A flag, not a count: several updates during one operation lead to a single activation
        // after it.
        _hasQueuedActivation = true;
        ActivateQueuedUpdate();
    }

    private void ActivateQueuedUpdate()
    {
        if (!_hasQueuedActivation || _operation is not null)
            return;

        // Cleared before the start, or the operation's own end would find it set and activate
        // again.
        _hasQueuedActivation = false;
        StartIfIdle(isFetchRequired: false);
    }

    private void StartIfIdle(bool isFetchRequired)
    {
        if (!_isDisposed && _operation is null)
            Start(isFetchRequired);
    }

    /// <summary>
    /// Callers must have checked that the slot is empty. The operation is returned because Run may
    /// finish synchronously and have emptied the slot already.
    /// </summary>
    private RemoteConfigOperation Start(bool isFetchRequired)
    {
        var operation = _operation = new RemoteConfigOperation(isStartup: !IsLoaded, isFetchRequired);
        _resumes.Start();
        if (isFetchRequired)
            _resumes.RecordAttempt();
        if (operation.IsStartup)
        {
            Context = new RemoteConfigContext(RemoteConfigLoadStatus.Loading, ValueSource);
            BootTiming.MarkRemoteConfigStarted();
        }

        Run(operation).Forget(ReportUnexpected);
        return operation;
    }

    private async Task Run(RemoteConfigOperation operation)
    {
        var outcome = await _loader.RunAsync(operation);
        // Disposal has taken the slot and answered the callers, so this outcome is discarded.
        if (_operation != operation)
            return;

        // Adoption precedes the announcements, so handlers already read the new values.
        var hasChanges = outcome.Reading is { } reading && TryAdopt(reading);
        var result = LastRefreshResult =
            new(Snapshot, hasChanges, outcome.IsFromCache, outcome.FailureReason, outcome.Error);

        if (operation.IsStartup && outcome.Reading is null)
            AnnounceFailedStartup(operation, outcome);
        else if (operation.IsStartup)
            AnnounceStartup(outcome);
        if (hasChanges)
            Deliver(OnSnapshotChanged, handler => handler(Snapshot!), "snapshot_handler_failed");

        // After a failed start-up this is a second release. It leaves a retry's operation in the
        // slot, and disposing the cancellation source twice does no harm.
        Release(operation);
        operation.Completion.TrySetResult(result);
        ActivateQueuedUpdate();
    }

    /// <summary>
    /// Without a snapshot the candidate gets revision 1 and is adopted. If the next reading has the
    /// same hash, its candidate 2 is dropped, and revision 1 stays with its old source label.
    /// </summary>
    private bool TryAdopt(RemoteConfigReading reading)
    {
        var candidate = reading.ToSnapshot(revision: checked((Snapshot?.Revision ?? 0) + 1));
        if (candidate.ContentHash == Snapshot?.ContentHash)
            return false;

        Snapshot = candidate;
        return true;
    }

    private void AnnounceStartup(OperationOutcome outcome)
    {
        // Taken before CompleteStartup clears the field, so that they can run last, after both
        // events.
        var callbacks = _successCallbacks;
        BootTiming.MarkRemoteConfigCompleted();
        CompleteStartup(RemoteConfigLoadStatus.Loaded, outcome);
        Deliver(DataLoaded, static handler => handler(), "data_loaded_handler_failed");
        CallBack(callbacks);
    }

    private void AnnounceFailedStartup(RemoteConfigOperation operation, OperationOutcome outcome)
    {
        // The slot is freed first, so that a subscriber who hears of the failure can try again at once.
        Release(operation);
        BootTiming.MarkRemoteConfigFailed(outcome.Error);
        CompleteStartup(RemoteConfigLoadStatus.Failed, outcome);
    }

    private void CompleteStartup(RemoteConfigLoadStatus status, OperationOutcome outcome)
    {
        // Cleared before the event, so a callback that a handler registers while retrying is kept.
        // The local context likewise shows later handlers this outcome, even if a retry has moved
        // Context to Loading.
        _successCallbacks = null;
        var context = Context = new RemoteConfigContext(status, ValueSource, outcome.FailureReason, outcome.Error);
        Deliver(OnLoadCompleted, handler => handler(context), "completion_handler_failed");
    }

    private void Release(RemoteConfigOperation operation)
    {
        if (_operation == operation)
            _operation = null;
        operation.Cancellation.Dispose();
    }

    private void CallBack(Action? callbacks) =>
        Deliver(callbacks, static callback => callback(), "success_callback_failed");

    private void Deliver<THandler>(THandler? handlers, Action<THandler> call, string failureCode)
        where THandler : Delegate =>
        handlers.InvokeEachWhile(call, () => !_isDisposed, failure => Report(failureCode, failure));

    /// <summary>
    /// Disposal is checked after the switch, since it can happen while the action is waiting for
    /// its turn.
    /// </summary>
    private void RunOnMainThread(Action action)
    {
        SwitchAndRun().Forget(ReportUnexpected);

        async Task SwitchAndRun()
        {
            await new MainThreadSwitch(_mainThread, CancellationToken.None);
            if (!_isDisposed)
                action();
        }
    }

    private static void ReportUnexpected(Exception failure) =>
        Report("unexpected_operation_failure", failure.GetBaseException());

    private static void Report(string code, Exception failure) =>
        Log.Exception(failure, $"[RemoteConfig] {code}:{failure.GetType().Name}");
}
