/*
 * Wraps an inner reward presentation and ties its life to the chain runtime. Open activates the
 * wrapper with the runtime before showing the inner window, and Detach releases it and detaches
 * the inner one. Detaching is final: afterwards CanOpen and TryPrepare answer false and Open
 * throws.
 */
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.Purchases;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// A chain window opened for a live-ops intent. Opening it enters it with the runtime, so the chain's commands are
/// admitted under its delivery until it is detached.
/// </summary>
internal sealed class ChainLiveOpsPresentation(
    ChainLiveOpsRuntime runtime,
    ILiveOpsRewardPresentation inner,
    LiveOpsRuntimeActionSD action,
    LiveOpsActionRequest request) : ILiveOpsRewardPresentation
{
    private bool _isDetached;
    private Action? _onChanged;

    public event Action? OnChanged
    {
        // Handlers go on both lists because they have two sources: the inner presentation raises
        // its own changes, and Pump calls _onChanged. Both accessors must stay in step, or a
        // removed handler would still be called.
        add
        {
            _onChanged += value;
            inner.OnChanged += value;
        }
        remove
        {
            _onChanged -= value;
            inner.OnChanged -= value;
        }
    }

    public event Action? OnPresented
    {
        add => inner.OnPresented += value;
        remove => inner.OnPresented -= value;
    }

    public event Action<string>? OnFinished
    {
        add => inner.OnFinished += value;
        remove => inner.OnFinished -= value;
    }

    public LiveOpsRuntimeActionSD Action => action;

    public LiveOpsActionRequest Request => request;

    public bool IsOpen { get; private set; }

    public bool CanOpen => !_isDetached && runtime.CanOpen(action, request) && inner.CanOpen;

    public bool HasNativeSurface => inner.HasNativeSurface || runtime.IsSurfaceBusy;

    public bool IsSettled => inner.IsSettled;

    public bool TryPrepare(out string? reason)
    {
        reason = "chain.liveops-presentation-unavailable";
        return !_isDetached && runtime.CanOpen(action, request) && inner.TryPrepare(out reason);
    }

    public void Open(Action<UIBase>? beforeShow)
    {
        if (_isDetached || IsOpen || !runtime.Activate(this))
            throw new InvalidOperationException("Chain presentation admission is not current.");

        // Set before the inner window opens, so a nested Open is refused. If the inner open
        // throws, Detach undoes the activation and the exception goes on to the caller.
        IsOpen = true;
        try
        {
            inner.Open(beforeShow);
        }
        catch
        {
            Detach();
            throw;
        }
    }

    /// <summary>
    /// The flags change before the calls out, so a Detach made from within them returns at once and
    /// the release happens once.
    /// </summary>
    public void Detach()
    {
        if (_isDetached)
            return;

        (IsOpen, _isDetached) = (false, true);
        runtime.Release(this);
        inner.Detach();
    }

    public void Pump()
    {
        inner.Pump();
        PurchaseCallbackHelper.Invoke(_onChanged);
    }
}
