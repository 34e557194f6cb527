using Quillfen.Engine.UI.Widgets;
using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// A graphic that makes its own triangles. They are rebuilt when next needed, after a change of the rectangle, the
/// colour, the size of a pixel in its own units or the effects on the node, or a call of <see cref="Invalidate"/>.
/// </summary>
/// <remarks>
/// Drawing fills the painter's scratch mesh and keeps only what Skia holds, so that a window of a hundred graphics
/// grows no lists of its own; <see cref="Mesh"/> fills one for whoever reads it.
/// </remarks>
public abstract class MeshGraphic : Graphic
{
    private readonly MeshBuffer _buffer = new();
    private (Rect Rect, Color Color, float Pixel, int Effects)? _builtFor;
    private Mesh? _mesh;
    private bool _isMeshCurrent;

    /// <summary>The triangles as they would be drawn now.</summary>
    public Mesh Mesh
    {
        get
        {
            FollowInputs();
            if (!_isMeshCurrent)
            {
                Fill(_mesh ??= new Mesh());
                _isMeshCurrent = true;
            }

            return _mesh!;
        }
    }

    /// <summary>
    /// One screen pixel in the node's own units, as of the last rebuild: the width of an edge that fades out so that
    /// the shape stays smooth at any scale. A rebuild follows when it changes.
    /// </summary>
    protected float PixelSize { get; private set; } = 1;

    internal override bool DrawsOutsideRect => true;

    public void Invalidate() => _builtFor = null;

    internal override void Paint(in PaintContext context)
    {
        if (Upload(context.Meshes) is not { } vertices)
            return;

        context.Sprites.Flush();
        context.Paint.Color = context.Tint.Argb;
        context.Paint.Shader = ShaderFor(context.PixelsPerUnit);
        vertices.Draw(context.Canvas, SKBlendMode.Modulate, context.Paint);
        context.Paint.Shader = null;
    }

    /// <summary>
    /// Fills an empty mesh. Nothing tints it afterwards: multiply by <see cref="Graphic.Color"/> here.
    /// </summary>
    protected abstract void Build(Mesh mesh);

    private protected virtual SKShader? ShaderFor(float pixelsPerUnit) => null;

    // The triangles kept from the last upload, or those of a mesh filled now: the one read last, if it is current.
    private MeshVertices? Upload(MeshStaging staging)
    {
        FollowInputs();
        if (_buffer.IsUploaded)
            return _buffer.Uploaded;

        if (_isMeshCurrent)
            return _buffer.Upload(_mesh!, staging);

        Fill(staging.Scratch);
        return _buffer.Upload(staging.Scratch, staging);
    }

    private void FollowInputs()
    {
        var inputs = (RectNode.Rect, Color, RectNode.LocalPixelSize, CountEffects());
        if (_builtFor == inputs)
            return;

        _builtFor = inputs;
        PixelSize = inputs.Item3;
        _buffer.Drop();
        _isMeshCurrent = false;
    }

    private void Fill(Mesh mesh)
    {
        mesh.Clear();
        Build(mesh);
        foreach (var component in Node.Components)
        {
            if (component is IMeshEffect effect && component.Enabled)
                effect.Rewrite(mesh);
        }

        if (mesh.Indices.ContainsAnyInRange((ushort)mesh.VertexCount, ushort.MaxValue))
        {
            mesh.Clear();
            Log.Error($"[UI] {this} built a triangle with a vertex that its mesh does not have.");
        }
    }

    private int CountEffects()
    {
        var count = 0;
        foreach (var component in Node.Components)
            count += component is IMeshEffect && component.Enabled ? 1 : 0;

        return count;
    }
}
