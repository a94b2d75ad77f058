// Draws the world's 3D view: merged static geometry, moving objects at their world pose, lit by the scene's lamps and a torch.
using System.Numerics;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Content.Surfaces;
using Nighthouse.Platform.Scenes;
using Raylib_cs;
using Camera = Nighthouse.Platform.Scenes.Camera;

namespace Nighthouse.Desktop.Rendering;

public sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly World _world;
    private readonly RenderSettings _settings;
    private readonly LitShader _shader;
    private readonly MaterialCache _materials;
    private readonly StaticBatches _static = new();
    private readonly Dictionary<MeshRenderer, DynamicModel> _dynamic = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly LightGatherer _lights;
    private readonly DepthPass _depth = new();
    private readonly List<(Mesh Mesh, GpuMaterial Material, Matrix4x4 Matrix)> _drawList = new();
    private bool _staticDirty = true;
    private int _frame;

    private sealed class DynamicModel
    {
        public ShapeKey Key;
        public Mesh Mesh;
        public int SeenFrame;
    }

    // The colour is packed: raylib's Color has no IEquatable, and comparing it would box every frame.
    private readonly record struct ShapeKey(MeshPrimitive Mesh, Vector3 Size, Vector3 Offset, Vector3 Scale, uint Colour)
    {
        public Color Unpacked => new((byte)(Colour >> 24), (byte)(Colour >> 16), (byte)(Colour >> 8), (byte)Colour);

        public static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
    }

    public SceneRenderer(World world, string? contentRoot, RenderSettings settings)
    {
        _world = world;
        _settings = settings;
        _shader = new LitShader();
        _materials = new MaterialCache(LibraryFor(world, contentRoot), _shader);
        _lights = new LightGatherer(settings);
        world.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The library the world's scenes load through, so the materials drawn are the ones their load checked.</summary>
    private static ContentLibrary? LibraryFor(World world, string? contentRoot)
    {
        if (world.SceneProvider is SceneProvider { Library: var library } && (contentRoot == null || SameFolder(library.Root, contentRoot)))
            return library;
        return contentRoot == null ? null : new ContentLibrary(contentRoot);
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd('/'), Path.GetFullPath(b).TrimEnd('/'), StringComparison.Ordinal);

    /// <summary>Draws the colliders and the navigation grid over the view (the debug key).</summary>
    public bool ShowDebug { get; set; }

    public int StaticMeshCount => _static.MeshCount;
    public int StaticRebuilds => _static.Rebuilds;
    public int DynamicModelCount => _dynamic.Count;

    /// <summary>What the renderer holds, for the benchmarks' reports.</summary>
    public string Describe() => $"{StaticMeshCount} merged static meshes, {DynamicModelCount} moving models, {StaticRebuilds} merges";

    private void OnSceneLoaded(Scene scene) => _staticDirty = true;

    /// <summary>Draws into the current render target; the caller has begun drawing (or texture mode) and cleared it.</summary>
    public void Draw()
    {
        _frame++;
        var camera = Camera.Main(_world);
        if (camera == null) return;
        if (_staticDirty)
        {
            _static.RebuildAll(_world);
            _staticDirty = false;
        }
        else
        {
            _static.Refresh(_world);
        }

        var t = camera.Transform;
        var eye = t.Position;
        var rl = new Camera3D
        {
            Position = CpuMesh.Mirror(eye),
            Target = CpuMesh.Mirror(eye + t.Forward),
            Up = CpuMesh.Mirror(t.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(MathF.Max(0.001f, camera.Near), MathF.Max(camera.Near + 0.01f, camera.Far));
        Raylib.BeginMode3D(rl);
        _shader.SetFrame(rl.Position, _lights.Gather(_world, t), _settings, _world.Time.UnscaledTime);
        CollectDynamic();
        if (_settings.DepthPrepass)
        {
            DepthPass.Begin();
            _static.DrawDepth(_materials, _depth.Material);
            foreach (var (mesh, gpu, matrix) in _drawList) DrawOne(mesh, gpu.Def, _depth.Material, matrix);
            DepthPass.End();
        }
        _static.Draw(_materials, _shader);
        foreach (var (mesh, gpu, matrix) in _drawList)
        {
            _shader.SetSurface(gpu.Def);
            DrawOne(mesh, gpu.Def, gpu.Material, matrix);
        }
        if (ShowDebug) DebugOverlay.Draw(_world, eye);
        Raylib.EndMode3D();
    }

    private static void DrawOne(Mesh mesh, MaterialDef def, Material material, Matrix4x4 matrix)
    {
        if (def.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, matrix);
        if (def.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The moving objects' meshes and matrices this frame; models of objects that are gone are freed.</summary>
    private void CollectDynamic()
    {
        _drawList.Clear();
        var objects = _world.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var go = objects[o];
            if (!go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not MeshRenderer r || !r.IsLive || _static.Contains(r)) continue;
                var model = ModelFor(r);
                var gpu = _materials.Get(r.Material);
                var pose = Matrix4x4.CreateFromQuaternion(r.Transform.Rotation) * Matrix4x4.CreateTranslation(r.Transform.Position);
                // Raylib's matrices are column-major: hand it the transpose of the mirrored row-vector matrix.
                _drawList.Add((model.Mesh, gpu, Matrix4x4.Transpose(MirrorZ * pose * MirrorZ)));
            }
        }
        foreach (var (r, m) in _dynamic)
            if (m.SeenFrame != _frame) _gone.Add(r);
        foreach (var r in _gone)
        {
            Raylib.UnloadMesh(_dynamic[r].Mesh);
            _dynamic.Remove(r);
        }
        _gone.Clear();
    }

    private DynamicModel ModelFor(MeshRenderer r)
    {
        var key = new ShapeKey(r.Mesh, r.Size, r.Offset, r.Transform.LossyScale, ShapeKey.Pack(DrawColours.Of(r)));
        if (!_dynamic.TryGetValue(r, out var model))
        {
            model = new DynamicModel { Key = key, Mesh = Build(key) };
            _dynamic[r] = model;
        }
        else if (model.Key != key)
        {
            Raylib.UnloadMesh(model.Mesh);
            model.Key = key;
            model.Mesh = Build(key);
        }
        model.SeenFrame = _frame;
        return model;
    }

    private static Mesh Build(ShapeKey key)
    {
        var cpu = new CpuMesh();
        Primitives.Append(cpu, key.Mesh, key.Size, key.Offset, key.Scale, Matrix4x4.Identity, key.Unpacked);
        return cpu.Upload();
    }

    public void Dispose()
    {
        _world.SceneLoaded -= OnSceneLoaded;
        _static.Dispose();
        foreach (var m in _dynamic.Values) Raylib.UnloadMesh(m.Mesh);
        _dynamic.Clear();
        _materials.Dispose();
        _depth.Dispose();
        _shader.Dispose();
    }
}
