using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Tools.Screens.Interface;

/// <summary>The frame and the type that the engine's own pages of the gallery share.</summary>
internal static class SamplePage
{
    private static readonly Color Ink = Color.FromRgb(0x3a2a5e);

    public static RectNode Page(string title, params ReadOnlySpan<Node> rows) => new RectNode(title)
        .With(new Canvas(), new Image { Color = Color.FromRgb(0x5b53b8) }, new ColumnLayout { Spacing = 24 })
        .With(new RectNode("Title").Sized(1000, 96).With(Heading(title, 72)))
        .With(rows);

    public static Label Heading(string text, float size) => new(text, size) { Effects = TextEffects.Outlined(Ink) };

    public static Label Body(string text) => new(text, 34) { Font = Font.Body, Color = Ink };
}
