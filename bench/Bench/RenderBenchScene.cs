// The render benchmark's scene: 300 lit, textured static boxes (merged), 40 moving models, eight lamps and a camera.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Bench;

/// <summary>
/// Fills a world with a repeatable mix of static and moving models, lamps and a camera, for
/// comparing the game's renderer with a bare drawing loop. Build runs once on a world; afterwards
/// RenderBenchMover animates the moving models on each simulated frame. The static flag matters
/// beyond this scene, because RenderBareLoop uses it to choose which meshes to merge and which to
/// draw singly.
/// </summary>
internal static class RenderBenchScene
{
    /// <summary>
    /// Counts the floor, so Build's loop adds 299 boxes to it.
    /// </summary>
    public const int StaticBoxes = 300;
    public const int MovingModels = 40;
    private static readonly string[] Materials = { "floor_wood", "wallpaper", "tiles", "plaster" };

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Build(World world)
    {
        // Sizes, places and angles all come from this seeded sequence, so reordering the draws
        // changes the whole scene after that point.
        var rng = new Random(1234);
        var root = world.CreateObject("Bench");
        var floor = world.CreateObject("Floor", root.Transform);
        floor.IsStatic = true;
        // Half the 0.1 m thickness below zero puts the floor's top at y = 0.
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, 10);
        Renderer(floor, MeshPrimitive.Box, new Vector3(24, 0.1f, 24), "floor_wood");
        for (int i = 0; i < StaticBoxes - 1; i++)
        {
            var box = world.CreateObject($"Box{i}", root.Transform);
            box.IsStatic = true;
            var size = new Vector3(0.3f + (float)rng.NextDouble() * 1.2f, 0.3f + (float)rng.NextDouble() * 2.2f, 0.3f + (float)rng.NextDouble() * 1.2f);
            // Raising the box by half its height stands it on the floor.
            box.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 20 - 10, size.Y / 2, (float)rng.NextDouble() * 20);
            box.Transform.LocalEulerAngles = new Vector3(0, (float)rng.NextDouble() * 360, 0);
            Renderer(box, MeshPrimitive.Box, size, Materials[i % Materials.Length]);
        }
        for (int i = 0; i < MovingModels; i++)
        {
            var mover = world.CreateObject($"Mover{i}", root.Transform);
            // The drawn height lasts only until the mover's first OnFrame, which replaces y and
            // keeps x and z.
            mover.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 16 - 8, 0.5f + (float)rng.NextDouble() * 1.5f, 1 + (float)rng.NextDouble() * 16);
            var kind = (i % 3) switch { 0 => MeshPrimitive.Box, 1 => MeshPrimitive.Sphere, _ => MeshPrimitive.Cylinder };
            Renderer(mover, kind, new Vector3(0.5f, 0.5f, 0.5f), i % 2 == 0 ? "wood_dark" : "metal");
            mover.AddComponent<RenderBenchMover>().Phase = i;
        }
        for (int i = 0; i < 8; i++)
        {
            var lamp = world.CreateObject($"Lamp{i}", root.Transform);
            // Integer division makes two rows of four: lamp 5 lands at x = -3, z = 13.
            lamp.Transform.LocalPosition = new Vector3((i % 4) * 6 - 9, 2.4f, (i / 4) * 9 + 4);
            var light = lamp.AddComponent<Light>();
            light.Intensity = 1.6f;
            light.Range = 7f;
            light.Flicker = i == 3 ? 0.4f : 0f;
        }
        // RenderBareLoop.Frame has its own fixed camera and does not read this one, so a change
        // here does not reach it.
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 1.7f, -3);
        cam.Transform.EulerAngles = new Vector3(10, 0, 0);
        cam.AddComponent<Camera>().FieldOfView = 65;
    }

    private static void Renderer(GameObject go, MeshPrimitive mesh, Vector3 size, string material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Material = material;
    }
}

/// <summary>Turns and bobs its object every frame: the moving half of the benchmark.</summary>
public sealed class RenderBenchMover : Behaviour
{
    /// <summary>
    /// An offset in seconds that keeps the models from moving in step.
    /// </summary>
    public float Phase;

    protected internal override void OnFrame()
    {
        float t = World.Time.Time + Phase;
        Transform.LocalEulerAngles = new Vector3(t * 40, t * 70, 0);
        var p = Transform.LocalPosition;
        // Height is worked out from time, not added to, so it cannot drift: it swings between 0.6
        // and 1.8 m about every 3.14 s.
        Transform.LocalPosition = new Vector3(p.X, 1.2f + 0.6f * MathF.Sin(t * 2), p.Z);
    }
}
