// Static geometry merged into one mesh set per material; a merged object that moves or goes away rebuilds its material's set once.
using System.Numerics;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

internal sealed class StaticBatches : IDisposable
{
    private readonly Dictionary<string, Batch> _batches = new();
    private readonly HashSet<MeshRenderer> _members = new();
    // Objects marked static that moved or were hidden after merging: from then on they are drawn on their own,
    // so a lamp switched on and off every second does not rebuild its material's meshes every second.
    private readonly HashSet<MeshRenderer> _unsettled = new();
    private readonly List<string> _dirty = new();

    private sealed class Batch
    {
        public readonly List<(MeshRenderer Renderer, int Pose)> Members = new();
        public readonly List<Mesh> Meshes = new();
    }

    public int MeshCount => _batches.Values.Sum(b => b.Meshes.Count);

    /// <summary>How many times merged meshes were built since the renderer started (all at a load count as one).</summary>
    public int Rebuilds { get; private set; }

    public bool Contains(MeshRenderer renderer) => _members.Contains(renderer);

    /// <summary>Merges every live static renderer in the world, per material.</summary>
    public void RebuildAll(World world)
    {
        foreach (var b in _batches.Values) Unload(b);
        _batches.Clear();
        _members.Clear();
        _unsettled.Clear();
        Rebuilds++;
        var groups = new Dictionary<string, List<MeshRenderer>>();
        foreach (var r in LiveStatic(world))
        {
            if (!groups.TryGetValue(r.Material, out var list)) groups[r.Material] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var (material, list) in groups) Build(material, list);
    }

    /// <summary>Notices merged objects that were moved, hidden or destroyed since they were merged and rebuilds their sets.</summary>
    public void Refresh(World world)
    {
        _dirty.Clear();
        foreach (var (material, batch) in _batches)
        {
            foreach (var (r, pose) in batch.Members)
            {
                if (r.IsLive && r.Transform.PoseVersion == pose && r.GameObject.IsStatic) continue;
                _unsettled.Add(r);
                if (_dirty.Count == 0 || _dirty[^1] != material) _dirty.Add(material);
            }
        }
        if (_dirty.Count == 0) return;
        Rebuilds++;
        _unsettled.RemoveWhere(static r => r.IsDestroyed);
        foreach (var material in _dirty)
        {
            var batch = _batches[material];
            foreach (var (r, _) in batch.Members) _members.Remove(r);
            Unload(batch);
            _batches.Remove(material);
            Build(material, LiveStatic(world).Where(r => r.Material == material && !_members.Contains(r) && !_unsettled.Contains(r)).ToList());
        }
    }

    /// <summary>Depth only, every merged mesh in one material; double-sided ones without culling.</summary>
    public void DrawDepth(MaterialCache materials, Material depth)
    {
        foreach (var (name, batch) in _batches)
        {
            bool twoSided = materials.Get(name).Def.DoubleSided;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            foreach (var mesh in batch.Meshes) Raylib.DrawMesh(mesh, depth, Matrix4x4.Identity);
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
    }

    public void Draw(MaterialCache materials, LitShader shader)
    {
        foreach (var (name, batch) in _batches)
        {
            var gpu = materials.Get(name);
            shader.SetSurface(gpu.Def);
            if (gpu.Def.DoubleSided) Rlgl.DisableBackfaceCulling();
            foreach (var mesh in batch.Meshes) Raylib.DrawMesh(mesh, gpu.Material, Matrix4x4.Identity);
            if (gpu.Def.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
    }

    private void Build(string material, List<MeshRenderer> renderers)
    {
        if (renderers.Count == 0) return;
        var batch = new Batch();
        var chunker = new MeshChunker();
        foreach (var r in renderers)
        {
            var mesh = chunker.Reserve(Primitives.VertexCount(r.Mesh));
            var t = r.Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Primitives.Append(mesh, r.Mesh, r.Size, r.Offset, t.LossyScale, pose, DrawColours.Of(r));
            batch.Members.Add((r, t.PoseVersion));
            _members.Add(r);
        }
        foreach (var chunk in chunker.Chunks)
            if (chunk.VertexCount > 0) batch.Meshes.Add(chunk.Upload());
        _batches[material] = batch;
    }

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
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) Unload(b);
        _batches.Clear();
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
