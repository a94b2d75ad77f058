// The drawn shapes: sizes and UVs in metres, the 16-bit vertex limit when merging, z mirrored for Raylib.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<MeshPrimitive> Kinds => new(Enum.GetValues<MeshPrimitive>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_shape_fills_its_size_times_the_scale_and_declares_its_vertex_count(MeshPrimitive kind)
    {
        var mesh = new CpuMesh();
        var size = new Vector3(2, 1, 3);
        var scale = new Vector3(1.5f, 2, 1);
        Primitives.Append(mesh, kind, size, new Vector3(1, 0, 0), scale, Matrix4x4.CreateTranslation(0, 10, 0), Color.White);
        Assert.Equal(Primitives.VertexCount(kind), mesh.VertexCount);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var expected = size * scale;
        // Planes are flat in y, quads flat in z, capsules take the narrower side as their diameter.
        if (kind is not (MeshPrimitive.Plane or MeshPrimitive.Quad or MeshPrimitive.Capsule))
            Assert.Equal(expected, max - min, new VectorTolerance(0.02f));
        Assert.Equal(new Vector3(1.5f, 10, 0).X, (min.X + max.X) / 2, 2);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_box_wall_has_uvs_in_metres_so_a_longer_wall_repeats_its_texture_more()
    {
        var mesh = new CpuMesh();
        Primitives.Append(mesh, MeshPrimitive.Box, new Vector3(4, 2.5f, 0.1f), Vector3.Zero, Vector3.One, Matrix4x4.Identity, Color.White);
        // The face looking along -z spans 4 m across and 2.5 m up.
        var face = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Z < -0.9f).ToList();
        Assert.Equal(4, face.Count);
        Assert.Equal(4f, face.Max(i => mesh.Uvs[i].X) - face.Min(i => mesh.Uvs[i].X), 3);
        Assert.Equal(2.5f, face.Max(i => mesh.Uvs[i].Y) - face.Min(i => mesh.Uvs[i].Y), 3);
    }

    [Fact]
    public void Merging_starts_a_new_mesh_before_sixty_five_thousand_vertices()
    {
        var chunker = new MeshChunker();
        for (int i = 0; i < 3000; i++)
        {
            var mesh = chunker.Reserve(Primitives.VertexCount(MeshPrimitive.Box));
            Primitives.Append(mesh, MeshPrimitive.Box, Vector3.One, Vector3.Zero, Vector3.One, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
        }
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

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
