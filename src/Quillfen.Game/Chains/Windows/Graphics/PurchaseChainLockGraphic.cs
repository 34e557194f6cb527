/*
 * Draws an icon from 21 straight quads: 16 for the arc that Shackle samples, four for the body's
 * outline and one for the keyhole. All positions are fractions of the rectangle from its
 * lower-left corner, and Stroke alone turns them into real coordinates.
 */
using Quillfen.Engine.UI.Meshes;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>A padlock drawn in strokes that scale with its rectangle: shackle, body and keyhole.</summary>
internal sealed class PurchaseChainLockGraphic : MeshGraphic
{
    private const int ShackleStrokes = 16;

    public PurchaseChainLockGraphic() => IsHitTarget = false;

    protected override void Build(Mesh mesh)
    {
        IsHitTarget = false;
        var rect = RectNode.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        for (var i = 0; i < ShackleStrokes; i++)
            Stroke(mesh, rect, Shackle(i), Shackle(i + 1), 0.09f);

        Vector2[] body = [new(0.2f, 0.12f), new(0.8f, 0.12f), new(0.8f, 0.55f), new(0.2f, 0.55f)];
        for (var i = 0; i < body.Length; i++)
            Stroke(mesh, rect, body[i], body[(i + 1) % body.Length], 0.08f);

        Stroke(mesh, rect, new(0.5f, 0.26f), new(0.5f, 0.40f), 0.09f);
    }

    /// <summary>
    /// Steps 0 to 16 go from (0.73, 0.57) over the top at (0.5, 0.87) to (0.27, 0.57). Both ends
    /// lie inside the body's top stroke, which covers 0.51 to 0.59, so no gap shows.
    /// </summary>
    private static Vector2 Shackle(int step)
    {
        var angle = MathF.PI * step / ShackleStrokes;
        return new Vector2(0.5f + 0.23f * MathF.Cos(angle), 0.57f + 0.30f * MathF.Sin(angle));
    }

    /// <summary>A quad around the segment, its width measured in fractions so that it scales with the rectangle.</summary>
    private void Stroke(Mesh mesh, Rect rect, Vector2 from, Vector2 to, float width)
    {
        var along = to - from;
        // Normalizing a zero vector would give NaN corners.
        if (along == Vector2.Zero)
            return;

        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * width / 2;
        Vector2 Place(Vector2 fraction) => rect.Min + fraction * rect.Size;
        mesh.AddQuad(
            new Vertex(Place(from - normal), Color),
            new Vertex(Place(from + normal), Color),
            new Vertex(Place(to + normal), Color),
            new Vertex(Place(to - normal), Color));
    }
}
