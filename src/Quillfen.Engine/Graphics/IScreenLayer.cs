using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Something that covers the screen above the world, such as a UI canvas.</summary>
public interface IScreenLayer
{
    /// <summary>Higher orders are drawn later. Equal ones keep the order in which they were added.</summary>
    int SortingOrder { get; }

    /// <summary>Draws on a canvas whose units are screen pixels from the top left.</summary>
    void Draw(SKCanvas canvas);
}
