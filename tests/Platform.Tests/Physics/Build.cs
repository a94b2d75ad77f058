// Small builders for physics fixture scenes: a box, a capsule or a sphere at a pose, on a layer.
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Physics;

/// <summary>
/// Puts single colliders into a world for the physics tests. Each builder creates an object, gives
/// it its pose, adds one component and returns that component instead of the object, so a test can
/// read its WorldShape or move it straight away; the object is reached through it.
/// </summary>
internal static class Build
{
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, float yaw = 0f, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Layer = layer;
        // Position and yaw are set through Position and Rotation, not their local counterparts,
        // even when a parent is given.
        go.Transform.Position = position;
        go.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    public static CapsuleCollider Capsule(World world, string name, Vector3 position, float radius, float height, Vector3 euler = default, int layer = 0, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.Transform.Rotation = Mathx.Euler(euler);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A player-like mover: radius 0.3, height 1.6, feet at <paramref name="feet"/>.</summary>
    public static CharacterMover Mover(World world, string name, Vector3 feet)
    {
        var go = world.CreateObject(name);
        // The object sits at the body's middle, half of the 1.6 m height above the feet: feet at y
        // = -0.5 put it at 0.3. Radius and height are not set here but come from CharacterMover's
        // own defaults, so the 0.8 has to change along with them.
        go.Transform.Position = feet + new Vector3(0f, 0.8f, 0f);
        return go.AddComponent<CharacterMover>();
    }

    /// <summary>A floor slab whose top is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(World world, float top = 0f, float size = 20f) =>
        Box(world, "Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size));
}
