/*
 * Ties one live-ops action to the rewarded chain's button. Initialize subscribes to the chain's
 * read model and TryConfigureApprovedEntry supplies the action with its three functions; they may
 * come in either order, but captures stay hidden until both have succeeded. TryRequestOpen
 * captures afresh, checks the entry again and calls the request function. Changes are announced
 * through OnChanged, upon which listeners are expected to capture again. Disposal is final:
 * neither setup call succeeds after it.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.LiveOps;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// The rewarded chain's button when live-ops delivers the chain as one of its actions: it shows the action's chain
/// while the router lets that action start, and asks the action's owner to open the window.
/// </summary>
internal sealed partial class RewardedChainHudSource(
    IChainReadModel? read,
    IChainContentReadModel? content,
    ILiveOpsClock? clock,
    LiveOpsProducerRouter? router,
    IRewardedChainV63ConfigProvider? v63Config) : IRewardedChainHudSource, IStartupHook, IDisposable
{
    /// <summary>The UTC ticks of the Unix epoch, which the clock's milliseconds count from.</summary>
    public const long UnixEpochTicks = 621_355_968_000_000_000;

    private const string EntryInvalid = "chain.hud-entry-invalid";
    private const string ProducerUnavailable = "chain.hud-producer-unavailable";

    /// <summary>
    /// Null until the entry is configured. The action, its three functions and the scope are set in
    /// one call and not replaced afterwards.
    /// </summary>
    private LiveOpsRuntimeActionSD? _action;
    private Func<bool>? _isEntryEnabled;
    private Func<bool>? _canRequestExistingProducer;
    private Func<bool>? _requestExistingProducer;
    private RewardedChainPresentationScope? _scope;
    private bool _isInitialized;
    private bool _isDisposed;
    /// <summary>
    /// True only while TryRequestOpen runs its request; Capture reads it too, and reports CanOpen
    /// as false meanwhile.
    /// </summary>
    private bool _isRequesting;

    public event Action? OnChanged;

    public void Initialize()
    {
        // Without a read model the source stays uninitialized, and so hidden.
        if (_isInitialized || _isDisposed || read is null)
            return;

        read.OnSnapshotChanged += HandleSnapshot;
        _isInitialized = true;
        RaiseChanged();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Set before the last signal, so that a listener which captures in response gets the
        // hidden snapshot. The listeners are dropped only after that signal.
        _isDisposed = true;
        // Unsubscribes only if Initialize subscribed, which also guarantees that read is not null.
        if (_isInitialized)
            read!.OnSnapshotChanged -= HandleSnapshot;
        _isInitialized = false;
        RaiseChanged();
        OnChanged = null;
    }

    /// <summary>
    /// Gives the source its action once. A repeat of exactly the same action and functions is accepted; anything
    /// else after the first is refused.
    /// </summary>
    public bool TryConfigureApprovedEntry(
        LiveOpsRuntimeActionSD? action,
        Func<bool>? isEntryEnabled,
        Func<bool>? canRequestExistingProducer,
        Func<bool>? requestExistingProducer,
        out string? reason)
    {
        // The default for the early refusals; the paths below replace it.
        reason = EntryInvalid;
        if (_isDisposed || isEntryEnabled is null || canRequestExistingProducer is null
            || requestExistingProducer is null || !IsApprovedAction(action))
            return false;

        // Reached only with valid arguments, so an invalid repeat is refused as invalid rather
        // than as already configured.
        if (_action is not null)
            return IsSameEntry(action, isEntryEnabled, canRequestExistingProducer, requestExistingProducer, out reason);

        (_action, _isEntryEnabled, _canRequestExistingProducer, _requestExistingProducer) =
            (action, isEntryEnabled, canRequestExistingProducer, requestExistingProducer);
        _scope = new RewardedChainPresentationScope(action!.ChainContent!.Definition);
        RaiseChanged();
        reason = null;
        return true;
    }

    public bool IsApprovedAction(LiveOpsRuntimeActionSD? action) => RewardedChainPresentationContract.Matches(action);

    public bool TryRequestOpen(out string? reason)
    {
        // Captured anew, because the snapshot the button last showed may be out of date. Its
        // reason is returned when opening is refused.
        var snapshot = Capture();
        reason = snapshot.Reason;
        if (!snapshot.CanOpen || _isRequesting)
            return false;

        // A call made from inside the request finds this set, gets a capture that cannot open, and
        // returns false instead of starting a second request.
        _isRequesting = true;
        try
        {
            return Request(out reason);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] hud_producer_failed: {exception.GetType().Name}");
            reason = "chain.hud-producer-failed";
            return false;
        }
        finally
        {
            // Cleared before the signal; otherwise listeners would capture a button that still
            // cannot open. Both steps also run when the request is refused or throws.
            _isRequesting = false;
            RaiseChanged();
        }
    }

    private bool Request(out string? reason)
    {
        // Asked again right before the request, so that an entry which has closed since the
        // capture is not used.
        if (!HasCurrentEntry() || _canRequestExistingProducer?.Invoke() != true)
        {
            reason = ProducerUnavailable;
            return false;
        }

        // The function's own answer decides: false is reported as a rejection, not as a failure.
        if (_requestExistingProducer is not { } request || !request())
        {
            reason = "chain.hud-producer-rejected";
            return false;
        }

        reason = null;
        return true;
    }

    private bool IsSameEntry(
        LiveOpsRuntimeActionSD? action,
        Func<bool> isEntryEnabled,
        Func<bool> canRequestExistingProducer,
        Func<bool> requestExistingProducer,
        out string? reason)
    {
        // Compares by reference, so the caller must keep its delegates. One created again from the
        // same instance method is a different object and is refused.
        var isSame = ReferenceEquals(action, _action)
            && ReferenceEquals(isEntryEnabled, _isEntryEnabled)
            && ReferenceEquals(canRequestExistingProducer, _canRequestExistingProducer)
            && ReferenceEquals(requestExistingProducer, _requestExistingProducer);
        reason = isSame ? null : "chain.hud-entry-already-configured";
        return isSame;
    }

    /// <summary>The entry is alive: enabled by its owner, still current in its configuration and routed to start.</summary>
    private bool HasCurrentEntry() =>
        !_isDisposed
        && _action is { } action
        && _isEntryEnabled?.Invoke() == true
        && router is not null
        && IsCurrentConfiguration(action)
        && router.CanStart(action.Route, action.OfferId, action.Binding.BindingId, action.Binding.BindingVersion);

    private bool IsCurrentConfiguration(LiveOpsRuntimeActionSD action)
    {
        var definition = action.ChainContent?.Definition;
        // Definitions that the policy does not support as rewarded skip the configuration check
        // and count as current. For supported ones the configuration must be readable and have the
        // button enabled.
        if (!Content.RewardedChainContentPolicy.IsSupportedRewarded(definition))
            return true;

        return RewardedChainV63ConfigGuard.TryReadCurrent(definition, v63Config, out var config)
            && config is { IsHudWidgetEnabled: true };
    }

    private void HandleSnapshot(Domain.ChainSnapshot snapshot)
    {
        // Snapshots of other chains do not affect this button, so they raise no signal.
        if (_action is not null && snapshot.State?.ChainId == _action.ChainContent?.Definition.ChainId)
            RaiseChanged();
    }

    private void RaiseChanged() => PurchaseCallbackHelper.Invoke(OnChanged);
}
