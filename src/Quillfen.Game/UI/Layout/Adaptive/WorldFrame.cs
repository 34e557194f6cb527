using Quillfen.Engine.Input;
using Quillfen.Engine.World;

namespace Quillfen.Game.UI.Layout.Adaptive;

/// <summary>Measures a world on the screen, in pixels, and scales and moves it there.</summary>
internal sealed class WorldFrame(IFittedWorld world, Camera camera)
{
    private readonly Vector3 _baseScale = world.Node.LocalScale;
    private readonly Vector3 _basePosition = world.Node.Position;

    public bool IsAlive => world.Node.IsAlive();

    public bool HasMarkers => world.TopRangeMarker is not null && world.BottomRangeMarker is not null;

    private float Bottom => ScreenY(world.BottomRangeMarker!);

    private float Span => HasMarkers ? Math.Abs(ScreenY(world.TopRangeMarker!) - Bottom) : 0;

    /// <summary>
    /// Undoes the last fit. Measuring a world that is already shrunk would find that it needs no shrinking.
    /// </summary>
    public void Restore()
    {
        world.Node.LocalScale = _baseScale;
        world.Node.Position = _basePosition;
    }

    /// <summary>The share of the marked stretch that lies above an edge, or null when none of it is covered.</summary>
    public float? ShareAbove(float edge) =>
        Span > 0 && edge > Bottom ? Math.Max(0, Span - (edge - Bottom)) / Span : null;

    /// <summary>The share of the marked stretch that fits in a height, or null when all of it does.</summary>
    public float? ShareFitting(float pixels) => Span > 0 && pixels < Span ? pixels / Span : null;

    public void Scale(float factor) => world.Node.LocalScale = _baseScale * factor;

    /// <summary>Puts the world's origin halfway between two heights, but never below world y 0.</summary>
    public void CenterBetween(float lower, float upper)
    {
        lower = Math.Clamp(lower, 0, Screen.Height);
        upper = Math.Clamp(upper, 0, Screen.Height);
        if (!HasMarkers || lower >= upper)
            return;

        var position = world.Node.Position;
        var shift = ((lower + upper) / 2 - ScreenY(world.Node)) / camera.PixelsPerUnit;
        world.Node.Position = position with { Y = Math.Max(0, position.Y + shift) };
    }

    private float ScreenY(Node node) => camera.WorldToScreen(node.Position).Y;
}
