using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// One opening of the rewarded chain window: it follows the chain for its occurrence, derives a new window state from
/// every snapshot, and turns the player's actions into calls of the chain service.
/// </summary>
internal sealed partial class RewardedChainWindowSession(
    string? chainId,
    IChainReadModel? readModel,
    IChainContentReadModel? content,
    IChainCommandService? commands,
    ILiveOpsClock? clock,
    IPurchaseSessionService? purchase,
    Guid observerId,
    IRewardedChainV63ConfigProvider? v63Config,
    IRewardedChainVisualThemeProvider? visualThemes) : IChainWindowSession
{
    private const string ContentUnavailable = "chain.v33-content-unavailable";

    private ChainPresentationSession? _subscription;
    private ChainDefinitionSD? _definition;
    private RewardedChainContentPolicy? _policy;
    private RewardedChainPresentationScope? _scope;
    private bool _hasAuxiliarySubscriptions;
    private RewardedChainWindowState? _state;
    private StateInputs? _unbuilt;

    public event Action? OnChanged;

    public event Action? OnClosed;

    /// <summary>
    /// The newest state. One whose only news is a second of the clock that the map does not show is made when it is
    /// first read, not at the refresh that found it.
    /// </summary>
    public RewardedChainWindowState? State
    {
        get
        {
            if (_unbuilt is { } inputs)
                (_unbuilt, _state) = (null, Build(inputs));

            return _state;
        }
    }

    public IRewardedChainVisualThemeProvider? VisualThemes => visualThemes;

    public bool IsDisposed { get; private set; }

    private bool IsAttached => _subscription is { IsAttached: true };

    private IChainRewardFeedbackSource? Feedback => readModel as IChainRewardFeedbackSource;

    public bool TryAttach(out string? reason)
    {
        reason = ContentUnavailable;
        if (IsDisposed || content is null || readModel is null || commands is null || observerId == Guid.Empty)
            return false;

        if (_subscription is not null)
        {
            reason = null;
            return true;
        }

        if (!content.TryReadDefinition(chainId, out var definition, out var readReason))
        {
            reason = readReason;
            return false;
        }

        if (!RewardedChainContentPolicy.TryResolve(definition, out var policy))
            return false;

        (_definition, _policy, _scope) = (definition, policy, new RewardedChainPresentationScope(definition));
        if (!RewardedChainV63ConfigGuard.TryReadCurrent(definition, v63Config, out _))
        {
            reason = "chain.v63-config-content-mismatch";
            return false;
        }

        if (!TrySubscribe(out reason))
            return false;

        purchase?.OnReadinessChanged += HandleReadinessChanged;
        Feedback?.OnRewardGranted += HandleRewardGranted;
        _hasAuxiliarySubscriptions = true;
        reason = null;
        return true;
    }

    public void Refresh()
    {
        if (!IsDisposed && IsAttached)
            HandleSnapshot(readModel!.ReadSnapshot(chainId));
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;

        IsDisposed = true;
        _analytics.EndSession();
        if (_hasAuxiliarySubscriptions)
        {
            purchase?.OnReadinessChanged -= HandleReadinessChanged;
            Feedback?.OnRewardGranted -= HandleRewardGranted;
            _hasAuxiliarySubscriptions = false;
        }

        if (_subscription is { } subscription)
        {
            subscription.OnSnapshotChanged -= HandleSnapshot;
            subscription.Detach();
            _subscription = null;
        }

        // The close event stays, so that a close can still be told after the session has ended.
        OnChanged = null;
    }

    private bool TrySubscribe(out string? reason)
    {
        var subscription = new ChainPresentationSession(readModel, commands);
        subscription.OnSnapshotChanged += HandleSnapshot;
        _subscription = subscription;
        if (subscription.TryAttach(chainId, observerId, out reason))
            return true;

        subscription.OnSnapshotChanged -= HandleSnapshot;
        _subscription = null;
        return false;
    }

    /// <summary>
    /// The chain, the store and the clock all ask for a refresh, several times a second together; a state that looks
    /// the same as the last one is not told again.
    /// </summary>
    private void Publish(RewardedChainWindowState state)
    {
        _unbuilt = null;
        if (state.LooksLike(_state))
            return;

        _state = state;
        OnChanged?.Invoke();
    }
}
