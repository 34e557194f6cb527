namespace Quillfen.Engine.UI;

/// <summary>Places rectangles inside a template's one nested expression.</summary>
public static class RectBuilding
{
    extension(RectNode node)
    {
        /// <summary>Fills the parent, less the insets.</summary>
        public RectNode Stretched(Insets insets = default) => node.Spanning(Vector2.Zero, Vector2.One, insets);

        /// <summary>Fills the part of the parent between two fractions of it, less the insets.</summary>
        public RectNode Spanning(Vector2 min, Vector2 max, Insets insets = default)
        {
            (node.AnchorMin, node.AnchorMax) = (min, max);
            node.SetOffsets(new Vector2(insets.Left, insets.Bottom), new Vector2(-insets.Right, -insets.Top));
            return node;
        }

        /// <summary>
        /// Pins a corner, an edge or the centre to the same place of the parent, offset by x and y (up).
        /// </summary>
        public RectNode At(Alignment place, float x = 0, float y = 0)
        {
            var anchor = place.ToFraction();
            node.Place(anchor, anchor, anchor, new Vector2(x, y), node.SizeDelta);
            return node;
        }

        /// <summary>
        /// Makes a strip as wide as the parent, less a margin each side, at its top, centre or bottom.
        /// </summary>
        public RectNode Across(Alignment place, float height, float y = 0, float margin = 0)
        {
            var level = place.ToFraction().Y;
            node.Place(new(0, level), new(1, level), new(0.5f, level), new(0, y), new(-2 * margin, height));
            return node;
        }

        public RectNode Sized(float width, float height)
        {
            node.SizeDelta = new Vector2(width, height);
            return node;
        }

        /// <summary>Moves the pivot and leaves the rectangle where it is. Give the size first.</summary>
        public RectNode Pivoted(Alignment place)
        {
            var (min, max) = (node.OffsetMin, node.OffsetMax);
            node.Pivot = place.ToFraction();
            node.SetOffsets(min, max);
            return node;
        }
    }
}
