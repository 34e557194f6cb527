namespace Quillfen.Game.Gameplay.Common;

/// <summary>Switches or destroys the node that a component sits on.</summary>
internal static class ComponentExtensions
{
    public static void Activate(this Component component) => component.Node.SetActive(true);

    public static void Deactivate(this Component component) => component.Node.SetActive(false);

    /// <summary>A component's own <see cref="SceneObject.Destroy"/> would leave its node behind.</summary>
    public static void DestroyNode(this Component component) => component.Node.Destroy();

    public static float DistanceTo(this Node node, Node other) => Vector3.Distance(node.Position, other.Position);
}
