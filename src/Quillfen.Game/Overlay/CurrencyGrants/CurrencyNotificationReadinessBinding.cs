/*
 * Keeps the scope's boot flag in step with the boot pipeline and asks for waiting overlay requests
 * to be judged again when that flag or an ad operation changes. The signal is General, the one
 * CurrencyNotificationEntry waits for while the boot is unfinished or an ad surface is busy.
 * Initialize subscribes, the handlers end in Wake, and Dispose unsubscribes.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>Wakes waiting cards when the boot ends or an ad changes.</summary>
internal sealed class CurrencyNotificationReadinessBinding(
    ILoadingOrchestrator loading,
    IAdOperationService ads,
    CurrencyNotificationScope scope,
    IOverlayReadinessNotifier notifier) : IStartupHook, IDisposable
{
    private const string BootPipeline = nameof(LoadingPipelineId.BootResources);

    private bool _isInitialized;
    private bool _hasCompletedBoot;
    private bool _isDisposed;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        // Set before subscribing, so a second call cannot attach the handlers twice and double
        // each wake.
        _isInitialized = true;
        scope.MarkBootStarted();
        loading.OnPipelineStart += OnPipelineStart;
        loading.OnPipelineLoadComplete += OnPipelineComplete;
        ads.OnOperationChanged += OnAdChanged;
    }

    public void Dispose()
    {
        // Set first, so a handler already being invoked returns early or wakes nobody.
        _isDisposed = true;
        loading.OnPipelineStart -= OnPipelineStart;
        loading.OnPipelineLoadComplete -= OnPipelineComplete;
        ads.OnOperationChanged -= OnAdChanged;
        scope.MarkBootStarted();
    }

    private void OnPipelineStart(string pipelineId)
    {
        if (_isDisposed || pipelineId != BootPipeline)
            return;

        // The flag changes before the wake, because a request judged during the notification reads
        // it.
        scope.MarkBootStarted();
        Wake();
    }

    private void OnPipelineComplete(string pipelineId)
    {
        if (_isDisposed || pipelineId != BootPipeline || _hasCompletedBoot)
            return;

        _hasCompletedBoot = true;
        scope.MarkBootCompleted();
        Wake();
    }

    private void OnAdChanged(AdOperationSnapshot snapshot) => Wake();

    private void Wake()
    {
        if (!_isDisposed)
            notifier.NotifyReadinessChanged(OverlayReadinessSignal.General);
    }
}
