using System.Runtime.CompilerServices;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.UI.Meshes;

public sealed class MeshTests
{
    [Fact]
    public void A_mesh_filled_again_to_the_same_size_allocates_nothing()
    {
        var mesh = new Mesh();
        Fill(mesh);
        mesh.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(mesh);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Indices.ToArray());
    }

    // Doubling towards 1,000 vertices from empty would make lists of 4 to 1,024 of them on the way.
    [Fact]
    public void A_mesh_reserved_for_what_it_is_filled_with_takes_its_storage_once()
    {
        // Filled once first, so that what the runtime makes at a method's first call is not weighed with the mesh.
        FillReserved(new Mesh());
        var mesh = new Mesh();
        var allocated = AllocationWindows.AllocatedAfterCollection(() => FillReserved(mesh));
        var vertexBytes = 1000 * Unsafe.SizeOf<Vertex>();
        Assert.InRange(allocated, vertexBytes + 1500 * sizeof(ushort), vertexBytes + 1500 * sizeof(ushort) + 128);
        Assert.Equal(1000, mesh.VertexCount);
    }

    [Fact]
    public void A_triangle_with_a_corner_beyond_the_index_range_is_refused_whole()
    {
        var mesh = new Mesh();

        Assert.Throws<OverflowException>(() => mesh.AddTriangle(0, 1, ushort.MaxValue + 1));
        Assert.Equal(0, mesh.Indices.Length);
    }

    private static void Fill(Mesh mesh) => mesh.AddRect(new Rect(0, 0, 2, 1), Color.White);

    private static void FillReserved(Mesh mesh)
    {
        mesh.Reserve(1000, 1500);
        for (var quad = 0; quad < 250; quad++)
            mesh.AddRect(new Rect(quad, 0, 1, 1), Color.White);
    }
}
