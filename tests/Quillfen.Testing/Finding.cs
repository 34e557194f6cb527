using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;

namespace Quillfen.Testing;

/// <summary>
/// Finds what is on a driver's screen. Of several matches, one that the pointer can reach comes first.
/// </summary>
public static class Finding
{
    extension(EngineDriver driver)
    {
        /// <summary>The texts of the labels that are showing, in tree order.</summary>
        public IEnumerable<string> Texts => driver.FindAll<Label>().Select(label => label.Text);

        /// <summary>The active node with a name, or with the end of a path such as "Shop/Close".</summary>
        public Node Find(string name) =>
            driver.TryFind(name) ?? throw new DriverException($"No active node is named '{name}'.");

        public Node? TryFind(string name) => MostReachable(
            driver,
            ActiveNodes(driver).Where(node =>
                name.EndsWith(node.Name, StringComparison.Ordinal)
                && $"/{node.Path}".EndsWith($"/{name}", StringComparison.Ordinal)));

        /// <summary>The node of the label that reads exactly so.</summary>
        public Node FindText(string text) =>
            driver.TryFindText(text)
            ?? throw new DriverException($"No label reads '{text}'. Showing: {string.Join(" | ", driver.Texts)}");

        public Node? TryFindText(string text) => MostReachable(
            driver, driver.FindAll<Label>().Where(label => label.Text == text).Select(label => label.Node));

        /// <summary>The first enabled component of a type on an active node.</summary>
        public T Find<T>()
            where T : Component =>
            driver.FindAll<T>().FirstOrDefault() ?? throw new DriverException($"No {typeof(T).Name} is running.");

        public List<T> FindAll<T>()
            where T : Component
        {
            driver.Engine.MakeCurrent();
            return driver.Engine.Stage.FindAll<T>().FindAll(component => component.IsRunning);
        }

        /// <summary>The middle of a rectangle or a collider, or else the node's position, in screen pixels.</summary>
        public Vector2 ScreenPointOf(Node node)
        {
            driver.Engine.MakeCurrent();
            if (node is RectNode rect)
                return rect.ScreenBounds.Center;

            return Camera.Main.WorldToScreen(node.ToWorld(new Vector3(node.Find<Collider>()?.Offset ?? default, 0)));
        }

        /// <summary>
        /// Whether a press on a node would land on it, or on its control, and not on something in front.
        /// </summary>
        public bool CanReach(Node node)
        {
            var point = driver.ScreenPointOf(node);
            var hit = PointerRouter.Current.WidgetAt(point)?.Node;
            if (node is not RectNode)
                return hit is null;

            return hit is not null && hit.IsWithin(node.FindInParents<Control>()?.Node ?? node);
        }
    }

    private static IEnumerable<Node> ActiveNodes(EngineDriver driver) =>
        driver.Engine.Stage.AllNodes().Where(node => node.ActiveInHierarchy);

    private static Node? MostReachable(EngineDriver driver, IEnumerable<Node> matches) =>
        matches.MaxBy(node => driver.CanReach(node));
}
