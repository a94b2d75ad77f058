// The yardstick: a plain raylib loop drawing the same merged meshes and moving meshes with the same shader work (the depth
// pre-pass of the static meshes, the torch and the lamps, the finishing pass) at the same scale, with no runtime, no culling
// and no light lists.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Bench;

/// <summary>
/// Draws a fixed copy of the benchmark world straight through raylib, as a baseline for the cost of
/// the full game frame. The constructor reads the world once, uploads its meshes and records its
/// lights; Frame then never looks at the world again. Each frame goes through two textures: the 3D
/// view is drawn into the first, the finishing pass reads that into the second, and the second is
/// stretched over the window. The window must be open before construction and stay open until
/// Dispose has released the GPU resources.
/// </summary>
internal sealed class RenderBareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly MaterialCache _materials;
    private readonly List<(Mesh Mesh, GpuMaterial Material)> _static = new();
    /// <summary>
    /// Positions are stored already mirrored, so Frame uses them as they are.
    /// </summary>
    private readonly List<(Mesh Mesh, GpuMaterial Material, Vector3 Position)> _moving = new();
    private readonly RenderSettings _settings;
    private readonly List<ShaderLight> _lights = new();
    private readonly DepthPass _depth = new();
    private readonly FinishPass _finish = new();
    private RenderTexture2D _target, _finished;
    private float _time;

    /// <summary>Takes the meshes from a world built by <see cref="RenderBenchScene"/>, merged the same way the renderer merges them.</summary>
    public RenderBareLoop(World world, RenderSettings settings)
    {
        _settings = settings;
        _materials = new MaterialCache(RenderBenchScene.ContentRoot, _shader);
        // Grouping by material lets each merged mesh be drawn with a single material.
        foreach (var group in StaticBatches.LiveStatic(world).GroupBy(r => r.Material))
        {
            var chunker = new MeshChunker();
            foreach (var r in group)
            {
                var t = r.Transform;
                // Scale is left out of the pose because ShapeAt already receives it; adding it
                // here would apply it twice.
                var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
                var shape = r.ShapeAt(t.LossyScale);
                chunker.Reserve(shape.VertexCount).Append(shape, pose, DrawColours.Of(r));
            }
            foreach (var chunk in chunker.Chunks) _static.Add((chunk.Upload(), _materials.Get(group.Key)));
        }
        foreach (var r in world.FindComponents<MeshRenderer>().Where(r => !r.GameObject.IsStatic))
        {
            var cpu = new CpuMesh();
            // The identity pose keeps vertices around the model's own origin, so Frame can spin it
            // in place before moving it to its position.
            cpu.Append(r.ShapeAt(r.Transform.LossyScale), Matrix4x4.Identity, DrawColours.Of(r));
            _moving.Add((cpu.Upload(), _materials.Get(r.Material), CpuMesh.Mirror(r.Transform.Position)));
        }
        // The torch first, as the game holds it: at the view, along it.
        _lights.Add(new ShaderLight(new Vector3(0, 1.7f, 3), settings.TorchColour * settings.TorchIntensity, Vector3.Normalize(new Vector3(0, -0.2f, -10)),
            settings.TorchRange, settings.TorchAngle, true));
        foreach (var l in world.FindComponents<Light>())
            _lights.Add(new ShaderLight(CpuMesh.Mirror(l.Transform.Position), l.Color * l.Intensity, -Vector3.UnitY, l.Range, l.SpotAngle, false));
        // The casts round down: a 1279-pixel width at scale 0.5 gives 639.
        int w = (int)(Raylib.GetScreenWidth() * settings.RenderScale), h = (int)(Raylib.GetScreenHeight() * settings.RenderScale);
        _target = Raylib.LoadRenderTexture(w, h);
        _finished = Raylib.LoadRenderTexture(w, h);
    }

    public void Frame()
    {
        // Time advances a fixed sixtieth per call, so the animation depends on the number of
        // frames drawn and not on their speed.
        _time += 1f / 60f;
        // The torch set up in the constructor repeats this view: same position, and its direction
        // (0, -0.2, -10) is target minus position. Change them together.
        var camera = new Camera3D(new Vector3(0, 1.7f, 3), new Vector3(0, 1.5f, -7), Vector3.UnitY, 65, CameraProjection.Perspective);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(camera.Position, _lights, _settings);
        // Laying down static depth first lets the colour pass reject hidden fragments before
        // shading. Both passes must use the same transform for their depths to agree.
        if (_settings.DepthPrepass)
        {
            DepthPass.Begin();
            foreach (var (mesh, _) in _static) Raylib.DrawMesh(mesh, _depth.Material, Matrix4x4.Identity);
            DepthPass.End();
        }
        foreach (var (mesh, material) in _static)
        {
            // DrawMesh draws at once with the shader's current values, so the surface must be set
            // before each call.
            _shader.SetSurface(material.Def);
            Raylib.DrawMesh(mesh, material.Material, Matrix4x4.Identity);
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            var (mesh, material, position) = _moving[i];
            _shader.SetSurface(material.Def);
            var m = Matrix4x4.CreateRotationY(_time + i) * Matrix4x4.CreateTranslation(position);
            // System.Numerics keeps translation in the last row and raylib expects it in the last
            // column, hence the transpose. The identity used for static meshes needs none.
            Raylib.DrawMesh(mesh, material.Material, Matrix4x4.Transpose(m));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_finished);
        _finish.Draw(_target.Texture, _settings, _time);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored bottom row first; the negative height flips the image
        // upright.
        var source = new Rectangle(0, 0, _finished.Texture.Width, -_finished.Texture.Height);
        // raylib batches 2D quads, so the batch is flushed before blending is switched off and
        // again before it returns. Without the second flush the quad would be drawn with blending
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_finished.Texture, source, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Call this before closing the window, as RenderBench does by disposing the bare loop ahead of
    /// its host.
    /// </summary>
    public void Dispose()
    {
        foreach (var (mesh, _) in _static) Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _, _) in _moving) Raylib.UnloadMesh(mesh);
        Raylib.UnloadRenderTexture(_target);
        _depth.Dispose();
        Raylib.UnloadRenderTexture(_finished);
        _finish.Dispose();
        _materials.Dispose();
        _shader.Dispose();
    }
}
