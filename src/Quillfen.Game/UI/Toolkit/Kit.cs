using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Layout;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>
/// The pieces that every screen is built from. Each returns a rectangle of a sensible size, which a template resizes
/// with <c>Sized</c>, pins with <c>At</c> or lists in a row or column. This file holds the ones that arrange others.
/// </summary>
internal static partial class Kit
{
    /// <summary>The width inside a popup, and so of a line of text or a row of settings.</summary>
    public const float ContentWidth = 776;

    public const float Gap = 24;

    /// <summary>A rectangle whose children place themselves, one over another.</summary>
    public static RectNode Box(float width, float height, params ReadOnlySpan<Node> children) =>
        new RectNode(nameof(Box)).Sized(width, height).With(children);

    /// <summary>A box that fills its parent.</summary>
    public static RectNode Layer(params ReadOnlySpan<Node> children) =>
        new RectNode(nameof(Layer)).Stretched().With(children);

    /// <summary>A layer that keeps clear of the notch and the banner.</summary>
    public static RectNode SafeArea(params ReadOnlySpan<Node> children) =>
        Layer(children).Named(nameof(SafeArea)).With(new InsetsFrame());

    public static RectNode Space(float size) => Box(size, size).Named(nameof(Space));

    /// <summary>Children from top to bottom, each at its own size. The column is as large as they need.</summary>
    public static RectNode Column(params ReadOnlySpan<Node> children) =>
        Fitted(nameof(Column), new ColumnLayout { Spacing = Gap }).With(children);

    /// <summary>Children from left to right, each at its own size. The row is as large as they need.</summary>
    public static RectNode Row(params ReadOnlySpan<Node> children) =>
        Fitted(nameof(Row), new RowLayout { Spacing = Gap }).With(children);

    /// <summary>Children resized to equal cells, row by row.</summary>
    public static RectNode Grid(int columns, float cellWidth, float cellHeight, params ReadOnlySpan<Node> children)
    {
        var cell = new Vector2(cellWidth, cellHeight);
        var grid = new GridLayout { Columns = columns, CellSize = cell, Spacing = new Vector2(Gap) };
        return Fitted(nameof(Grid), grid).With(children);
    }

    /// <summary>
    /// Icons and texts side by side in the middle of the parent, like a price. Texts take the width of their words
    /// and shrink when there is too little.
    /// </summary>
    public static RectNode Inline(params ReadOnlySpan<RectNode> items)
    {
        var line = Layer().Named(nameof(Inline)).Reserving(children: items.Length)
            .With(new RowLayout { Spacing = 12, ControlsWidth = true });
        foreach (var item in items)
        {
            if (item.Find<Label>() is { } label)
                label.Padding = new Insets(label.FontSize * 0.1f, 0);
            else
                item.Add(new LayoutSize { MinWidth = item.Width, PreferredWidth = item.Width });

            line.AddChild(item);
        }

        return line;
    }

    /// <summary>A window on a taller column or grid. Give it a size, or stretch it.</summary>
    public static RectNode Scroll(out ScrollView scroll, RectNode content)
    {
        // A clear image, so that a drag may start between the items.
        var surface = new Image { Color = Color.Clear };
        scroll = new ScrollView { Content = content.At(Alignment.Top) };
        return new RectNode(nameof(Scroll)).With(surface, new RectClip(), scroll).With(content);
    }

    private static RectNode Fitted(string name, LayoutGroup layout) =>
        new RectNode(name).With(layout, new ContentFitter { FitsWidth = true, FitsHeight = true });
}
