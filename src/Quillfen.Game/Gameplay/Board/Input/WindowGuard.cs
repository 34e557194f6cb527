using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Knows which of a list of windows are on the screen, and acts on that during one game state only.</summary>
internal abstract class WindowGuard : IDisposable
{
    private readonly HashSet<UIBase> _shownViews = [];
    private readonly GameStateMachine _stateMachine;
    private readonly Type _guardedState;
    private readonly HashSet<string> _viewIds;

    protected WindowGuard(GameStateMachine stateMachine, Type guardedState, HashSet<string> viewIds)
    {
        _stateMachine = stateMachine;
        _guardedState = guardedState;
        _viewIds = viewIds;
        IsInGuardedState = stateMachine.ActiveStateType == guardedState;
        stateMachine.StateChanged += OnStateChanged;
    }

    protected bool IsInGuardedState { get; private set; }

    protected bool IsAnyShown => _shownViews.Count > 0;

    public void OnViewShowAnimationCompleted(UIBase? view)
    {
        if (IsListed(view) && _shownViews.Add(view))
            Recalculate();
    }

    /// <summary>Also for a view that is destroyed before it has finished hiding.</summary>
    public void OnViewHideAnimationCompleted(UIBase? view)
    {
        if (view is not null && _shownViews.Remove(view))
            Recalculate();
    }

    /// <summary>The windows that are destroyed with the game no longer switch anything.</summary>
    public void Dispose()
    {
        _stateMachine.StateChanged -= OnStateChanged;
        IsInGuardedState = false;
    }

    protected bool IsListed([NotNullWhen(true)] UIBase? view) => view is not null && _viewIds.Contains(view.Id);

    protected virtual void OnStateChanged(Type stateType) => IsInGuardedState = stateType == _guardedState;

    protected void Recalculate()
    {
        if (IsInGuardedState)
            Apply();
    }

    protected abstract void Apply();
}
