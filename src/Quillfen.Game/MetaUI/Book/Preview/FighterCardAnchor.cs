using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Preview;

/// <summary>The spot of a window that a card preview stands on.</summary>
internal sealed class FighterCardAnchor : UiComponent
{
    public RectNode RectTransform => RectNode;

    public Vector3 WorldOffset { get; init; }

    /// <summary>The preview's scale while the window is at its full size.</summary>
    public float PreviewScale { get; init; } = 1;

    /// <summary>How far the window is shrunk just now, to pop in or to clear the banner.</summary>
    public float WindowScale =>
        RectNode.RootCanvas is { } canvas ? Node.WorldScale.Y / canvas.Node.WorldScale.Y : 1;

    /// <summary>How much of the spot shows: it fades with its popup, and is covered by one opened over that.</summary>
    public float Visibility =>
        Node.FindInParents<PopupBase>() is { } popup ? (popup.IsTop ? popup.ContainerGroup?.Alpha ?? 1 : 0) : 1;
}
