using Quillfen.Engine.Input;

namespace Quillfen.Game.UI.Layout;

/// <summary>Anchors its own rectangle, in a parent that covers the screen, to the safe area.</summary>
internal sealed class SafeAreaFinder : UiComponent
{
    protected override void OnCreate()
    {
        RectNode.AnchorMin = Screen.SafeArea.Min / Screen.Size;
        RectNode.AnchorMax = Screen.SafeArea.Max / Screen.Size;
    }
}
