/*
 * Puts pipeline ids in front of GameLoader and tracks which launch is still unfinished. Start,
 * failure and progress subscriptions go straight to the loader, but completion passes through
 * HandleFinished first. The constructor also adds the loader's polling to the fixed step.
 */
namespace Quillfen.Game.Shell.Loading;

/// <inheritdoc cref="ILoadingOrchestrator"/>
internal sealed class LoadingOrchestrator : ILoadingOrchestrator
{
    private readonly GameLoader _gameLoader;
    private LoadingPipelineId? _current;

    public LoadingOrchestrator(GameLoader gameLoader, FrameLoop loop)
    {
        _gameLoader = gameLoader;
        gameLoader.OnFinished += HandleFinished;
        loop.Add(FramePhase.FixedStep, gameLoader.PollProgress);
    }

    public event Action<string>? OnPipelineLoadComplete;

    public event Action<string>? OnPipelineStart
    {
        add => _gameLoader.OnStarted += value;
        remove => _gameLoader.OnStarted -= value;
    }

    public event Action<string>? OnFailed
    {
        add => _gameLoader.OnFailed += value;
        remove => _gameLoader.OnFailed -= value;
    }

    public event Action<float>? OnProgressChanged
    {
        add => _gameLoader.OnProgressChanged += value;
        remove => _gameLoader.OnProgressChanged -= value;
    }

    public bool IsLoading => _current is not null;

    public void Launch(LoadingPipelineId pipelineId, bool enabledVisual)
    {
        // Set before launching, because a pipeline whose tasks all complete at once can finish
        // inside the call.
        _current = pipelineId;
        _gameLoader.LaunchGame(pipelineId.ToString(), enabledVisual);
    }

    public float GetProgress() => _gameLoader.GetProgress();

    private void HandleFinished(string pipelineName)
    {
        if (_current?.ToString() != pipelineName)
            return;

        // Cleared before the event, so handlers see IsLoading as false and can launch the next
        // pipeline without it being wiped afterwards.
        _current = null;
        OnPipelineLoadComplete?.Invoke(pipelineName);
    }
}
