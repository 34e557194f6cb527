/*
 * Builds the mask as a mesh of spokes around the rectangle, each with three vertices: clear at the
 * edge, full colour past the feather, and full colour far off screen. Nothing is drawn inside the
 * first ring, which leaves the hole.
 */
using Quillfen.Engine.UI.Meshes;

namespace Quillfen.Game.Gameplay.Tutorial.Guide;

/// <summary>Fills everything outside its own rectangle, with a rounded, soft edge.</summary>
internal sealed class MaskContainer : MeshGraphic
{
    private const float CornerRadius = 40;
    private const float Feather = 48;
    private const float BeyondAnyScreen = 8000;
    private const int StepsPerCorner = 6;
    private const int Rings = 3;

    public RectNode Mask => RectNode;

    protected override void Build(Mesh mesh)
    {
        var inner = Mask.Rect.Inflate(-CornerRadius);
        // The order follows the angle: each corner covers the next quarter turn, starting from 0
        // at Max.
        Vector2[] centres = [inner.Max, new(inner.Left, inner.Top), inner.Min, new(inner.Right, inner.Bottom)];
        var spokes = centres.Length * (StepsPerCorner + 1);
        for (var spoke = 0; spoke < spokes; spoke++)
        {
            // There are 28 spokes, 7 to a corner. Spoke 9 gives corner 1, step 2, which is a third
            // of the way through the second quarter: 120 degrees.
            var (corner, step) = Math.DivRem(spoke, StepsPerCorner + 1);
            var (sin, cos) = MathF.SinCos((corner + (float)step / StepsPerCorner) * MathF.PI / 2);
            var outwards = new Vector2(cos, sin);
            mesh.AddVertex(centres[corner] + outwards * CornerRadius, Color.WithAlpha(0));
            mesh.AddVertex(centres[corner] + outwards * (CornerRadius + Feather), Color);
            mesh.AddVertex(centres[corner] + outwards * BeyondAnyScreen, Color);
        }

        for (var spoke = 0; spoke < spokes; spoke++)
            JoinSpokes(mesh, spoke * Rings, (spoke + 1) % spokes * Rings);
    }

    private static void JoinSpokes(Mesh mesh, int first, int second)
    {
        for (var ring = 0; ring < Rings - 1; ring++)
        {
            mesh.AddTriangle(first + ring, first + ring + 1, second + ring + 1);
            mesh.AddTriangle(first + ring, second + ring + 1, second + ring);
        }
    }
}
