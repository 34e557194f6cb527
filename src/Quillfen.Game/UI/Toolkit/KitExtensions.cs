using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>Adjusts a piece of the kit in the middle of a template.</summary>
internal static class KitExtensions
{
    extension(RectNode node)
    {
        /// <summary>
        /// Hands out the first component of a type in this piece, typically into a field of the view.
        /// </summary>
        public RectNode Expose<T>(out T component)
            where T : class
        {
            component = node.FindInChildren<T>(includeInactive: true)
                ?? throw new InvalidOperationException($"{node} holds no {typeof(T).Name}.");
            return node;
        }

        /// <summary>Sets the gap between the children of a row, column or grid.</summary>
        public RectNode Spaced(float gap)
        {
            if (node.Find<GridLayout>() is { } grid)
                grid.Spacing = new Vector2(gap);
            else
                node.Get<LineLayout>().Spacing = gap;

            return node;
        }

        /// <summary>Keeps room around the children of a row, column or grid.</summary>
        public RectNode Padded(Insets padding)
        {
            node.Get<LayoutGroup>().Padding = padding;
            return node;
        }

        public RectNode Aligned(Alignment alignment)
        {
            node.Get<LayoutGroup>().Alignment = alignment;
            return node;
        }

        /// <summary>Draws a surface behind the piece, at whatever size the piece comes to.</summary>
        public RectNode On(Sprite surface) => node.With(new Image(surface));

        /// <summary>Leaves a child of a row or column to its own anchors, as a badge on a corner needs.</summary>
        public RectNode Floating() => node.With(new LayoutSize { IsIgnored = true });

        public RectNode Tinted(Color color)
        {
            node.Get<Graphic>().Color = color;
            return node;
        }

        /// <summary>Gives the outlined texts in the piece the darkest shade of the surface that they lie on.</summary>
        public RectNode OutlinedIn(Tone tone)
        {
            node.ForEachInChildren<Label, TextEffects>(OutlineOn(tone), static (label, outline) =>
            {
                if (label.Effects.OutlineWidth > 0)
                    label.Effects = outline;
            }, includeInactive: true);

            return node;
        }

        public RectNode Scaled(float scale)
        {
            node.LocalScale = new Vector3(scale, scale, 1);
            return node;
        }

        /// <summary>Turns the piece, in degrees counter-clockwise.</summary>
        public RectNode Turned(float degrees)
        {
            node.LocalRotation = degrees;
            return node;
        }

        /// <summary>Lists the piece among its view's <see cref="UIBase.Elements"/>.</summary>
        public RectNode AsElement() => node.With(new UIElement { CanvasGroup = node.GetOrAdd<ContentGroup>() });
    }

    /// <summary>The outline of texts that lie on a surface of the tone: its darkest shade.</summary>
    public static TextEffects OutlineOn(Tone tone) => TextLook.OutlineOf(Palette.Of(tone).Line);
}
