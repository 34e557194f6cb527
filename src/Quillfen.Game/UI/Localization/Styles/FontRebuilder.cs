namespace Quillfen.Game.UI.Localization.Styles;

/// <summary>
/// A designer's tool: pads the glyphs of a baked font, so that an outline is not cut off at their edges.
/// </summary>
internal sealed class FontRebuilder(IList<BakedGlyph> glyphTable)
{
    public void Rebuild()
    {
        for (var i = 0; i < glyphTable.Count; i++)
            glyphTable[i] = Padded(glyphTable[i]);
    }

    private static BakedGlyph Padded(BakedGlyph glyph) => glyph with
    {
        Rect = new Rect(glyph.Rect.X - 3, glyph.Rect.Y - 7, glyph.Rect.Width + 6, glyph.Rect.Height + 11),
        Size = glyph.Size + new Vector2(0, 2),
        Bearing = glyph.Bearing + new Vector2(0, 1),
    };
}

/// <summary>A glyph's place in a font's atlas, and its metrics, in the atlas's pixels.</summary>
internal readonly record struct BakedGlyph(Rect Rect, Vector2 Size, Vector2 Bearing, float Advance);
