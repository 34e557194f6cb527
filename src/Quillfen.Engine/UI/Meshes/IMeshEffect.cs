namespace Quillfen.Engine.UI.Meshes;

/// <summary>
/// A component that rewrites the mesh of the <see cref="MeshGraphic"/> on its node, each time that it is rebuilt.
/// When its own settings change, it calls <see cref="MeshGraphic.Invalidate"/>.
/// </summary>
public interface IMeshEffect
{
    void Rewrite(Mesh mesh);
}
