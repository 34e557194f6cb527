using Quillfen.Engine.UI.Widgets;
using SkiaSharp;

namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// A graphic that makes its own triangles. They are rebuilt when next needed, after a change of the rectangle, the
/// colour, the canvas's scale or the effects on the node, or a call of <see cref="Invalidate"/>.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly Mesh _mesh = new();
    private readonly MeshBuffer _buffer = new();
    private (Rect Rect, Color Color, float Scale, int Effects)? _builtFor;

    /// <summary>The triangles as they would be drawn now.</summary>
    public Mesh Mesh
    {
        get
        {
            var inputs = (RectNode.Rect, Color, RectNode.RootCanvas?.ScaleFactor ?? 1, CountEffects());
            if (_builtFor != inputs)
            {
                _builtFor = inputs;
                Rebuild();
            }

            return _mesh;
        }
    }

    internal override bool DrawsOutsideRect => true;

    public void Invalidate() => _builtFor = null;

    internal override void Paint(in PaintContext context)
    {
        if (_buffer.Upload(Mesh) is not { } vertices)
            return;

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
