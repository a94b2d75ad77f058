// Triangle lists built on the CPU in the game's left-handed space, handed to Raylib mirrored and in 16-bit chunks.
using System.Numerics;
using Nighthouse.Platform.Content.Meshes;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

/// <summary>Positions, normals, UVs in metres and a vertex colour (tint in rgb, emission in alpha).</summary>
internal sealed class CpuMesh
{
    /// <summary>Raylib's mesh indices are 16-bit.</summary>
    public const int MaxVertices = 65535;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();

    /// <summary>The bake a vertex (see <see cref="OcclusionBake.Piece"/>): its room and openness, for every vertex or none.</summary>
    public readonly List<int> BakedRooms = new();
    public readonly List<float> BakedOpen = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        BakedRooms.Clear();
        BakedOpen.Clear();
        Indices.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Appends a shape made in its object's space, placed by <paramref name="pose"/> (rotation and translation only).</summary>
    public void Append(MeshData shape, Matrix4x4 pose, Color color)
    {
        int first = VertexCount;
        var positions = shape.Positions;
        var normals = shape.Normals;
        var uvs = shape.Uvs;
        for (int i = 0; i < positions.Length; i++)
            AddVertex(Vector3.Transform(positions[i], pose), Vector3.Normalize(Vector3.TransformNormal(normals[i], pose)), uvs[i], color);
        foreach (int index in shape.Indices) Indices.Add(first + index);
    }

    /// <summary>Appends a baked piece, already in world space with its colours.</summary>
    internal void Append(OcclusionBake.Piece piece)
    {
        int first = VertexCount;
        Positions.AddRange(piece.Positions);
        Normals.AddRange(piece.Normals);
        Uvs.AddRange(piece.Uvs);
        Colors.AddRange(piece.Colours);
        BakedRooms.AddRange(piece.Rooms);
        BakedOpen.AddRange(piece.Open);
        foreach (int index in piece.Indices) Indices.Add(first + index);
    }

    /// <summary>
    /// Uploads the mesh to the GPU, mirroring z into Raylib's right-handed space. Each triangle is wound
    /// so that its face agrees with its vertex normals, which is what Raylib's back-face culling expects.
    /// </summary>
    public unsafe Mesh Upload(RoomAmbience? ambience = null, Vector3 outside = default)
    {
        if (VertexCount > MaxVertices) throw new InvalidOperationException($"a mesh holds at most {MaxVertices} vertices");
        var mesh = new Mesh(VertexCount, Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        bool baked = BakedRooms.Count == VertexCount && VertexCount > 0;
        // The baked light rides in the tangent attribute, which nothing else here uses (see Relight).
        if (baked) mesh.AllocTangents();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < VertexCount; i++)
        {
            pos[i] = Mirror(Positions[i]);
            nrm[i] = Mirror(Normals[i]);
            uv[i] = Uvs[i];
            col[i] = Colors[i];
        }
        for (int t = 0; t + 2 < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            if (Vector3.Dot(face, nrm[a] + nrm[b] + nrm[c]) < 0f) (b, c) = (c, b);
            idx[t] = (ushort)a;
            idx[t + 1] = (ushort)b;
            idx[t + 2] = (ushort)c;
        }
        if (baked) Relight(mesh, BakedRooms, BakedOpen, ambience ?? new RoomAmbience(), outside, upload: false);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Writes an uploaded mesh's baked light: each vertex's room ambient (as the room's lamps burn now) closed in by
    /// its openness in rgb, the openness in w. With <paramref name="upload"/>, sends it to the GPU as well.
    /// </summary>
    public static unsafe void Relight(Mesh mesh, IReadOnlyList<int> rooms, IReadOnlyList<float> open, RoomAmbience ambience, Vector3 outside, bool upload)
    {
        var light = mesh.TangentsAs<Vector4>();
        for (int i = 0; i < rooms.Count; i++) light[i] = new Vector4(ambience.Of(rooms[i], outside) * open[i], open[i]);
        if (upload) Raylib.UpdateMeshBuffer(mesh, 4, mesh.Tangents, rooms.Count * sizeof(Vector4), 0);
    }
}

/// <summary>Accumulates whole shapes into meshes, starting a new one before the 16-bit vertex limit.</summary>
internal sealed class MeshChunker
{
    private readonly List<CpuMesh> _chunks = new() { new CpuMesh() };

    public IReadOnlyList<CpuMesh> Chunks => _chunks;

    /// <summary>The mesh a shape of this many vertices goes into.</summary>
    public CpuMesh Reserve(int vertices)
    {
        var last = _chunks[^1];
        if (last.VertexCount + vertices <= CpuMesh.MaxVertices) return last;
        var next = new CpuMesh();
        _chunks.Add(next);
        return next;
    }
}
