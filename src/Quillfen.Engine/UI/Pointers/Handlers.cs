namespace Quillfen.Engine.UI.Pointers;

// An event starts at the widget under the pointer and bubbles up to the first node with a component that handles it.
// Every such component on that node hears it.

/// <summary>Hears a press.</summary>
public interface IHandlesPointerDown
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Hears the end of a press that began on its node, wherever the pointer is by then.</summary>
public interface IHandlesPointerUp
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>Hears a press and a release on the same node, after the release itself.</summary>
public interface IHandlesClick
{
    void OnClick(PointerEvent pointer);
}

/// <summary>
/// Hears that a click went through its node to a control beneath, which its graphic let the press through to.
/// </summary>
public interface IHandlesClickLetThrough
{
    void OnClickLetThrough(PointerEvent pointer);
}

/// <summary>Hears the pointer come over its node or a descendant.</summary>
public interface IHandlesPointerEnter
{
    void OnPointerEnter(PointerEvent pointer);
}

/// <summary>Hears the pointer leave its node and all its descendants.</summary>
public interface IHandlesPointerExit
{
    void OnPointerExit(PointerEvent pointer);
}

/// <summary>Hears the pointer move over its node, pressed or not.</summary>
public interface IHandlesPointerMove
{
    void OnPointerMove(PointerEvent pointer);
}

/// <summary>Hears the wheel.</summary>
public interface IHandlesWheel
{
    void OnWheel(PointerEvent pointer);
}

/// <summary>
/// Takes over a press that moves far enough, even one that began on a button, which then does not click.
/// </summary>
public interface IHandlesDrag
{
    /// <summary>A press began that may turn into a drag.</summary>
    void OnGrab(PointerEvent pointer)
    {
    }

    void OnDragBegin(PointerEvent pointer)
    {
    }

    void OnDrag(PointerEvent pointer)
    {
    }

    void OnDragEnd(PointerEvent pointer)
    {
    }
}

/// <summary>Hears that its press will not become a click, or that Escape was pressed while it was selected.</summary>
public interface IHandlesCancel
{
    void OnCancel();
}

/// <summary>Hears Enter while its node is selected, which a control is from its press until the next press.</summary>
public interface IHandlesSubmit
{
    void OnSubmit();
}

/// <summary>Hears that its node is no longer the selected one.</summary>
public interface IHandlesDeselect
{
    void OnDeselect();
}
