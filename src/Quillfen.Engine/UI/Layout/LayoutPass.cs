namespace Quillfen.Engine.UI.Layout;

/// <summary>
/// Lays a subtree out from the top down: all widths first, since the height of a text depends on them.
/// </summary>
internal static class LayoutPass
{
    /// <param name="root">Where to start.</param>
    /// <param name="includesIndependentLayouts">Whether to go on through nodes that no group places.</param>
    public static void Run(RectNode root, bool includesIndependentLayouts)
    {
        Arrange(root, Axis.Horizontal, includesIndependentLayouts);
        Arrange(root, Axis.Vertical, includesIndependentLayouts);
    }

    private static void Arrange(RectNode node, Axis axis, bool includesIndependentLayouts)
    {
        Fit(node, axis);
        var group = LayoutGroup.On(node);
        group?.Arrange(axis);
        if (group is null && !includesIndependentLayouts)
            return;

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.Children[i] is RectNode { ActiveSelf: true } child)
                Arrange(child, axis, includesIndependentLayouts);
        }
    }

    private static void Fit(RectNode node, Axis axis)
    {
        var isSizedByParent = LayoutGroup.On(node.Parent)?.Controls(axis) == true && LayoutGroup.TakesPart(node);
        if (isSizedByParent || ContentFitter.LengthOf(node, axis) is not { } length)
            return;

        if (axis == Axis.Horizontal)
            node.Width = length;
        else
            node.Height = length;
    }
}
