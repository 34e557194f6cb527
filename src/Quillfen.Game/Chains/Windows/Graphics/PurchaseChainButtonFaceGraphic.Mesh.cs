/*
 * Builds the button's triangles in layers: the face, the ad's lip, the highlight and the soft
 * contour. All of them take their outline from Face.Edge, which turns a depth below the top into a
 * point and an outward normal. The filled layers stop one feather inside that outline through
 * Inset, and the contour strip starts at the same place, so face and edge meet without a gap. Rows
 * are added from stop to stop and joined to the row before, whose first vertex index is carried
 * along.
 */
using Quillfen.Engine.UI.Meshes;

namespace Quillfen.Game.Chains.Windows.Graphics;

internal sealed partial class PurchaseChainButtonFaceGraphic
{
    private void AddFace(Mesh mesh, Face face, float feather)
    {
        // A negative index means there is no row yet to join to.
        var previous = -1;
        foreach (var stop in Stops)
        {
            var depth = stop * face.Rect.Height;
            // The sides are found anew at each stop, so the rows narrow within the rounded
            // corners.
            var (left, right) = face.Inset(depth, feather);
            var first = mesh.VertexCount;
            for (var column = 0; column <= Columns; column++)
            {
                var x = column / (float)Columns;
                mesh.AddVertex(Vector2.Lerp(left, right, x), FaceColor(x, stop, face.Shine) * Color);
            }

            if (previous >= 0)
                ChainGraphicMath.JoinStrips(mesh, previous, first, Columns + 1);

            previous = first;
        }
    }

    private void AddRewardedInset(Mesh mesh, Face face, float feather)
    {
        var previous = -1;
        for (var row = 0; row < 5; row++)
        {
            var fromEdge = row * 0.5f;
            // The lip is 2 units deep in five rows, at the bottom edge normally and at the top
            // while pressed. On a released face 40 high the depths run 40, 39.5, 39, 38.5, 38.
            var depth = _isPressed ? fromEdge : face.Rect.Height - fromEdge;
            previous = AddBandRow(mesh, face, depth, feather, RewardedLip * Color, previous);
        }
    }

    private void AddFreeHighlight(Mesh mesh, Face face, float feather)
    {
        var color = (_isExpiryReturn ? ExpiryHighlight : FreeHighlight) * Color;
        var previous = -1;
        // Several rows are used so that the band follows the curve of the corners; at height 2
        // they lie 0.5 apart.
        for (var row = 0; row < 5; row++)
            previous = AddBandRow(mesh, face, HighlightHeight * row / 4, feather, color, previous);
    }

    /// <summary>
    /// Adds one left and right pair, joins it to the previous pair if there is one, and returns the
    /// index that the next call needs.
    /// </summary>
    private static int AddBandRow(Mesh mesh, Face face, float depth, float feather, Color color, int previous)
    {
        var (left, right) = face.Inset(depth, feather);
        var first = mesh.AddVertex(left, color);
        mesh.AddVertex(right, color);
        if (previous >= 0)
            ChainGraphicMath.JoinStrips(mesh, previous, first, 2);

        return first;
    }

    private void AddAntialiasedContour(Mesh mesh, Face face, float feather)
    {
        var height = face.Rect.Height;
        // The sides include the corners: at depth 0 and at full depth Edge gives the ends of the
        // straight top and bottom runs, which the second loop covers.
        for (var i = 0; i + 1 < Stops.Length; i++)
        {
            var (upper, lower) = (face.Edge(Stops[i] * height, right: false), face.Edge(Stops[i + 1] * height, right: false));
            AddFringe(mesh, face, upper, lower, feather);
            (upper, lower) = (face.Edge(Stops[i] * height, right: true), face.Edge(Stops[i + 1] * height, right: true));
            AddFringe(mesh, face, upper, lower, feather);
        }

        var (from, to) = (face.Rect.Left + face.Radius, face.Rect.Right - face.Radius);
        // The straight runs are split into 20 parts so that their colours can follow the shine
        // across the button.
        for (var segment = 0; segment < Columns; segment++)
        {
            var (a, b) = (float.Lerp(from, to, segment / (float)Columns), float.Lerp(from, to, (segment + 1f) / Columns));
            AddFringe(mesh, face, (new(a, face.Rect.Top), Vector2.UnitY), (new(b, face.Rect.Top), Vector2.UnitY), feather);
            AddFringe(mesh, face, (new(a, face.Rect.Bottom), -Vector2.UnitY), (new(b, face.Rect.Bottom), -Vector2.UnitY),
                feather);
        }
    }

