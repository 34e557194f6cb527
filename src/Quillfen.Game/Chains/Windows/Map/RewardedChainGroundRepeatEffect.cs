/*
 * Cuts a four-vertex image quad into one quad per whole unit of its V range and gives each the
 * same slice of the texture. Configure stores the slice and invalidates the node's graphic when it
 * changed; Rewrite then replaces the mesh, with AddBand placing each piece and Edge interpolating
 * its corners.
 */
using Quillfen.Engine.UI.Meshes;

namespace Quillfen.Game.Chains.Windows.Map;

/// <summary>
/// Repeats one band of a ground picture once per unit of a texture image's V range, so that a picture whose edges
/// do not tile can cover a map of any height.
/// </summary>
internal sealed class RewardedChainGroundRepeatEffect : Component, IMeshEffect
{
    public const int MaximumBands = 8192;

    private readonly List<Vertex> _quad = new(4);
    private float _sourceMinimum;
    private float _sourceMaximum = 1;
    private bool _isConfigured;

    public void Configure(bool isCropped, float sourceMinimum, float sourceMaximum)
    {
        if (!float.IsFinite(sourceMinimum) || !float.IsFinite(sourceMaximum) || sourceMinimum < 0
            || sourceMinimum >= sourceMaximum || sourceMaximum > 1)
            throw new ArgumentOutOfRangeException(nameof(sourceMinimum));

        var changed = (_isConfigured, _sourceMinimum, _sourceMaximum) != (isCropped, sourceMinimum, sourceMaximum);
        (_isConfigured, _sourceMinimum, _sourceMaximum) = (isCropped, sourceMinimum, sourceMaximum);
        Enabled = isCropped;
        if (changed)
            Node.Find<MeshGraphic>()?.Invalidate();
    }

    public void Rewrite(Mesh mesh)
    {
        if (!_isConfigured || mesh.VertexCount != 4)
            return;

        var vertices = mesh.Vertices;
        var (a, b) = (vertices[0].Uv.Y, vertices[1].Uv.Y);
        // Keeps both ends inside the int range, so the casts below cannot overflow; NaN and empty
        // ranges leave the mesh as it was.
        if (!float.IsFinite(a) || !float.IsFinite(b) || b <= a || a <= int.MinValue || b >= 2147483648f)
            return;

        // A V range of 0.5 to 2.25 gives bands 0 to 2; the ceiling less one keeps an end of
        // exactly 2 from adding an empty band.
        var (first, last) = ((int)MathF.Floor(a), (int)MathF.Ceiling(b) - 1);
        if (last - first < 0 || last - first >= MaximumBands)
            return;

        // Copied because the mesh is emptied before the bands are built from these corners.
        _quad.Clear();
        foreach (var vertex in vertices)
            _quad.Add(vertex);

        mesh.Clear();
        for (var band = first; band <= last; band++)
            AddBand(mesh, band, a, b);
    }

    private void AddBand(Mesh mesh, int band, float a, float b)
    {
        var (low, high) = (Math.Max(a, band), Math.Min(b, band + 1));
        var (bottomLeft, topLeft, topRight, bottomRight) = (_quad[0], _quad[1], _quad[2], _quad[3]);
        mesh.AddQuad(
            Edge(bottomLeft, topLeft, low, band, a, b),
            Edge(bottomLeft, topLeft, high, band, a, b),
            Edge(bottomRight, topRight, high, band, a, b),
            Edge(bottomRight, topRight, low, band, a, b));
    }

    private Vertex Edge(Vertex bottom, Vertex top, float v, int band, float a, float b)
    {
        var fraction = (v - a) / (b - a);
        var uv = Vector2.Lerp(bottom.Uv, top.Uv, fraction);
        // With a slice of 0.25 to 0.75, v = 0.5 in band 0 gives 0.25 + 0.5 × 0.5 = 0.5.
        var source = _sourceMinimum + Math.Clamp(v - band, 0, 1) * (_sourceMaximum - _sourceMinimum);
        return new Vertex(
            Vector2.Lerp(bottom.Position, top.Position, fraction),
            Color.Lerp(bottom.Color, top.Color, Math.Clamp(fraction, 0, 1)),
            uv with { Y = source });
    }
}
