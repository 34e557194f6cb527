/*
 * Runs one rewarded chain window for one dispatched intent. TryPrepare checks that the content and
 * the profile still match the intent and attaches a session; Open needs that session, starts the
 * window with it and works once. The session's change and close events and the end of the view's
 * show animation are passed on as this object's own events, until Detach cuts them off and
 * disposes the session.
 */
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.Chains.Windows.LiveOps;

/// <summary>
/// The rewarded chain window as one live-ops intent presents it: prepared with a session of its own for the
/// intent's chain, opened once, and finished when the player closes it. Letting go does not close the window.
/// </summary>
internal sealed class RewardedChainWindowPresentation(
    RewardedChainPresentationServices services,
    ChainDefinitionSD definition,
    LiveOpsActionRequest request,
    string? expectedContentVersion) : ILiveOpsRewardPresentation
{
    public const string ClosedCode = "chain-window-closed";

    private readonly UISystem? _ui = services.Ui;
    private readonly IChainReadModel? _read = services.Read;
    private readonly IChainContentReadModel? _content = services.Content;

    /// <summary>
    /// Null when the definition has no resolvable policy; HasWindowTemplate then fails and nothing
    /// can be prepared.
    /// </summary>
    private readonly string? _windowId =
        RewardedChainContentPolicy.TryResolve(definition, out var policy) ? policy.WindowId : null;

    private RewardedChainWindowSession? _session;
    private UIBase? _view;
    private bool _isDetached;
    private bool _isOpened;

    public event Action? OnChanged;

    public event Action? OnPresented;

    public event Action<string>? OnFinished;

    /// <summary>
    /// A request whose start was already attempted is judged by whether it may stay active, not by
    /// whether it may start.
    /// </summary>
    public bool CanOpen =>
        !_isDetached
        && _ui is not null
        && services.Config is not null
        && !_ui.HasView(_windowId)
        && (request.Validity.IsStartAttempted
            ? request.Validity.CanRetainActive(out _)
            : request.Validity.CanStart(out _));

    public bool HasNativeSurface => false;

    /// <summary>
    /// Only a snapshot with something pending counts as unsettled, so a missing read model reads as
    /// settled.
    /// </summary>
    public bool IsSettled => _read?.ReadSnapshot(definition.ChainId) is not { Pending: not null };

    public bool TryPrepare(out string? reason)
    {
        reason = "chain.v33-presentation-unavailable";
        if (_isDetached || !HasWindowTemplate() || _content is null)
            return false;
        if (!_content.TryReadDefinition(definition.ChainId, out var current, out reason))
            return false;

        // A successful read may leave the reason null, and the checks below still need one to
        // return.
        reason ??= "chain.v33-presentation-unavailable";
        if (current.ContentProof != definition.ContentProof
            || ChainLiveOpsContract.ContentVersion(current) != expectedContentVersion
            || _read?.ReadSnapshot(definition.ChainId).State is not { } state
            || state.ProfileEpoch != request.Intent.ProfileEpoch)
            return false;

        reason = null;
        // Calling again repeats the checks but keeps the session that is already attached.
        return _session is not null || TryAttachSession(out reason);
    }

    public void Open(Action<UIBase>? beforeShow)
    {
        if (_session is not { } session || _isOpened || _isDetached)
            throw new InvalidOperationException("Rewarded chain presentation was not prepared.");

        // Set before the start, so a start that throws cannot be tried again on this object.
        _isOpened = true;
        _ui!.Start<RewardedChainPresenter, RewardedChainWindow>(_windowId, [session], view =>
        {
            _view = view;
            view.ShowAnimationCompleted += HandlePresented;
            beforeShow?.Invoke(view);
        });
        // The callback has to run before Start returns, as its view is expected to be here by now.
        if (_view is null)
            throw new InvalidOperationException("Rewarded chain native surface was not acquired.");
    }

    public void Detach()
    {
        if (_isDetached)
            return;

        _isDetached = true;
        _view?.ShowAnimationCompleted -= HandlePresented;
        if (_session is { } session)
        {
            // Unsubscribed before Dispose, so nothing the session raises while it is disposed
            // reaches the listeners.
            session.OnChanged -= HandleChanged;
            session.OnClosed -= HandleClosed;
            session.Dispose();
        }
    }

    public void Pump()
    {
        _session?.Refresh();
        OnChanged?.Invoke();
    }

    // The class a template was bound as tells what it builds, so only a template bound as one of the window's bases is
    // built, outside the scene, to tell.
    private bool HasWindowTemplate() => _windowId is not null
        && services.Config?.GetViewClass(_windowId, UIType.Window) is { } bound
        && (bound.IsAssignableTo(typeof(RewardedChainWindow))
            || (typeof(RewardedChainWindow).IsAssignableTo(bound) && BuildsWindow(_windowId)));

    private bool BuildsWindow(string windowId)
    {
        if (services.Config?.GetUIBase(windowId, UIType.Window) is not { } template)
            return false;

        try
        {
            return template.Build() is RewardedChainWindow;
        }
        catch (Exception exception)
        {
            // A template that fails to build counts as unsuitable: TryPrepare then returns false
            // instead of throwing.
            Log.Warning($"[Chains] presentation_template_unavailable: {exception.GetType().Name}");
            return false;
        }
    }

    private bool TryAttachSession(out string? reason)
    {
        var session = new RewardedChainWindowSession(
            definition.ChainId, _read, _content, services.Commands, services.Clock, services.Products, Guid.NewGuid(),
            services.V63Config, null);
        session.ConfigureAnalytics(services.Analytics, null, null);
        // On failure the session is disposed and the field stays null, so a later TryPrepare
        // starts with a new one.
        if (!session.TryAttach(out reason))
        {
            session.Dispose();
            return false;
        }

        _session = session;
        // Subscribed after attaching, so changes raised during it are not passed on.
        session.OnChanged += HandleChanged;
        session.OnClosed += HandleClosed;
        return true;
    }

    private void HandleChanged() => OnChanged?.Invoke();

    private void HandleClosed() => OnFinished?.Invoke(ClosedCode);

    private void HandlePresented(UIBase view) => OnPresented?.Invoke();
}
