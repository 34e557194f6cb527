using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Layout;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The controls of the overlay QA panel and its shell, made in code: plain white labels, dark blue buttons that
/// share a row evenly, and the tester's multi-line comment field. Every node is named for its role.
/// </summary>
internal static class OverlayQaControls
{
    public const float FontSize = 24;
    public const int CommentLimit = 2048;
    public static readonly Color ButtonColor = new(0.16f, 0.27f, 0.37f);
    private static readonly Color CommentColor = new(0.12f, 0.16f, 0.19f);
    private static readonly Color PlaceholderColor = new(0.6f, 0.62f, 0.66f);

    public static TextStyle Plain(float size, Alignment alignment = Alignment.TopLeft) => new()
    {
        Font = Font.Default,
        FontSize = size,
        Alignment = alignment,
        Wrap = true,
        IsRichText = false,
    };

    public static Label AddLabel(RectNode parent, string text, float size = FontSize)
    {
        var node = parent.AddChild(new RectNode("Text"));
        return node.Add(new Label(text, size) { Color = Color.White, Style = Plain(size), IsHitTarget = false });
    }

    public static RectNode AddRow(RectNode parent, string name = "Row")
    {
        var row = parent.AddChild(new RectNode(name));
        row.Add(new RowLayout
        {
            Spacing = 8,
            ControlsWidth = true,
            ControlsHeight = true,
            ExpandsWidth = true,
            ExpandsHeight = true,
        });
        row.Add(new LayoutSize { PreferredHeight = 64 });
        return row;
    }

    public static RectNode AddGroup(RectNode parent, string name, float spacing = 10)
    {
        var group = parent.AddChild(new RectNode(name));
        group.Add(new ColumnLayout
        {
            Spacing = spacing,
            ControlsWidth = true,
            ControlsHeight = true,
            ExpandsWidth = true,
        });
        group.Add(new ContentFitter { FitsHeight = true });
        return group;
    }

    public static Button AddButton(RectNode parent, string caption, Action command)
    {
        var node = parent.AddChild(new RectNode(caption));
        node.Add(new Image { Color = ButtonColor });
        node.Add(new LayoutSize { PreferredHeight = 64, FlexibleWidth = 1 });
        var button = node.Add(new Button { Face = node.Get<Image>() });
        button.Clicked += command;
        AddCaption(node, caption);
        return button;
    }

    public static Label AddCaption(RectNode button, string caption)
    {
        var node = button.AddChild(new RectNode("Caption"))
            .Stretched(new Insets(Left: 4, Top: 2, Right: 4, Bottom: 2));
        // A long caption shrinks a little to stay on its button rather than spill out of it.
        var style = Plain(FontSize, Alignment.Center) with { AutoSize = true, MinFontSize = 18 };
        return node.Add(new Label(caption, FontSize) { Color = Color.White, Style = style, IsHitTarget = false });
    }

    /// <summary>The tester's comment: several lines, Enter starting a new one, with a grey hint while empty.</summary>
    public static TextField AddCommentField(RectNode parent, string placeholder, int limit, float height = 160)
    {
        var node = parent.AddChild(new RectNode("Evidence note"));
        node.Add(new Image { Color = CommentColor });
        node.Add(new LayoutSize { PreferredHeight = height });
        var text = node.AddChild(new RectNode("Text")).Stretched(8);
        var hint = node.AddChild(new RectNode("Placeholder")).Stretched(8);
        var caret = text.AddChild(new RectNode("Caret").Sized(3, 28).Pivoted(Alignment.TopLeft));
        caret.Add(new Image { Color = Color.White, IsHitTarget = false });
        return node.Add(new TextField
        {
            TextLabel = text.Add(new Label("", FontSize) { Color = Color.White, Style = Plain(FontSize) }),
            Placeholder = hint.Add(new Label(placeholder, FontSize)
            {
                Color = PlaceholderColor,
                Style = Plain(FontSize),
                IsHitTarget = false,
            }),
            Caret = caret,
            IsMultiLine = true,
            CharacterLimit = limit,
        });
    }

    /// <summary>Pins a strip across the parent, 12 in from each side, from <paramref name="top"/> down.</summary>
    public static RectNode FromTop(RectNode node, float top, float height)
    {
        node.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        node.SetOffsets(new Vector2(12, -(top + height)), new Vector2(-12, -top));
        return node;
    }
}
