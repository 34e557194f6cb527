/*
 * Fixes at the press which nodes will hear the rest of it, then sends them events as the pointer
 * moves and lets go. Begin comes first, then Move any number of times, then Release or Cancel,
 * which clear the nodes. Starting a drag gives up the click, and takes the press from a different
 * node that held it.
 */
using static Quillfen.Engine.UI.Pointers.Bubbling;

namespace Quillfen.Engine.UI.Pointers;

/// <summary>Follows one press of the pointer until it ends as a click, as a drag or as nothing.</summary>
internal sealed class Press
{
    private const float DragThresholdPixels = 10;

    private Node? _pressed;
    private Node? _clickable;
    private Node? _draggable;
    private bool _isDragging;

    public void Begin(PointerEvent pointer)
    {
        // A node that hears only releases is chosen only if nothing from the target up hears
        // presses.
        _pressed = Nearest<IHandlesPointerDown>(pointer.Target) ?? Nearest<IHandlesPointerUp>(pointer.Target);
        _clickable = Nearest<IHandlesClick>(pointer.Target);
        _draggable = Nearest<IHandlesDrag>(pointer.Target);
        Send<IHandlesPointerDown>(_pressed, pointer, static (handler, e) => handler.OnPointerDown(e));
        Send<IHandlesDrag>(_draggable, pointer, static (handler, e) => handler.OnGrab(e));
    }

    public void Move(PointerEvent pointer)
    {
        if (_draggable is null)
            return;

        // Pressed at (100, 100) and moved to (106, 108), the pointer is exactly 10 pixels away and
        // the drag begins; OnDrag follows in the same move.
        if (!_isDragging && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThresholdPixels)
            BeginDrag(pointer);

        if (_isDragging)
            Send<IHandlesDrag>(_draggable, pointer, static (handler, e) => handler.OnDrag(e));
    }

    /// <summary>Ends the press, and tells whether it ended as a click.</summary>
    public bool Release(PointerEvent pointer)
    {
        // A drag that began has left _clickable null, so this is null wherever the release lands.
        var clicked = Nearest<IHandlesClick>(pointer.Target) == _clickable ? _clickable : null;
        _clickable = null;
        LetGo(pointer);
        Send<IHandlesClick>(clicked, pointer, static (handler, e) => handler.OnClick(e));
        EndDrag(pointer);
        return clicked is not null;
    }

    public void Cancel(PointerEvent pointer)
    {
        _clickable = null;
        CancelPressed(pointer);
        EndDrag(pointer);
    }

    private void BeginDrag(PointerEvent pointer)
    {
        _isDragging = true;
        _clickable = null;
        if (_pressed != _draggable)
            CancelPressed(pointer);

        Send<IHandlesDrag>(_draggable, pointer, static (handler, e) => handler.OnDragBegin(e));
    }

    // The cancel comes first, so that a handler that acts on the release knows not to.
    private void CancelPressed(PointerEvent pointer)
    {
        Send<IHandlesCancel>(_pressed, pointer, static (handler, _) => handler.OnCancel());
        LetGo(pointer);
    }

    private void LetGo(PointerEvent pointer)
    {
        // Cleared before the send, so that a handler that cancels the press from within
        // OnPointerUp causes no second one.
        var pressed = _pressed;
        _pressed = null;
        Send<IHandlesPointerUp>(pressed, pointer, static (handler, e) => handler.OnPointerUp(e));
    }

    private void EndDrag(PointerEvent pointer)
    {
        // A press that never became a drag sends no OnDragEnd, though its node heard OnGrab.
        var dragged = _isDragging ? _draggable : null;
        (_draggable, _isDragging) = (null, false);
        Send<IHandlesDrag>(dragged, pointer, static (handler, e) => handler.OnDragEnd(e));
    }
}
