using Quillfen.Game.Shell.Flow;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Switches the board's input off while a window covers it in the merge state.</summary>
internal sealed class InputGuardService(IInputService inputService, GameStateMachine stateMachine, Type mergeState)
    : WindowGuard(stateMachine, mergeState, CoveringWindows.BlockingInput)
{
    private readonly HashSet<UIBase> _scopedViews = [];

    public bool IsBlocked { get; private set; }

    /// <summary>
    /// Blocks from now until the matching end, whatever the view's animations do. False for an unlisted view.
    /// </summary>
    public bool TryBeginScopedViewBlock(UIBase? view)
    {
        if (!IsListed(view))
            return false;

        if (_scopedViews.Add(view))
            Recalculate();

        return true;
    }

    public void EndScopedViewBlock(UIBase? view)
    {
        if (view is not null && _scopedViews.Remove(view))
            Recalculate();
    }

    /// <summary>
    /// For a view that was closed before it had finished showing. Its presenter switched the input off as it started,
    /// counting on the end of a block that now never begins.
    /// </summary>
    public void OnViewAbandoned(UIBase? view)
    {
        if (IsListed(view) && IsInGuardedState && !IsBlocked)
            inputService.EnablePlayerInput();
    }

    protected override void OnStateChanged(Type stateType)
    {
        base.OnStateChanged(stateType);
        Recalculate();
    }

    protected override void Apply()
    {
        var isBlocked = IsAnyShown || _scopedViews.Count > 0;
        if (isBlocked == IsBlocked)
            return;

        IsBlocked = isBlocked;
        if (isBlocked)
            inputService.DisablePlayerInput();
        else
            inputService.EnablePlayerInput();
    }
}
