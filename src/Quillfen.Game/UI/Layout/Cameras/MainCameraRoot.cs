using Quillfen.Engine.World;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Layout.Cameras;

/// <summary>What a level is seen through: the camera, and the interface over it.</summary>
internal class MainCameraRoot(Camera camera, UIRoot uiRoot) : Component
{
    public Camera Camera => camera;

    public UIRoot UIRoot => uiRoot;
}

/// <summary>The tutorial's view of its level, with the panel that guides the player.</summary>
internal sealed class TutorialMainCameraRoot(Camera camera, UIRoot uiRoot, PanelBase? tutorialUI)
    : MainCameraRoot(camera, uiRoot)
{
    public PanelBase? TutorialUI => tutorialUI;
}
