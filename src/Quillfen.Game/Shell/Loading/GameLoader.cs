/*
 * Launches a pipeline by asset id and reports its start, progress and end through events. Launch
 * cancels the run before it, speeds up the frames and hands over to Run, which fills a new bag,
 * builds a new task tree and awaits its root sequence. The newest launch owns the shared fields,
 * and only the launch that still owns them clears them and restores the frame rates. PollProgress
 * has to be called repeatedly for the bar to move while a task is running.
 */
using Quillfen.Engine.Async;
using Quillfen.Engine.Core;
using Quillfen.Engine.Logging;

namespace Quillfen.Game.Shell.Loading;

/// <summary>Runs one pipeline at a time against a fresh bag of services. A newer launch cancels the older.</summary>
internal sealed class GameLoader : IDisposable
{
    // Each step of a boot starts on a frame of its own. Held to the game's rate, a frame whose step is quick would
    // wait out the rest of its time doing nothing, so a pipeline runs its frames faster. Drawing each of them would
    // take longer than most steps, while the bar moves as smoothly to the eye at the rate of a film.
    private const int LoadingFrameRate = 1000;
    private const int LoadingShownFrameRate = 30;

    private readonly IReadOnlyDictionary<string, LoadingTaskAsset> _loadingPipelineAssets;
    private readonly IReadOnlyList<LoadingService> _services;
    private readonly AppLifecycle _application;
    /// <summary>
    /// This and the next field hold the game's own rates while a launch is under way, and are null
    /// otherwise.
    /// </summary>
    private int? _pacedFrameRate;
    private int? _shownFrameRate;
    private LoadingTaskSequence? _currentTask;
    private CancellationTokenSource? _loadingLifetime;
    private float _progress;
    private bool _isDisposed;

    public GameLoader(
        IReadOnlyDictionary<string, LoadingTaskAsset> loadingPipelineAssets,
        IReadOnlyList<LoadingService> services,
        AppLifecycle application)
    {
        _loadingPipelineAssets = loadingPipelineAssets;
        _services = services;
        _application = application;
        application.Quitting += CancelLoading;
    }

    public event Action<string>? OnStarted;

    public event Action<string>? OnFinished;

    public event Action<string>? OnFailed;

    public event Action<float>? OnProgressChanged;

    public bool EnabledVisual { get; private set; }

    public float GetProgress() => _progress;

    public void LaunchGame(string assetId, bool enabledVisual) => Launch(assetId, enabledVisual).Forget();

    public void PollProgress()
    {
        if (_currentTask is not null)
            ReportProgress(_currentTask.Progress);
    }

    public void CancelLoading()
    {
        try
        {
            // Cancel throws an AggregateException when callbacks registered on the token throw. It
            // is caught so that the new launch or the disposal that asked for it can go on.
            _loadingLifetime?.Cancel();
        }
        catch (AggregateException)
        {
            Log.Warning("[GameLoader] Loading cancellation observer failed.");
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        CancelLoading();
    }

    private async Task Launch(string assetId, bool enabledVisual)
    {
        if (_isDisposed)
            return;

        EnabledVisual = enabledVisual;
        // Checked before anything is cancelled, so an unknown id fails without stopping a pipeline
        // already running.
        if (!_loadingPipelineAssets.TryGetValue(assetId, out var asset))
        {
            OnFailed?.Invoke($"Asset with ID '{assetId}' not found.");
            return;
        }

        CancelLoading();
        using var lifetime = _loadingLifetime = new CancellationTokenSource();
        HurryFrames();
        try
        {
            await Run(asset, lifetime.Token);
        }
        catch (Exception exception)
        {
            // Cancellation leaves Run as an exception too, so anything thrown after it is dropped,
            // and a replaced launch raises neither OnFinished nor OnFailed.
            if (!lifetime.IsCancellationRequested)
                ReportCrash(exception);
        }
        finally
        {
            // A newer launch has put its own source in the field, and an older one ending late
            // must not clear that state. Clearing it here, before the using disposes the source,
            // also keeps CancelLoading from reaching a disposed one.
            if (_loadingLifetime == lifetime)
            {
                (_loadingLifetime, _currentTask) = (null, null);
                RestoreFramePace();
            }
        }
    }

    private void HurryFrames()
    {
        // Kept if already set: a launch that overlaps another would otherwise record the loading
        // rates of 1000 and 30 as the game's own.
        _pacedFrameRate ??= _application.TargetFrameRate;
        _shownFrameRate ??= _application.ShownFrameRate;
        if (_pacedFrameRate is > 0 and < LoadingFrameRate)
            _application.TargetFrameRate = LoadingFrameRate;
        // A shown rate of 0 is lowered to 30 just as 60 is, while 20 stays. Above, a target rate
        // of 60 rises to 1000, but zero or less is left alone.
        if (_shownFrameRate is 0 or > LoadingShownFrameRate)
            _application.ShownFrameRate = LoadingShownFrameRate;
    }

    // A rate that the game set while loading is the game's to keep.
    private void RestoreFramePace()
    {
        if (_application.TargetFrameRate == LoadingFrameRate && _pacedFrameRate is { } paced)
            _application.TargetFrameRate = paced;
        if (_application.ShownFrameRate == LoadingShownFrameRate && _shownFrameRate is { } shown)
            _application.ShownFrameRate = shown;

        (_pacedFrameRate, _shownFrameRate) = (null, null);
    }

    private async Task Run(LoadingTaskAsset asset, CancellationToken lifetime)
    {
        var data = new LoadingData(lifetime);
        foreach (var (key, service) in _services)
            data.SetData(key, service);

        var root = _currentTask = asset.CreateTask() as LoadingTaskSequence;
        _progress = 0;
        OnStarted?.Invoke(asset.Name);
        // A handler of OnStarted may have cancelled this launch or begun another, so no task is
        // run before this check.
        lifetime.ThrowIfCancellationRequested();
        if (root is null)
            throw new InvalidOperationException($"The root task of '{asset.Name}' is not a sequence.");

        var state = await root.Run(data);
        // Tasks need not watch the token, so a run that was cancelled can still return a state,
        // which must not be reported.
        lifetime.ThrowIfCancellationRequested();

        ReportProgress(state.success ? 1 : 0);
        if (state.success)
            OnFinished?.Invoke(asset.Name);
        else
            OnFailed?.Invoke(state.error ?? "");
    }

    private void ReportCrash(Exception exception)
    {
        ReportProgress(0);
        // Names the root sequence's direct child, counted from zero, so an exception deep in a
        // nested sequence shows the nested node.
        var location = _currentTask is { } root
            ? $"<color=#ff5555><b>Task '{root.CurrentTaskName}' (#{root.CurrentTaskIndex})</b></color>"
            : "<color=orange><b>Unknown Task</b></color>";
        Log.Info($"<b>[GameLoader]</b> ❌ Exception during loading at {location}\n{exception}");
        OnFailed?.Invoke("Something went wrong!");
        Log.Exception(exception);
    }

    private void ReportProgress(float progress)
    {
        _progress = progress;
        OnProgressChanged?.Invoke(progress);
    }
}
