using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Logging;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Shows a pipeline's progress on the curtain and, when it fails, what went wrong.</summary>
internal sealed class LoadingPresenter(ILoadingOrchestrator orchestrator, Curtain curtain, Logbook log)
    : IStartupHook, IDisposable
{
    private string? _failure;
    private string? _cause;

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
        (_failure, _cause) = (null, null);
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

    // A pipeline's failure text is terse; the exception that it logs says which file or field is at fault.
    private void OnLogged(LogEntry entry) => _cause = entry.Exception?.Message ?? _cause;

    private async Task ShowFailure()
    {
        // The loader logs a crash just after it has reported it.
        await Wait.NextFrame();
        if (_failure is not null)
            curtain.ReportError(_cause is null ? _failure : $"{_failure}\n{_cause}");
    }
}
