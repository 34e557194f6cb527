using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Shows a pipeline's progress on the curtain and, when it fails, what went wrong.</summary>
internal sealed class LoadingPresenter(ILoadingOrchestrator orchestrator, Curtain curtain, Logbook log)
    : IStartupHook, IDisposable
{
    private string? _failure;
    private Exception? _logged;

    public void Initialize()
    {
        orchestrator.OnPipelineStart += OnLoadingStarted;
        orchestrator.OnProgressChanged += OnProgressChanged;
        orchestrator.OnPipelineLoadComplete += OnLoadingFinished;
        orchestrator.OnFailed += OnLoadingFailed;
    }

    public void Dispose()
    {
        orchestrator.OnPipelineStart -= OnLoadingStarted;
        orchestrator.OnProgressChanged -= OnProgressChanged;
        orchestrator.OnPipelineLoadComplete -= OnLoadingFinished;
        orchestrator.OnFailed -= OnLoadingFailed;
        log.Written -= OnLogged;
    }

    private void OnProgressChanged(float progress) => curtain.ReportProgress(progress);

    private void OnLoadingStarted(string pipelineName)
    {
        (_failure, _logged) = (null, null);
        log.Written -= OnLogged;
        log.Written += OnLogged;
        curtain.ResetProgress();
        curtain.ResetError();
        curtain.Show(isFast: false);
    }

    private void OnLoadingFinished(string pipelineName)
    {
        log.Written -= OnLogged;
        curtain.Hide(isFast: false);
    }

    private void OnLoadingFailed(string error)
    {
        Log.Error($"[Boot] loading_failed {error}");
        _failure = error;
        ShowFailure().Forget();
    }

    // A pipeline's failure text is terse; the exception that it logs tells what kind of trouble it is.
    private void OnLogged(LogEntry entry) => _logged = entry.Exception ?? _logged;

    private async Task ShowFailure()
    {
        // The loader logs a crash just after it has reported it.
        await Wait.NextFrame();
        if (_failure is { } failure)
            curtain.ReportError(Quoted(failure), LoadingFailureCause.Of(failure, _logged));
    }

    // Whoever edits the content needs the file and the field at fault; a player's save problem is in the log.
    private string Quoted(string failure) =>
        _logged is ContentException content ? $"{failure}\n{content.Message}" : failure;
}
