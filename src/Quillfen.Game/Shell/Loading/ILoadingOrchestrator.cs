namespace Quillfen.Game.Shell.Loading;

/// <summary>Launches loading pipelines and tells the rest of the game how they go.</summary>
internal interface ILoadingOrchestrator
{
    event Action<string>? OnPipelineLoadComplete;

    event Action<string>? OnPipelineStart;

    event Action<string>? OnFailed;

    event Action<float>? OnProgressChanged;

    /// <summary>True from a launch until it completes. A failure leaves it true: the game never became ready.</summary>
    bool IsLoading { get; }

    void Launch(LoadingPipelineId pipelineId, bool enabledVisual);

    float GetProgress();
}
