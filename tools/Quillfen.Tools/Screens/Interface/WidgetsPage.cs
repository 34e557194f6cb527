using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Engine.UI.Widgets;
using static Quillfen.Tools.Screens.Interface.SamplePage;

namespace Quillfen.Tools.Screens.Interface;

/// <summary>One of each of the engine's widgets, in each way that it can be drawn.</summary>
internal static class WidgetsPage
{
    public static RectNode Build() => Page(
        "Widgets",
        Row(140, Button("Play", "green"), Button("Shrinks to fit", "blue"), Button("Off", "gold", isOn: false)),
        Row(88, Switch(isOn: true), Switch(isOn: false), Slider(0.65f)),
        Row(140, [.. Enum.GetValues<ImageFill>().Skip(1).Select(Filled)]),
        Row(220, Tiles(), new RectNode("Mesh").With(new ColorWheel()), Faded()),
        Row(
            150,
            Card(Body("<b>Bold</b>, <color=#d6336c>colour</color>, <s>$9.99</s>, <size=130%>big</size>")),
            Card(Body("<mspace=0.7em>11:11:11\n08:40:06</mspace>"))),
        Row(
            150,
            Card(Body("A sentence that is far too long for its card is cut short where the room for it ends")),
            Card(Body("Left\nand top"), Alignment.TopLeft)),
        ScrollingGrid());

    private static Image Art(string name) => new(Sprite.Load(name));

    private static RectNode Row(float height, params ReadOnlySpan<Node> items)
    {
        foreach (var item in items)
        {
            if (item.Find<LayoutSize>() is null)
                item.Add(new LayoutSize { PreferredWidth = 0, FlexibleWidth = 1 });
        }

        return new RectNode("Row").Sized(1000, height).With(items)
            .With(new RowLayout { Spacing = 24, ControlsWidth = true, ControlsHeight = true, ExpandsHeight = true });
    }

    private static RectNode Button(string text, string color, bool isOn = true)
    {
        var (face, caption) = (Art($"ui/button-{color}"), Heading(text, 56));
        (caption.AutoSize, caption.Wrap) = (true, false);
        return new RectNode(text).With(face, new Button { Face = face, Interactable = isOn })
            .With(new RectNode("Caption").Stretched(new Insets(32, 12, 32, 28)).With(caption));
    }

    private static RectNode Knob() => new RectNode("Knob").Sized(88, 88).With(Art("ui/knob"));

    private static RectNode Switch(bool isOn)
    {
        var on = new RectNode("On").Stretched().With(Art("ui/switch-on")).With(Knob().At(Alignment.Right));
        var off = new RectNode("Off").Stretched().With(Art("ui/switch-off")).With(Knob().At(Alignment.Left));
        return new RectNode("Switch").With(on, off)
            .With(new Toggle { OnMark = on, OffMark = off, IsOn = isOn }, new LayoutSize { PreferredWidth = 160 });
    }

    private static RectNode Slider(float value) => new RectNode("Slider")
        .With(new RectNode("Track").Across(Alignment.Center, 56).With(Art("ui/track")).With(
            new RectNode("Travel").Stretched(8).With(
                new RectNode("Fill").Stretched().With(Art("ui/fill-green")).Into(out var fill),
                Knob().Into(out var handle))))
        .With(new Slider { Fill = fill, Handle = handle, Value = value });

    private static RectNode Filled(ImageFill fill) => new RectNode(fill.ToString())
        .With(new Image(Sprite.Load("icons/coin")) { Fill = fill, FillAmount = 0.65f, KeepsAspect = true });

    private static RectNode Tiles() => new RectNode("Texture")
        .With(new TextureImage { Texture = new Texture(Sprite.Load("icons/star")), UvRect = new Rect(0, 0, 3, 2) });

    private static RectNode Faded() => Card(Body("Half alpha")).With(new ContentGroup { Alpha = 0.5f });

    private static RectNode Card(Label label, Alignment alignment = Alignment.Center)
    {
        (label.Alignment, label.Ellipsis, label.Padding) = (alignment, true, 28);
        return new RectNode("Card").With(Art("ui/card-cream"), label);
    }

    private static RectNode ScrollingGrid()
    {
        var content = new RectNode("Content").Across(Alignment.Top, 0, y: 80)
            .With(new GridLayout { CellSize = new Vector2(176), Spacing = new Vector2(16), Padding = 16 })
            .With(new ContentFitter { FitsHeight = true })
            .With([.. Enumerable.Range(1, 30).Select(Cell)]);
        return new RectNode("Scroll view").Sized(1000, 640)
            .With(Art("ui/well-dark"), new ScrollView { Content = content })
            .With(new RectNode("Window").Stretched(8).With(new RectClip()).With(content));
    }

    private static Node Cell(int number) => new RectNode("Cell").With(Art("ui/card-blue"), Heading($"{number}", 64));

    private sealed class ColorWheel : MeshGraphic
    {
        private const int Spokes = 48;

        protected override void Build(Mesh mesh)
        {
            var hub = mesh.AddVertex(RectNode.Rect.Center, Color.White);
            for (var spoke = 0; spoke < Spokes; spoke++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * spoke / Spokes);
                var rim = RectNode.Rect.Center + new Vector2(cos, sin) * RectNode.Height / 2;
                mesh.AddVertex(rim, new Color((1 + cos) / 2, (1 + sin) / 2, (1 - cos) / 2));
                mesh.AddTriangle(hub, 1 + spoke, 1 + (spoke + 1) % Spokes);
            }
        }
    }
}
