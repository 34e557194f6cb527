using Quillfen.Engine.Async;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;

namespace Quillfen.Game.QA.Tools.Ads;

/// <summary>How a scaler that follows the screen size picks its scale from the two ratios to its reference size.</summary>
internal enum ScreenMatchMode
{
    MatchWidthOrHeight,
    Expand,
    Shrink,
}

/// <summary>Turns screen pixels into the units of a canvas, as its scaler sizes it.</summary>
internal static class CanvasUnits
{
    public static float FromScreenPixels(float pixels, Canvas? canvas)
    {
        if (canvas is null)
            return pixels;

        if (ScalerOf(canvas) is var (mode, match))
        {
            var reference = canvas.Root.ReferenceSize;
            var scale = ScaleFor(mode, match, Screen.Width / reference.X, Screen.Height / reference.Y);
            return scale > 0 ? pixels / scale : pixels;
        }

        return canvas.ScaleFactor > 0 ? pixels / canvas.ScaleFactor : pixels;
    }

    /// <summary>
    /// The scale for width and height ratios: the smaller when expanding, the larger when shrinking, and between
    /// them on a logarithmic scale, by the match value, when matching.
    /// </summary>
    public static float ScaleFor(ScreenMatchMode mode, float match, float widthRatio, float heightRatio) => mode switch
    {
        ScreenMatchMode.Expand => Math.Min(widthRatio, heightRatio),
        ScreenMatchMode.Shrink => Math.Max(widthRatio, heightRatio),
        _ => MathF.Pow(2, MathF.Log2(widthRatio) + Math.Clamp(match, 0, 1) * (MathF.Log2(heightRatio) - MathF.Log2(widthRatio))),
    };

    // Our canvases either fit their reference size or match its width; a canvas in pixels has no scaler.
    private static (ScreenMatchMode Mode, float Match)? ScalerOf(Canvas canvas) => canvas.Root.Scaling switch
    {
        CanvasScaling.Expand => (ScreenMatchMode.Expand, 0),
        CanvasScaling.MatchWidth => (ScreenMatchMode.MatchWidthOrHeight, 0),
        _ => null,
    };
}
