using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>A control that reports clicks.</summary>
public sealed class Button : Control, IHandlesClick, IHandlesSubmit
{
    public event Action? Clicked;

    /// <summary>Clicks the button as the player would: nothing happens unless it is usable.</summary>
    public void Click()
    {
        if (IsUsable)
            Clicked.InvokeGuarded();
    }

    public void ClearListeners() => Clicked = null;

    void IHandlesClick.OnClick(PointerEvent pointer) => Click();

    void IHandlesSubmit.OnSubmit() => Click();
}
