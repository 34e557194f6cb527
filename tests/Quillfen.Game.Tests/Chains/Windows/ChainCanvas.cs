using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Chains.Windows;

/// <summary>A canvas of 1080 units on a screen as wide, so that a pixel is a unit, for building chain graphics.</summary>
internal sealed class ChainCanvas : IDisposable
{
    private readonly EngineDriver _driver = new(new DriverOptions { Width = 1080, Height = 1920 });
    private readonly RectNode _root;

    public ChainCanvas() => _root = _driver.Spawn(new RectNode("Canvas").With(new Canvas()));

    public T Place<T>(T graphic, float width, float height)
        where T : Component
    {
        _root.AddChild(new RectNode(typeof(T).Name).Sized(width, height).At(Alignment.Center, 0, 0).With(graphic));
        return graphic;
    }

    /// <summary>Runs one frame, for graphics that look at their surroundings as it ends.</summary>
    public void Step() => _driver.Step();

    /// <summary>Marks the built mesh so that a rebuild would show, since a rebuild writes every vertex anew.</summary>
    public static void Stamp(MeshGraphic graphic)
    {
        foreach (ref var vertex in graphic.Mesh.Vertices)
            vertex = vertex with { Color = Color.Clear };
    }

    public static bool WasRebuilt(MeshGraphic graphic) =>
        graphic.Mesh.VertexCount > 0 && graphic.Mesh.Vertices[0].Color != Color.Clear;

    public void Dispose() => _driver.Dispose();
}
