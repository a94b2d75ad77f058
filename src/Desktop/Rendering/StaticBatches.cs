// Static geometry merged per region of the floor plan and material, so a frame draws only the batches in view, each
// lit by the lamps that reach it, and a merged object that moves or goes away rebuilds only its own small batch.
using System.Numerics;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// The side of the floor-plan squares batches are split by (metres): about a small room, so a batch's box is
    /// tight enough for culling and light lists, and a house's few hundred statics make a few dozen draws.
    /// </summary>
    public const float CellSize = 4f;

    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _list = new();
    private readonly HashSet<MeshRenderer> _members = new();
    // Objects marked static that moved or were hidden after merging: from then on they are drawn on their own,
    // so a lamp switched on and off every second does not rebuild its batch every second.
    private readonly HashSet<MeshRenderer> _unsettled = new();
    private readonly List<Batch> _dirty = new();
    private OcclusionBake? _bake;
    private RoomAmbience? _rooms;
    private Vector3 _outside;

    private readonly record struct BatchKey(int X, int Z, string Material);

    internal sealed class Batch(string material)
    {
        public readonly string Material = material;
        public readonly List<(MeshRenderer Renderer, int Pose)> Members = new();
        public readonly List<Mesh> Meshes = new();
        public Aabb Bounds = Aabb.Empty;
        public GpuMaterial? Gpu;

        /// <summary>Its vertices carry baked light (the room's ambient, closed in by what stands near).</summary>
        public bool Baked;

        /// <summary>Each baked mesh's rooms and openness a vertex, to write its light again when a room's lamps change.</summary>
        public readonly List<(int[] Rooms, float[] Open)> Bake = new();

        /// <summary>The rooms its vertices take their ambient from (<see cref="RoomAmbience.Bit"/>).</summary>
        public ulong Rooms;
    }

    public IReadOnlyList<Batch> All => _list;

    public int MeshCount
    {
        get
        {
            int n = 0;
            foreach (var b in _list) n += b.Meshes.Count;
            return n;
        }
    }

    /// <summary>How many times merged meshes were built since the renderer started (all at a load count as one).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Merged objects built again since the renderer started, after the load's own merge.</summary>
    public int RebuiltMembers { get; private set; }

    public bool Contains(MeshRenderer renderer) => _members.Contains(renderer);

    /// <summary>
    /// Merges every live static renderer in the world, per region and material, with the bake's light if there is
    /// one: each vertex's room ambient from <paramref name="rooms"/> (<paramref name="outside"/> beyond them).
    /// </summary>
    public void RebuildAll(World world, OcclusionBake? bake = null, RoomAmbience? rooms = null, Vector3 outside = default)
    {
        _bake = bake;
        _rooms = bake != null ? rooms ?? new RoomAmbience() : null;
        _outside = outside;
        foreach (var b in _list) Unload(b);
        _batches.Clear();
        _list.Clear();
        _members.Clear();
        _unsettled.Clear();
        Rebuilds++;
        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        _bake?.Prepare(LiveStatic(world).ToList());
        foreach (var r in LiveStatic(world))
        {
            var key = KeyOf(r);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        // A steady order (not the dictionary's), so two loads of one scene draw alike.
        foreach (var (key, list) in groups.OrderBy(g => g.Key.Material, StringComparer.Ordinal).ThenBy(g => g.Key.X).ThenBy(g => g.Key.Z))
        {
            var batch = new Batch(key.Material);
            Build(batch, list);
            if (batch.Meshes.Count == 0) continue;
            _batches[key] = batch;
            _list.Add(batch);
        }
    }

    private static BatchKey KeyOf(MeshRenderer r)
    {
        var p = r.Transform.Position;
        return new BatchKey((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), r.Material);
    }

    /// <summary>Notices merged objects that were moved, hidden or destroyed since they were merged and rebuilds their batches.</summary>
    public void Refresh()
    {
        _dirty.Clear();
        for (int b = 0; b < _list.Count; b++)
        {
            var batch = _list[b];
            var members = batch.Members;
            for (int i = 0; i < members.Count; i++)
            {
                var (r, pose) = members[i];
                if (r.IsLive && r.Transform.PoseVersion == pose && r.GameObject.IsStatic) continue;
                _unsettled.Add(r);
                if (_dirty.Count == 0 || _dirty[^1] != batch) _dirty.Add(batch);
            }
        }
        if (_dirty.Count == 0) return;
        Rebuilds++;
        _unsettled.RemoveWhere(static r => r.IsDestroyed);
        foreach (var batch in _dirty)
        {
            var keep = new List<MeshRenderer>();
            foreach (var (r, _) in batch.Members)
            {
                _members.Remove(r);
                if (!r.IsDestroyed && !_unsettled.Contains(r)) keep.Add(r);
            }
            Unload(batch);
            batch.Members.Clear();
            Build(batch, keep);
            RebuiltMembers += keep.Count;
        }
    }

    private void Build(Batch batch, List<MeshRenderer> renderers)
    {
        var chunker = new MeshChunker();
        var bounds = Aabb.Empty;
        foreach (var r in renderers)
        {
            var t = r.Transform;
            var shape = r.ShapeAt(t.LossyScale);
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            var piece = _bake?.PieceOf(r, shape, pose, DrawColours.Of(r));
            if (piece != null && piece.Positions.Length > CpuMesh.MaxVertices) piece = null;
            var mesh = chunker.Reserve(piece?.Positions.Length ?? shape.VertexCount);
            int first = mesh.VertexCount;
            if (piece != null) mesh.Append(piece);
            else
            {
                mesh.Append(shape, pose, DrawColours.Of(r));
                // Too big to cut: its own vertices take their room's ambient, open.
                if (_rooms != null)
                    for (int i = first; i < mesh.VertexCount; i++)
                    {
                        mesh.BakedRooms.Add(_rooms.IndexAt(mesh.Positions[i] + mesh.Normals[i] * 0.1f));
                        mesh.BakedOpen.Add(1f);
                    }
            }
            for (int i = first; i < mesh.VertexCount; i++) bounds = bounds.Include(CpuMesh.Mirror(mesh.Positions[i]));
            batch.Members.Add((r, t.PoseVersion));
            _members.Add(r);
        }
        foreach (var chunk in chunker.Chunks)
        {
            if (chunk.VertexCount == 0) continue;
            batch.Meshes.Add(chunk.Upload(_rooms, _outside));
            if (_rooms == null) continue;
            var rooms = chunk.BakedRooms.ToArray();
            batch.Bake.Add((rooms, chunk.BakedOpen.ToArray()));
            int last = int.MinValue;
            foreach (int room in rooms)
                if (room != last) batch.Rooms |= RoomAmbience.Bit(last = room);
        }
        batch.Bounds = bounds;
        batch.Baked = _rooms != null;
    }

    /// <summary>
    /// Writes the baked light again, from the rooms' ambients as they are now, of every batch that takes light from
    /// one of the <paramref name="changed"/> rooms (a lamp came on or went out there).
    /// </summary>
    public void Relight(ulong changed = ulong.MaxValue)
    {
        if (_rooms == null) return;
        foreach (var batch in _list)
            for (int m = 0; m < batch.Meshes.Count && m < batch.Bake.Count && (batch.Rooms & changed) != 0; m++)
            {
                CpuMesh.Relight(batch.Meshes[m], batch.Bake[m].Rooms, batch.Bake[m].Open, _rooms, _outside, upload: true);
                RelitMeshes++;
            }
        Relights++;
    }

    /// <summary>How many meshes had their baked light written again, over every relight.</summary>
    public int RelitMeshes { get; private set; }

    /// <summary>How often the baked light was written again since the renderer started.</summary>
    public int Relights { get; private set; }

    internal static IEnumerable<MeshRenderer> LiveStatic(World world)
    {
        foreach (var go in world.Objects)
        {
            if (!go.IsStatic || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is MeshRenderer r && r.IsLive) yield return r;
        }
    }

    private static void Unload(Batch batch)
    {
        foreach (var m in batch.Meshes) Raylib.UnloadMesh(m);
        batch.Meshes.Clear();
        batch.Bake.Clear();
        batch.Rooms = 0;
    }

    public void Dispose()
    {
        foreach (var b in _list) Unload(b);
        _batches.Clear();
        _list.Clear();
        _members.Clear();
    }
}

internal static class DrawColours
{
    /// <summary>Tint in rgb and emission in alpha: what the lit shader reads from each vertex.</summary>
    public static Color Of(MeshRenderer r)
    {
        var t = Vector3.Clamp(r.Tint, Vector3.Zero, Vector3.One);
        return new Color((byte)(t.X * 255 + 0.5f), (byte)(t.Y * 255 + 0.5f), (byte)(t.Z * 255 + 0.5f), (byte)(Math.Clamp(r.Emission, 0f, 1f) * 255 + 0.5f));
    }
}
