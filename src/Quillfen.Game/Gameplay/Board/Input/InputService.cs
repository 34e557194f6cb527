/*
 * Turns drag, move and drop actions into picking up, carrying and dropping through one
 * CellSelector, and holds the interface's input back meanwhile. A press sets the interaction flag
 * and takes a UiLease; moves and the drop count only while that flag and the player-input switch
 * are both on. A drop, a cancel, switching input off, changing the selector and disposal all clear
 * the flags and release the lease. Initialize or EnablePlayerInput has to run before any press is
 * heard, since they create the actions and subscribe to the raw input.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Input;
using Quillfen.Game.Gameplay.Board.Selection;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <inheritdoc/>
internal sealed class InputService : IInputService, IDisposable
{
    private InputActions? _actions;
    private RawInput? _input;
    private CellSelector? _selector;
    private UiLease? _uiLease;
    private bool _hasPointerInteraction;
    private bool _isCancellationPending;
    private bool _isDisposed;

    public bool IsPlayerInputEnabled { get; private set; }

    private bool IsInteracting => _hasPointerInteraction && IsPlayerInputEnabled;

    public void Initialize(CellSelector? cellSelector)
    {
        EnsureActionsInitialized();
        if (cellSelector == _selector)
            return;

        // The old selector must put its fighter back before it is replaced. Passing the same
        // selector again returns above, so a drag in progress survives.
        ReleaseSelector();
        _selector = cellSelector;
        _selector?.Destroyed += ReleaseSelector;
    }

    public void EnablePlayerInput()
    {
        EnsureActionsInitialized();
        IsPlayerInputEnabled = true;
        _actions.Player.Enable();
        _selector?.SetGridButtonsPanelInteractable(true);
    }

    public void DisablePlayerInput()
    {
        // After disposal this quietly does nothing, whereas Initialize and EnablePlayerInput
        // throw.
        if (_isDisposed)
            return;

        // The release will not be heard, so a held fighter has to go back now.
        IsPlayerInputEnabled = false;
        CancelCurrentInteraction();
        _actions?.Player.Disable();
        _selector?.SetGridButtonsPanelInteractable(false);
    }

    public void CancelCurrentInteraction()
    {
        EndInteraction();
        try
        {
            _selector?.CancelAction();
        }
        finally
        {
            // Released even when the selector throws, or the interface would stay without input.
            ReleaseUiLease();
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        try
        {
            ReleaseSelector();
        }
        finally
        {
            _isDisposed = true;
            IsPlayerInputEnabled = false;
            _input?.Updated -= HandleAfterInputUpdate;
            _actions?.Dispose();
            _actions = null;
        }
    }

    [MemberNotNull(nameof(_actions))]
    private void EnsureActionsInitialized()
    {
        if (_isDisposed)
            throw new ObjectDisposedException(nameof(InputService));

        if (_actions is not null)
            return;

        var actions = _actions = new InputActions();
        actions.Drag.Performed += _ => HandleDrag(actions);
        actions.Drag.Cancelled += _ => HandleDragCancelled();
        actions.Move.Performed += move => HandleMove(move.Value);
        actions.Drop.Performed += _ => HandleDrop();
        _input = RawInput.Current;
        _input.Updated += HandleAfterInputUpdate;
    }

    private void HandleDrag(InputActions actions)
    {
        if (!IsPlayerInputEnabled)
            return;

        // Ends any earlier press first. Its lease has the UI map disabled, so a new lease taken
        // now would record "disabled" and leave the map off afterwards.
        CancelCurrentInteraction();
        _hasPointerInteraction = true;
        _uiLease = new UiLease(actions.UI);
        try
        {
            _selector?.SetCurrentFor(actions.Move.Value);
        }
        catch
        {
            CancelCurrentInteraction();
            throw;
        }

        if (_selector?.CurrentCell is not null)
            _uiLease?.SuppressWidgets();
    }

    private void HandleMove(Vector2 position)
    {
        if (IsInteracting)
            _selector?.SetActionFor(position);
    }

    private void HandleDrop()
    {
        if (!IsInteracting)
            return;

        // Clearing the flags first wipes the cancellation that the same release has just marked,
        // so the end of the update does not cancel the drop.
        EndInteraction();
        ReleaseUiLease();
        _selector?.CompleteAction();
    }

    // An ordinary release cancels the press too, just before it drops. Only the end of the update tells them apart.
    private void HandleDragCancelled() => _isCancellationPending = IsInteracting;

    private void HandleAfterInputUpdate()
    {
        // Still pending here means that the press was cancelled and no drop followed in this
        // update, so the fighter goes back.
        if (IsInteracting && _isCancellationPending)
            CancelCurrentInteraction();
    }

    private void EndInteraction()
    {
        _hasPointerInteraction = false;
        _isCancellationPending = false;
    }

    private void ReleaseUiLease()
    {
        _uiLease?.Dispose();
        _uiLease = null;
    }

    private void ReleaseSelector()
    {
        try
        {
            // When the selector's own Destroyed event leads here, it has no open pick left and its
            // CancelAction does nothing.
            CancelCurrentInteraction();
        }
        finally
        {
            _selector?.Destroyed -= ReleaseSelector;
            _selector = null;
        }
    }
}
