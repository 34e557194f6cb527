/*
 * Gives both legacy chains one live answer to whether gameplay is ready, worked out from loading
 * events and the remote context. Initialize hands out the check and then subscribes; a boot start
 * or a loading failure withdraws readiness, a boot completion restores it, and Dispose ends it for
 * good.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

/// <summary>
/// Tells both legacy chains when gameplay is ready: the boot resources have loaded and the remote values have
/// finished loading. Until then a chain that would be seeded or rebased waits.
/// </summary>
internal sealed class LegacyRewardedChainReadiness(
    ILoadingOrchestrator loading,
    LegacyRewardedChainService owner,
    IRemoteConfigService remote,
    LegacyPurchaseChainService? purchase = null) : IStartupHook, IDisposable
{
    private static readonly string BootResources = nameof(LoadingPipelineId.BootResources);

    private bool _isReady;
    private bool _isInitialized;
    private bool _isDisposed;

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        _isInitialized = true;
        owner.ConfigureReadiness(IsGameplayReady);
        purchase?.ConfigureReadiness(IsGameplayReady);
        loading.OnPipelineStart += HandleStart;
        loading.OnPipelineLoadComplete += HandleComplete;
        loading.OnFailed += HandleFailed;
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isReady = false;
        _isDisposed = true;
        // Handlers were attached only if Initialize ran; after this point the disposed flag makes
        // it return at once.
        if (!_isInitialized)
            return;

        loading.OnPipelineStart -= HandleStart;
        loading.OnPipelineLoadComplete -= HandleComplete;
        loading.OnFailed -= HandleFailed;
    }

    /// <summary>
    /// Evaluated on each call, so nothing has to be pushed to the chains. A null remote context
    /// counts as not ready.
    /// </summary>
    private bool IsGameplayReady() => _isReady && !_isDisposed && remote.Context is { IsCompleted: true };

    private void HandleStart(string pipeline)
    {
        if (pipeline == BootResources)
            _isReady = false;
    }

    private void HandleComplete(string pipeline)
    {
        if (pipeline == BootResources && !_isDisposed)
            _isReady = true;
    }

    /// <summary>
    /// Receives a reason and no pipeline name, so any failure withdraws readiness until the boot
    /// resources complete again.
    /// </summary>
    private void HandleFailed(string reason) => _isReady = false;
}
