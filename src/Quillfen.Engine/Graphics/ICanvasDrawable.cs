using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>A component that is not a widget, yet is drawn in its turn when its node lies under a UI canvas.</summary>
public interface ICanvasDrawable
{
    /// <summary>Draws on a canvas that is in the node's local units, y down.</summary>
    void Draw(SKCanvas canvas, float alpha, float pixelsPerUnit);
}
