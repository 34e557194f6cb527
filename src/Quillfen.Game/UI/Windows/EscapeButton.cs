namespace Quillfen.Game.UI.Windows;

/// <summary>Lets Escape press the close button of a window, as long as no popup stands in front of it.</summary>
internal sealed class EscapeButton : Component
{
    public bool Covers(PopupBase popup) =>
        Node.FindInParents<WindowBase>()?.Node.SiblingIndex > popup.Node.SiblingIndex;

    public void Press() => Node.Get<Button>().Click();

    protected override void OnEnable() => PopupStack.Instance.AddWindowExit(this);

    protected override void OnDisable() => PopupStack.Instance.RemoveWindowExit(this);
}
