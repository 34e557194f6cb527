/*
 * Subscribes to three of the orchestrator's events in Initialize and unsubscribes in Dispose. The
 * handlers are empty, so a pipeline's start, end or failure changes nothing here.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>The place to react to a pipeline's start, end or failure. Nothing needs to at present.</summary>
internal sealed class GameLoadFlowListener(ILoadingOrchestrator orchestrator) : IStartupHook, IDisposable
{
    public void Initialize()
    {
        orchestrator.OnPipelineLoadComplete += HandleFinish;
        orchestrator.OnPipelineStart += HandleStart;
        orchestrator.OnFailed += HandleFail;
    }

    /// <summary>
    /// Mirrors Initialize handler for handler: one left subscribed would let the orchestrator keep
    /// this listener alive.
    /// </summary>
    public void Dispose()
    {
        orchestrator.OnPipelineLoadComplete -= HandleFinish;
        orchestrator.OnPipelineStart -= HandleStart;
        orchestrator.OnFailed -= HandleFail;
    }

    private void HandleFinish(string pipelineName)
    {
    }

    private void HandleStart(string pipelineName)
    {
    }

    private void HandleFail(string error)
    {
    }
}
