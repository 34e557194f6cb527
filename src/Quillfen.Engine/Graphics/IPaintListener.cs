using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Hears what a frame shows, item by item, as it is drawn: enough to describe the scene to a program that draws it
/// some other way. Each call gives the canvas's whole transform at that moment.
/// </summary>
public interface IPaintListener
{
    /// <summary>
    /// A sprite stretched over <paramref name="frame"/>, at about <paramref name="scale"/> pixels to each of its
    /// drawing's, of which only <paramref name="region"/> is drawn (fractions of the sprite from its top left): the
    /// rest is transparent.
    /// </summary>
    void Sprite(
        Sprite sprite, float scale, SKRect frame, SKRect region, SKMatrix transform, Color tint, SpriteLook look);

    /// <summary>A text with its tags, set in <paramref name="box"/>.</summary>
    void Text(string text, TextStyle style, SKRect box, SKMatrix transform, Color color);

    /// <summary>A rectangle of one colour.</summary>
    void Fill(SKRect rect, SKMatrix transform, Color color);
}
