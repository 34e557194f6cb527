/*
 * Builds the UI camera and the root node in code and spawns both under the stage's persistent
 * node. SpawnCamera comes first, because Spawn needs a camera to store in the UIRoot. Each tree is
 * put together before it is spawned.
 */
using Quillfen.Engine.World;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Layout.Cameras;

namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>The canvas and the camera that it shares with the world. Both outlive every scene.</summary>
internal static class UIRootTemplate
{
    private const float TopHudHeight = 330;
    private const int CurrencyFxOrder = 50;

    public static Camera SpawnCamera()
    {
        var node = new Node("UICamera") { LocalPosition = new Vector3(0, 0, -10) };
        node.With(new Camera(), out var camera).With(new CameraFitter());
        Stage.Current.Spawn(node, Stage.Current.Persistent);
        return camera;
    }

    public static UIRoot Spawn(Camera camera)
    {
        var node = new RectNode(nameof(UIRoot));
        var marker = node.AddChild(new RectNode("WorldTopLimit").Across(Alignment.Top, TopHudHeight));
        var effects = node.AddChild(new RectNode("CurrencyFx").Stretched());
        // Overriding the sorting gives the effects an order of their own, 50, and refusing input
        // keeps this stretched layer from taking touches.
        effects.Add(new Canvas { OverridesSorting = true, SortingOrder = CurrencyFxOrder, ReceivesInput = false });
        // The initialiser runs before the outer Add, so the canvas and the other components are on
        // the node before UIRoot joins them.
        var root = node.Add(new UIRoot
        {
            Camera = camera,
            Canvas = node.Add<Canvas>(),
            SafeAreaTopOffsetApplier = node.Add(new SafeAreaTopOffsetApplier { TestMode = false, Target = marker }),
            ScreenInsetsProvider = node.Add<ScreenInsetsProvider>(),
            WorldTopLimitMarker = marker,
            CurrencyFxContainer = effects,
        });
        Stage.Current.Spawn(node, Stage.Current.Persistent);
        return root;
    }
}
