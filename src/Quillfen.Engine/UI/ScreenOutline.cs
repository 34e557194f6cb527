using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using static System.FormattableString;

namespace Quillfen.Engine.UI;

/// <summary>
/// What the stage shows, as text: each active node under its parent, an interface node with its place in screen
/// pixels (from the bottom left), what a label reads, and whether a control answers. A test of the real window that
/// fails says with it what was up, since a picture of the screen does not tell what lies behind a look-alike.
/// </summary>
public static class ScreenOutline
{
    public static void Write(Stage stage, TextWriter output)
    {
        var lines = new Lines(output);
        WriteNode(stage.ActiveScene, depth: 0, lines);
        WriteNode(stage.Persistent, depth: 0, lines);
        lines.Flush();
    }

    private static void WriteNode(Node node, int depth, Lines lines)
    {
        if (!node.ActiveSelf)
            return;

        lines.Add($"{new string(' ', 2 * depth)}{node.Name}{Details(node)}");
        foreach (var child in node.Children)
            WriteNode(child, depth + 1, lines);
    }

    private static string Details(Node node)
    {
        var details = new StringWriter();
        if (node is RectNode rect)
        {
            var bounds = rect.ScreenBounds;
            details.Write(Invariant($" [{bounds.Left:0},{bounds.Bottom:0} {bounds.Width:0}x{bounds.Height:0}]"));
        }

        if (node.Find<Canvas>() is { } canvas)
            details.Write(Invariant($" canvas {canvas.SortingOrder}"));
        if (node.Find<ContentGroup>() is { } group)
            details.Write(Invariant($" group alpha {group.Alpha:0.##}{(group.Interactable ? "" : " inert")}"));
        if (node.Find<Label>() is { IsRunning: true } label)
            details.Write($" \"{label.Text.ReplaceLineEndings(" ")}\"");
        if (node.Find<Control>() is { IsRunning: true } control)
            details.Write(control.IsUsable ? " (answers)" : " (greyed)");
        return details.ToString();
    }

    /// <summary>Writes a run of equal lines, such as the motes of one effect, as one with its count.</summary>
    private sealed class Lines(TextWriter output)
    {
        private string? _last;
        private int _count;

        public void Add(string line)
        {
            if (line == _last)
            {
                _count++;
                return;
            }

            Flush();
            (_last, _count) = (line, 1);
        }

        public void Flush()
        {
            if (_last is null)
                return;

            output.WriteLine(_count == 1 ? _last : Invariant($"{_last} ×{_count}"));
            _last = null;
        }
    }
}
