// Draws the world's 3D view: merged static geometry, moving objects at their world pose, lit by the scene's lamps and a torch.
using System.Numerics;
using System.Runtime.InteropServices;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Content.Meshes;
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
    private readonly RoomAmbience _rooms = new();
    // Each moving renderer's shape this frame, and the uploaded shapes by what they look like: renderers of one
    // shape share a mesh, and a shape stays uploaded after its objects go, so a monster placed again or a scene
    // loaded again builds nothing.
    private readonly Dictionary<MeshRenderer, (ShapeKey Key, Shape Shape, int SeenFrame)> _dynamic = new();
    private readonly Dictionary<ShapeKey, Shape> _shapes = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly LightGatherer _lights;
    private readonly DepthPass _depth = new();
    private readonly List<(Mesh Mesh, GpuMaterial Material, Matrix4x4 Matrix, Aabb Bounds)> _drawList = new();
    private int[] _drawOrder = new int[64];
    private float[] _drawKeys = new float[64];
    private int _drawCount;
    private int[] _visible = new int[64];
    private float[] _visibleKeys = new float[64];
    private int _visibleCount;
    private bool _staticDirty = true;
    private int _frame;

    private sealed class Shape(Mesh mesh, Aabb bounds)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Aabb Bounds = bounds;
    }

    // The colour is packed: raylib's Color has no IEquatable, and comparing it would box every frame.
    private readonly record struct ShapeKey(MeshPrimitive Mesh, Vector3 Size, Vector3 Offset, Vector3 Scale, uint Colour, KitShape? Kit)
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
        _materials.StartPainting();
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

    /// <summary>How often the static batches' baked light was written again for a room's lamps (no merge, no bake).</summary>
    public int StaticRelights => _static.Relights;

    /// <summary>How many merged meshes those relights wrote (only the batches lit by a room whose lamps changed).</summary>
    public int StaticRelitMeshes => _static.RelitMeshes;
    public int DynamicModelCount => _dynamic.Count;

    /// <summary>Distinct moving shapes held on the GPU.</summary>
    public int ShapeCount => _shapes.Count;

    /// <summary>Static batches in the house (after splitting by region and material).</summary>
    public int StaticBatchCount => _static.All.Count;

    /// <summary>Static batches and moving models the last frame drew (after culling).</summary>
    public int DrawnBatches { get; private set; }

    public int DrawnModels { get; private set; }

    /// <summary>Merged objects built again after their load, when a neighbour in their batch moved or went away.</summary>
    public int RebuiltStaticMembers => _static.RebuiltMembers;

    /// <summary>What the last frame drew, for the benchmarks' reports.</summary>
    public string LastFrame() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"drew {DrawnBatches} of {StaticBatchCount} static batches and {DrawnModels} of {DynamicModelCount} moving models, each lit by {LightsPerDraw:0.0} of the frame's {FrameLights} lights; {ShapeCount} moving shapes held");

    /// <summary>What the renderer holds, for the benchmarks' reports.</summary>
    public string Describe() => $"{StaticBatchCount} static batches ({StaticMeshCount} meshes), {DynamicModelCount} moving models, {StaticRebuilds} merges ({RebuiltStaticMembers} objects merged again; the last load's merge and bake {MergeSeconds * 1000:0} ms); {ShapeCount} moving shapes uploaded";

    /// <summary>How long the last load's merge of the static batches took, the light bake included (seconds).</summary>
    public double MergeSeconds { get; private set; }

    private void OnSceneLoaded(Scene scene) => _staticDirty = true;

    /// <summary>Draws into the current render target; the caller has begun drawing (or texture mode) and cleared it.</summary>
    public void Draw()
    {
        _frame++;
        var camera = Camera.Main(_world);
        if (camera == null) return;
        if (_staticDirty)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            _rooms.Refresh(_world);
            _static.RebuildAll(_world, OcclusionBake.For(_world, _settings.Occlusion, _rooms), _rooms, _settings.Ambient);
            MergeSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            // Every material a batch names is made now, with its textures: culling must not leave the first sight
            // of a room to build them in the middle of play.
            var batches = _static.All;
            for (int i = 0; i < batches.Count; i++) batches[i].Gpu ??= _materials.Get(batches[i].Material);
            UploadWaitingShapes();
            _staticDirty = false;
        }
        else
        {
            _static.Refresh();
            // A lamp that came on or went out changes its room's ambient: the baked light is written again.
            if (_rooms.Update()) _static.Relight(_rooms.Changed);
        }

        var t = camera.Transform;
        var eye = t.Position;
        float near = MathF.Max(0.001f, camera.Near), far = MathF.Max(camera.Near + 0.01f, camera.Far);
        var rl = new Camera3D
        {
            Position = CpuMesh.Mirror(eye),
            Target = CpuMesh.Mirror(eye + t.Forward),
            Up = CpuMesh.Mirror(t.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(rl);
        // The view may bring its own fog and go without the torch (a cut scene out of doors).
        float fog = camera.FogDensity >= 0f ? camera.FogDensity : _settings.FogDensity;
        var lights = _lights.Gather(_world, t, camera.Torch);
        _shader.SetFrame(rl.Position, _settings, fog);
        float aspect = (float)Rlgl.GetFramebufferWidth() / Math.Max(1, Rlgl.GetFramebufferHeight());
        var view = new View(Frustum.FromCamera(rl.Position, rl.Target, rl.Up, rl.FovY, aspect, near, far), rl.Position, FogReach(fog), _settings.Culling);
        CollectStatic(view);
        CollectDynamic(view);
        var all = _static.All;
        if (_settings.DepthPrepass)
        {
            // Depth of the static batches only: the moving models are small and few, drawn once in the lit pass.
            // Pictures lay down no depth: they are laid over what is behind them.
            DepthPass.Begin();
            for (int i = 0; i < _visibleCount; i++)
            {
                var batch = all[_visible[i]];
                if (!batch.Gpu!.Def.Blended) DrawMeshes(batch.Meshes, batch.Gpu.Def, _depth.Material);
            }
            DepthPass.End();
        }
        Span<int> picked = stackalloc int[ShaderSources.MaxLights];
        _lightsDrawn = 0;
        // Solid surfaces replace what is behind them: with blending off the rasteriser never reads the target back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawLit(lights, view, picked, blended: false);
        // Pictures (posters, blood, numerals) go over the finished surfaces behind them; the frame's alpha stays whole.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        DrawLit(lights, view, picked, blended: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawnBatches = _visibleCount;
        DrawnModels = _drawCount;
        if (ShowDebug) DebugOverlay.Draw(_world, eye);
        Raylib.EndMode3D();
    }

    /// <summary>The visible static batches, then the moving models, of solid surfaces or of pictures, each lit by its own lights.</summary>
    private void DrawLit(IReadOnlyList<ShaderLight> lights, in View view, Span<int> picked, bool blended)
    {
        var all = _static.All;
        for (int i = 0; i < _visibleCount; i++)
        {
            var batch = all[_visible[i]];
            var gpu = batch.Gpu!;
            if (gpu.Def.Blended != blended) continue;
            _shader.SetSurface(gpu.Def);
            _shader.SetAmbient(_settings.Ambient, batch.Baked);
            _shader.SetLights(lights, picked[..PickLights(view, batch.Bounds, picked)]);
            DrawMeshes(batch.Meshes, gpu.Def, gpu.Material);
        }
        for (int i = 0; i < _drawCount; i++)
        {
            var (mesh, gpu, matrix, bounds) = _drawList[_drawOrder[i]];
            if (gpu.Def.Blended != blended) continue;
            _shader.SetSurface(gpu.Def);
            _shader.SetAmbient(_rooms.At(CpuMesh.Mirror(bounds.Centre), _settings.Ambient), baked: false);
            _shader.SetLights(lights, picked[..PickLights(view, bounds, picked)]);
            DrawOne(mesh, gpu.Def, gpu.Material, matrix);
        }
    }

    /// <summary>What a frame tests against: the frustum, the eye, and how far the fog lets anything show.</summary>
    private readonly record struct View(Frustum Frustum, Vector3 Eye, float FogReach, bool Culling)
    {
        public bool Shows(in Aabb box) =>
            !Culling || (box.DistanceSquared(Eye) < FogReach * FogReach && Frustum.Intersects(box));
    }

    /// <summary>
    /// Beyond this distance the fog leaves less than a thousandth of a surface's colour, under one step of an 8-bit
    /// channel: such surfaces are not drawn at all.
    /// </summary>
    internal static float FogReach(RenderSettings settings) => FogReach(settings.FogDensity);

    internal static float FogReach(float density) =>
        density > 1e-4f ? MathF.Sqrt(MathF.Log(1024f)) / density : float.MaxValue;

    private int PickLights(in View view, in Aabb bounds, Span<int> picked)
    {
        int n = view.Culling ? _lights.Select(bounds, picked) : _lights.SelectNearest(picked);
        _lightsDrawn += n;
        return n;
    }

    private int _lightsDrawn;

    /// <summary>Lights the frame had (the torch and every lit lamp), and the mean a batch or model drawn was shaded with.</summary>
    public int FrameLights => _lights.Lights.Count;

    public float LightsPerDraw => DrawnBatches + DrawnModels == 0 ? 0 : (float)_lightsDrawn / (DrawnBatches + DrawnModels);

    /// <summary>The static batches in view, nearest first (the lit pass then rejects what lies behind by depth).</summary>
    private void CollectStatic(in View view)
    {
        var all = _static.All;
        if (_visible.Length < all.Count)
        {
            _visible = new int[all.Count * 2];
            _visibleKeys = new float[all.Count * 2];
        }
        _visibleCount = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.Meshes.Count == 0 || !view.Shows(batch.Bounds)) continue;
            batch.Gpu ??= _materials.Get(batch.Material);
            _visibleKeys[_visibleCount] = batch.Bounds.DistanceSquared(view.Eye);
            _visible[_visibleCount++] = i;
        }
        if (view.Culling) Array.Sort(_visibleKeys, _visible, 0, _visibleCount);
    }

    private static void DrawMeshes(List<Mesh> meshes, MaterialDef def, Material material)
    {
        if (def.DoubleSided) Rlgl.DisableBackfaceCulling();
        for (int m = 0; m < meshes.Count; m++) Raylib.DrawMesh(meshes[m], material, Matrix4x4.Identity);
        if (def.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOne(Mesh mesh, MaterialDef def, Material material, Matrix4x4 matrix)
    {
        if (def.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, matrix);
        if (def.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The moving objects' meshes and matrices this frame, those in view nearest first; models of objects that are gone are freed.</summary>
    private void CollectDynamic(in View view)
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
                var model = ShapeFor(r);
                var pose = Matrix4x4.CreateFromQuaternion(r.Transform.Rotation) * Matrix4x4.CreateTranslation(r.Transform.Position);
                var placed = MirrorZ * pose * MirrorZ;
                var bounds = model.Bounds.Transformed(placed);
                if (!view.Shows(bounds)) continue;
                // Raylib's matrices are column-major: hand it the transpose of the mirrored row-vector matrix.
                _drawList.Add((model.Mesh, _materials.Get(r.Material), Matrix4x4.Transpose(placed), bounds));
            }
        }
        _drawCount = _drawList.Count;
        if (_drawOrder.Length < _drawCount)
        {
            _drawOrder = new int[_drawCount * 2];
            _drawKeys = new float[_drawCount * 2];
        }
        for (int i = 0; i < _drawCount; i++)
        {
            _drawOrder[i] = i;
            _drawKeys[i] = _drawList[i].Bounds.DistanceSquared(view.Eye);
        }
        if (view.Culling) Array.Sort(_drawKeys, _drawOrder, 0, _drawCount);
        foreach (var (r, m) in _dynamic)
            if (m.SeenFrame != _frame) _gone.Add(r);
        foreach (var r in _gone) _dynamic.Remove(r);
        _gone.Clear();
    }

    private static ShapeKey KeyOf(MeshRenderer r) =>
        new(r.Mesh, r.Size, r.Offset, r.Transform.LossyScale, ShapeKey.Pack(DrawColours.Of(r)), r.Kit);

    private Shape ShapeFor(MeshRenderer r)
    {
        var key = KeyOf(r);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_dynamic, r, out bool known);
        if (!known || entry.Key != key) entry = (key, Uploaded(key), _frame);
        else entry.SeenFrame = _frame;
        return entry.Shape;
    }

    private Shape Uploaded(ShapeKey key)
    {
        if (_shapes.TryGetValue(key, out var shape)) return shape;
        ModelBuilds++;
        var cpu = new CpuMesh();
        cpu.Append(ShapeMeshes.Build(key.Mesh, key.Size, key.Offset, key.Scale, key.Kit), Matrix4x4.Identity, key.Unpacked);
        shape = new Shape(cpu.Upload(), Aabb.Of(cpu.Positions, mirror: true));
        if (_shapes.Count >= MaxKeptShapes) DropUnusedShapes();
        _shapes[key] = shape;
        return shape;
    }

    /// <summary>Shapes kept uploaded at most: an object that changes its size every frame makes a new shape each time.</summary>
    private const int MaxKeptShapes = 2048;

    private void DropUnusedShapes()
    {
        var used = new HashSet<Shape>();
        foreach (var entry in _dynamic.Values) used.Add(entry.Shape);
        foreach (var (key, shape) in _shapes.ToList())
        {
            if (used.Contains(shape)) continue;
            Raylib.UnloadMesh(shape.Mesh);
            _shapes.Remove(key);
        }
    }

    /// <summary>
    /// Uploads the shapes and makes the materials of every moving renderer a load brought, shown or not yet (a
    /// monster waiting to be placed), so the first frame they show builds nothing.
    /// </summary>
    private void UploadWaitingShapes()
    {
        int moving = 0;
        var objects = _world.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var go = objects[o];
            if (go.IsStatic) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is MeshRenderer r)
                {
                    moving++;
                    Uploaded(KeyOf(r));
                    _materials.Get(r.Material);
                }
        }
        // The frame's lists hold every moving model at once without growing in play (their entries are large).
        if (_drawList.Capacity < moving) _drawList.Capacity = moving;
        if (_drawOrder.Length < moving)
        {
            _drawOrder = new int[moving];
            _drawKeys = new float[moving];
        }
    }

    /// <summary>Distinct moving shapes uploaded since the renderer started.</summary>
    public int ModelBuilds { get; private set; }

    public void Dispose()
    {
        _world.SceneLoaded -= OnSceneLoaded;
        _static.Dispose();
        foreach (var shape in _shapes.Values) Raylib.UnloadMesh(shape.Mesh);
        _shapes.Clear();
        _dynamic.Clear();
        _materials.Dispose();
        _depth.Dispose();
        _shader.Dispose();
    }
}
