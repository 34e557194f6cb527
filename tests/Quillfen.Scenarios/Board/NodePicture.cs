using System.Globalization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;

namespace Quillfen.Scenarios.Board;

/// <summary>
/// A node as a line of text: its path, whether it is active, its pose and what each of its components shows. Two
/// worlds, or two screens, that must look alike are compared line by line.
/// </summary>
internal static class NodePicture
{
    /// <summary>Every node of a subtree, the root first.</summary>
    public static List<string> Of(Node root) => [.. root.SelfAndDescendants().Select(Describe)];

    public static string Describe(Node node)
    {
        var place = node is RectNode rect
            ? string.Create(CultureInfo.InvariantCulture, $" {rect.AnchoredPosition:F1} {rect.SizeDelta:F1}")
            : "";
        var pose = string.Create(
            CultureInfo.InvariantCulture,
            $"{node.Path} {node.ActiveSelf}{place} {node.LocalPosition:F3} {node.LocalScale:F3} {node.LocalAngles:F2}");
        return string.Join(" | ", [pose, .. node.Components.ToArray().Select(DescribeComponent)]);
    }

    private static string DescribeComponent(Component component)
    {
        var head = $"{component.GetType().Name} {component.Enabled}";
        return component switch
        {
            SpriteView view => string.Create(
                CultureInfo.InvariantCulture,
                $"{head} {view.Sprite?.Path} {view.Color} {view.Alpha:F3} {view.SortingOrder} {view.Look}"),
            WorldText text => $"{head} {text.Text} {text.SortingOrder}",
            DrawGroup group => string.Create(CultureInfo.InvariantCulture, $"{head} {group.SortingOrder} {group.Alpha:F3}"),
            Label label => $"{head} {label.Text} {label.Color}",
            Image image => $"{head} {image.Sprite?.Path} {image.Color}",
            Graphic graphic => $"{head} {graphic.Color}",
            Button button => $"{head} {button.Interactable}",
            ContentGroup group => string.Create(
                CultureInfo.InvariantCulture, $"{head} {group.Alpha:F3} {group.Interactable} {group.BlocksInput}"),
            _ => head,
        };
    }
}
