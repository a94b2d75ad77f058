// Shapes as the renderer takes them: placed by their pose, the 16-bit vertex limit when merging, z mirrored for Raylib.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    private static MeshRenderer Renderer(MeshPrimitive kind, Vector3 size)
    {
        var world = new World();
        var r = world.CreateObject("Shape").AddComponent<MeshRenderer>();
        r.Mesh = kind;
        r.Size = size;
        return r;
    }

    [Fact]
    public void A_shape_appended_with_a_pose_is_turned_and_moved_and_keeps_unit_normals()
    {
        var r = Renderer(MeshPrimitive.Box, new Vector3(2, 1, 3));
        var mesh = new CpuMesh();
        var pose = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 10, 0);
        mesh.Append(r.ShapeAt(Vector3.One), pose, Color.White);
        Assert.Equal(24, mesh.VertexCount);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        // A quarter turn about y swaps the box's x and z extents.
        Assert.Equal(3f, max.X - min.X, 3);
        Assert.Equal(2f, max.Z - min.Z, 3);
        Assert.Equal(10f, (min.Y + max.Y) / 2, 3);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Merging_starts_a_new_mesh_before_sixty_five_thousand_vertices()
    {
        var chunker = new MeshChunker();
        var box = Renderer(MeshPrimitive.Box, Vector3.One).ShapeAt(Vector3.One);
        for (int i = 0; i < 3000; i++)
            chunker.Reserve(box.VertexCount).Append(box, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
        Assert.Equal(2, chunker.Chunks.Count);
        Assert.All(chunker.Chunks, c => Assert.InRange(c.VertexCount, 1, CpuMesh.MaxVertices));
        Assert.Equal(3000 * 24, chunker.Chunks.Sum(c => c.VertexCount));
        // Whole boxes stay together: every index of a chunk points into that chunk.
        Assert.All(chunker.Chunks, c => Assert.All(c.Indices, i => Assert.InRange(i, 0, c.VertexCount - 1)));
    }

    [Fact]
    public void Mirroring_into_raylib_space_flips_only_z()
    {
        Assert.Equal(new Vector3(1, 2, -3), CpuMesh.Mirror(new Vector3(1, 2, 3)));
    }
}