    private void AddFringe(Mesh mesh, Face face, (Vector2 Point, Vector2 Normal) first,
        (Vector2 Point, Vector2 Normal) second, float feather) => AddFringeSegment(
        mesh,
        first.Point,
        second.Point,
        first.Normal,
        second.Normal,
        feather,
        BoundaryColor(face, first.Point),
        BoundaryColor(face, second.Point));

    /// <summary>The face fills to the feather inside the outline, and this strip fades to nothing as far outside.</summary>
    private static void AddFringeSegment(Mesh mesh, Vector2 first, Vector2 second, Vector2 firstNormal,
        Vector2 secondNormal, float halfFeather, Color firstColor, Color secondColor)
    {
        // Full colour lies half a feather strip inside and zero alpha equally far outside, so the
        // fade is centred on the outline.
        var a = mesh.AddVertex(first - firstNormal * halfFeather, firstColor);
        mesh.AddVertex(second - secondNormal * halfFeather, secondColor);
        mesh.AddVertex(second + secondNormal * halfFeather, secondColor.WithAlpha(0));
        mesh.AddVertex(first + firstNormal * halfFeather, firstColor.WithAlpha(0));
        mesh.AddTriangle(a, a + 1, a + 2);
        mesh.AddTriangle(a + 2, a + 3, a);
    }

    /// <summary>The button's outline: straight sides and four rounded corners.</summary>
    private readonly record struct Face(Rect Rect, float Radius, float Shine)
    {
        /// <summary>The outline's point at a depth below the top, with its outward normal.</summary>
        public (Vector2 Point, Vector2 Normal) Edge(float depth, bool right)
        {
            // Distance to the nearer end, so top and bottom corners share one formula.
            var fromEnd = Math.Min(depth, Rect.Height - depth);
            // Half the width of the corner circle at this height: with radius 8 and depth 2 it is
            // √(64 - 36) = 5.29, which puts the point 2.71 in from the side. Max keeps rounding
            // from giving a negative root.
            var reach = fromEnd >= Radius
                ? Radius
                : MathF.Sqrt(Math.Max(0, Radius * Radius - (Radius - fromEnd) * (Radius - fromEnd)));
            var centre = new Vector2(
                right ? Rect.Right - Radius : Rect.Left + Radius,
                depth < Rect.Height / 2 ? Rect.Top - Radius : Rect.Bottom + Radius);
            var point = new Vector2(centre.X + (right ? reach : -reach), Rect.Top - depth);
            var straight = new Vector2(right ? 1 : -1, 0);
            // The straight normal also covers a point that falls on the centre, where there is no
            // direction to normalize.
            var normal = fromEnd >= Radius || point == centre ? straight : Vector2.Normalize(point - centre);
            return (point, normal);
        }

        /// <summary>Both sides' points at a depth, moved inwards by the feather.</summary>
        public (Vector2 Left, Vector2 Right) Inset(float depth, float feather)
        {
            // The move follows the normal, not the x axis: at depth 0 the normals point up, so the
            // row moves down.
            var (left, right) = (Edge(depth, right: false), Edge(depth, right: true));
            return (left.Point - left.Normal * feather, right.Point - right.Normal * feather);
        }
    }
}
