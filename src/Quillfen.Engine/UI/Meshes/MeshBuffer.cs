namespace Quillfen.Engine.UI.Meshes;

/// <summary>A graphic's mesh in the form that Skia draws, kept until the mesh changes.</summary>
internal sealed class MeshBuffer
{
    private MeshVertices? _uploaded;

    /// <summary>Whether a mesh has been uploaded since the last <see cref="Drop"/>, one with no triangles included.</summary>
    public bool IsUploaded { get; private set; }

    /// <summary>What was uploaded last; null for a mesh with no triangles.</summary>
    public MeshVertices? Uploaded => _uploaded;

    /// <summary>Null for a mesh with no triangles.</summary>
    public MeshVertices? Upload(Mesh mesh, MeshStaging staging)
    {
        if (IsUploaded)
            return _uploaded;

        IsUploaded = true;
        return _uploaded = staging.Copy(mesh);
    }

    public void Drop()
    {
        _uploaded?.Dispose();
        _uploaded = null;
        IsUploaded = false;
    }
}
