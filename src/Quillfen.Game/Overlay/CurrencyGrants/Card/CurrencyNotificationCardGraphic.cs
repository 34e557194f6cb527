/*
 * Builds the card's mesh from rounded panels laid over each other, from back to front: shadow,
 * border, body and header. Build works out the rectangles, and AddPanel turns each into a fan of
 * triangles around its centre, with the outline taken from Perimeter. The order of the calls
 * matters, as later panels cover earlier ones.
 */
using Quillfen.Engine.UI.Meshes;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>The paper of a card: a soft shadow, a hairline border, a gradient body and a lighter header band.</summary>
internal sealed class CurrencyNotificationCardGraphic : MeshGraphic
{
    private const int CornerSegments = 8;
    private const int CornerCount = 4;
    /// <summary>
    /// Each corner has both ends of its arc, so an outline has 4 * (8 + 1) = 36 points. Perimeter
    /// must yield exactly this many, because AddPanel indexes by it.
    /// </summary>
    private const int PerimeterVertices = CornerCount * (CornerSegments + 1);
    private const int ShadowLayers = 6;
    private const float ShadowStep = 2;
    private const float ShadowOffset = 4;
    private const float BorderWidth = 1;

    public float CornerRadius { get; init; } = 20;
    public float HeaderHeight { get; init; } = 84;
    public Color TopColor { get; init; } = Color.FromBytes(255, 244, 220);
    public Color BottomColor { get; init; } = Color.FromBytes(242, 220, 184);
    public Color BorderColor { get; init; } = Color.FromBytes(131, 94, 58, 190);
    public Color HeaderTopColor { get; init; } = Color.FromBytes(255, 254, 243, 130);
    public Color HeaderBottomColor { get; init; } = Color.FromBytes(255, 250, 233, 75);

    protected override void Build(Mesh mesh)
    {
        var card = RectNode.Rect;
        if (card.IsEmpty)
            return;

        var body = card.Inflate(-BorderWidth);
        var bodyRadius = Math.Max(0, CornerRadius - BorderWidth);
        // The header never reaches below the body. On a card from 0 to 220 the body spans 1 to
        // 219, and a header of 84 starts at 135.
        var header = Rect.FromMinMax(new(body.Left, Math.Max(body.Bottom, body.Top - HeaderHeight)), body.Max);
        AddShadow(mesh, card);
        AddPanel(mesh, card, CornerRadius, BorderColor, BorderColor);
        AddPanel(mesh, body, bodyRadius, TopColor, BottomColor);
        // The square bottom lets the header meet the body in a straight line.
        AddPanel(mesh, header, bodyRadius, HeaderTopColor, HeaderBottomColor, hasRoundBottom: false);
    }

    /// <summary>Counter-clockwise from the bottom right corner.</summary>
    private static IEnumerable<Vector2> Perimeter(Rect rect, float topRadius, float bottomRadius)
    {
        for (var corner = 0; corner < CornerCount; corner++)
        {
            var (isRight, isTop) = (corner < 2, corner is 1 or 2);
            var radius = isTop ? topRadius : bottomRadius;
            var centre = new Vector2(
                isRight ? rect.Right - radius : rect.Left + radius, isTop ? rect.Top - radius : rect.Bottom + radius);
            for (var step = 0; step <= CornerSegments; step++)
            {
                // Corner 0 sweeps from -90 to 0 degrees and each next one a quarter turn further;
                // corner 1 at step 4 of 8 is at 45 degrees. With a radius of zero the nine points
                // coincide, which keeps the count unchanged.
                var (sin, cos) = MathF.SinCos((corner - 1 + (float)step / CornerSegments) * MathF.PI / 2);
                yield return centre + radius * new Vector2(cos, sin);
            }
        }
    }

    private void AddShadow(Mesh mesh, Rect card)
    {
        var lowered = card with { Y = card.Y - ShadowOffset };
        // From the widest and faintest layer inwards: layer 6 spreads 12 with an alpha of 3, layer
        // 1 spreads 2 with 13. The overlap darkens the shadow towards the card.
        for (var layer = ShadowLayers; layer >= 1; layer--)
        {
            var spread = layer * ShadowStep;
            var shade = Color.FromBytes(74, 45, 25, (byte)(3 + 2 * (ShadowLayers - layer)));
            AddPanel(mesh, lowered.Inflate(spread), CornerRadius + spread, shade, shade);
        }
    }

    private void AddPanel(Mesh mesh, Rect rect, float radius, Color top, Color bottom, bool hasRoundBottom = true)
    {
        // Keeps opposite corners from crossing: a radius of 32 on a 40 by 100 panel becomes 20.
        radius = Math.Max(0, Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2));
        // The mesh already holds earlier panels, so indices start from its current count. The
        // centre is added first and the outline follows it.
        var centre = mesh.VertexCount;
        foreach (var point in Perimeter(rect, radius, hasRoundBottom ? radius : 0).Prepend(rect.Center))
            mesh.AddVertex(point, Color.Lerp(bottom, top, Numbers.InverseLerp(rect.Bottom, rect.Top, point.Y)) * Color);
        // The remainder closes the fan: edge 35 joins the last outline point to the first.
        for (var edge = 0; edge < PerimeterVertices; edge++)
            mesh.AddTriangle(centre, centre + 1 + edge, centre + 1 + (edge + 1) % PerimeterVertices);
    }
}
