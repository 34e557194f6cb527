using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Loading;
using Quillfen.Platform.Device;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Shows a pipeline's progress on the curtain and, when it fails, what went wrong.</summary>
internal sealed class LoadingPresenter(ILoadingOrchestrator orchestrator, Curtain curtain, Logbook log, IDevice device)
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
        if (_failure is not { } failure)
            return;

        var cause = LoadingFailureCause.Of(failure, _logged);
        curtain.ReportError(Quoted(failure, cause), cause);
    }

    // Whoever edits the content needs the file and the field at fault; a player with a damaged save needs the folder
    // that the advice asks them to move; the rest of a save problem is in the log.
    private string Quoted(string failure, string cause) => _logged switch
    {
        ContentException content => $"{failure}\n{content.Message}",
        _ when cause == LoadingFailureCause.SaveDamaged => $"{failure}\n{device.DataDirectory}",
        _ => failure,
    };
}
