using Quillfen.Engine.UI.Widgets;
using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// A graphic that makes its own triangles. They are rebuilt when next needed, after a change of the rectangle, the
/// colour, the size of a pixel in its own units or the effects on the node, or a call of <see cref="Invalidate"/>.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly Mesh _mesh = new();
    private readonly MeshBuffer _buffer = new();
    private (Rect Rect, Color Color, float Pixel, int Effects)? _builtFor;

    /// <summary>The triangles as they would be drawn now.</summary>
    public Mesh Mesh
    {
        get
        {
            var inputs = (RectNode.Rect, Color, RectNode.LocalPixelSize, CountEffects());
            if (_builtFor != inputs)
            {
                _builtFor = inputs;
                PixelSize = inputs.Item3;
                Rebuild();
            }

            return _mesh;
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
        if (_buffer.Upload(Mesh) is not { } vertices)
            return;

        context.Sprites.Flush();
        context.Paint.Color = context.Tint.Argb;
        context.Paint.Shader = ShaderFor(context.PixelsPerUnit);
        context.Canvas.DrawVertices(vertices, SKBlendMode.Modulate, context.Paint);
        context.Paint.Shader = null;
    }

    /// <summary>
    /// Fills an empty mesh. Nothing tints it afterwards: multiply by <see cref="Graphic.Color"/> here.
    /// </summary>
    protected abstract void Build(Mesh mesh);

    private protected virtual SKShader? ShaderFor(float pixelsPerUnit) => null;

    private void Rebuild()
    {
        _buffer.Drop();
        _mesh.Clear();
        Build(_mesh);
        foreach (var component in Node.Components)
        {
            if (component is IMeshEffect effect && component.Enabled)
                effect.Rewrite(_mesh);
        }

        if (_mesh.Indices.ContainsAnyInRange((ushort)_mesh.VertexCount, ushort.MaxValue))
        {
            _mesh.Clear();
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
