/*
 * Each handler raises the matching event at once with the same PointerEvent, so code that is not a
 * component on the node can follow the pointer. An exit is not also reported as a release, so a
 * subscriber that tracks a press has to listen to both.
 */
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Game.UI.Motion;

/// <summary>Passes on what the pointer does over its node, as events.</summary>
internal sealed class UIPointerListener
    : Component, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerExit, IHandlesPointerMove
{
    public event Action<PointerEvent>? PointerDown;

    public event Action<PointerEvent>? PointerUp;

    public event Action<PointerEvent>? PointerExit;

    public event Action<PointerEvent>? PointerMove;

    public void OnPointerDown(PointerEvent pointer) => PointerDown?.Invoke(pointer);

    public void OnPointerUp(PointerEvent pointer) => PointerUp?.Invoke(pointer);

    public void OnPointerExit(PointerEvent pointer) => PointerExit?.Invoke(pointer);

    public void OnPointerMove(PointerEvent pointer) => PointerMove?.Invoke(pointer);
}
