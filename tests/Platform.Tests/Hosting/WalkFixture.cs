// A yard for approach and walk: a floor, a wall between the player and a box, and a player that moves by the axes.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Tests.Semantics;

namespace Nighthouse.Platform.Tests.DriverRuns;

/// <summary>Walks and looks from the "Joystick" and "Touchpad" axes the way the game's player does: 12° per unit per frame.</summary>
public sealed class AxisWalker : Behaviour, IPlayerRig
{
    public Transform? eye;
    public float speed = 2f;
    private float _pitch;

    protected internal override void OnFrame()
    {
        var look = World.Input.GetAxis("Touchpad");
        Transform.Rotate(new Vector3(0, 12f * look.X, 0));
        Pitch = _pitch + 12f * look.Y;
        var walk = World.Input.GetAxis("Joystick");
        var move = Transform.Forward * walk.Y + Transform.Right * walk.X;
        Transform.Position += move * speed * World.Time.DeltaTime;
    }

    public Transform Body => Transform;
    public Transform View => eye!;

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            eye!.LocalEulerAngles = new Vector3(-_pitch, 0, 0);
        }
    }

    public float MinPitch => -80f;
    public float MaxPitch => 60f;
    public Transform RayOrigin => eye!;
    public float RayLength => 1f;
}

public static class WalkFixture
{
    public static FixtureScenes Scenes() => new FixtureScenes().Add("Yard", Build).Add("Bare", (w, s) => Build(w, s, floor: false)).Add("Pen", BuildPen);

    // A shut pen north of the player, a hatch in its south wall that the ray finds from inside as from outside.
    private static void BuildPen(World world, Scene scene)
    {
        Layers.Define(9, "Jiguan");
        Solid(world, scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12));
        Solid(world, scene, "PenSouthW", new Vector3(-1.4f, 1, 2), new Vector3(2, 2, 0.1f));
        Solid(world, scene, "PenSouthE", new Vector3(1.4f, 1, 2), new Vector3(2, 2, 0.1f));
        Solid(world, scene, "PenNorth", new Vector3(0, 1, 5), new Vector3(4.8f, 2, 0.1f));
        Solid(world, scene, "PenWest", new Vector3(-2.4f, 1, 3.5f), new Vector3(0.1f, 2, 3));
        Solid(world, scene, "PenEast", new Vector3(2.4f, 1, 3.5f), new Vector3(0.1f, 2, 3));
        Solid(world, scene, "Hatch", new Vector3(0, 1, 2), new Vector3(0.8f, 2, 0.1f)).Layer = 9;
        var player = world.CreateObject("Player", null, scene);
        player.Transform.Position = new Vector3(0, 1, -2);
        var eye = world.CreateObject("Eye", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        player.AddComponent<AxisWalker>().eye = eye.Transform;
    }

    private static void Build(World world, Scene scene) => Build(world, scene, floor: true);

    private static void Build(World world, Scene scene, bool floor)
    {
        Layers.Define(9, "Jiguan");
        // Without the floor nothing is static, so there is no grid at all.
        if (floor) Solid(world, scene, "Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12));
        if (floor) Solid(world, scene, "Wall", new Vector3(0, 1, 2), new Vector3(4, 2, 0.2f));
        var box = Solid(world, scene, "Box", new Vector3(0, 1.2f, 5), new Vector3(0.6f, 0.6f, 0.6f));
        box.Layer = 9;
        box.IsStatic = floor;
        Solid(world, scene, "High", new Vector3(-4, 3.5f, -4), new Vector3(0.3f, 0.3f, 0.3f)).Layer = 9;
        // Far across the open yard, past the wall's end: a straight walk of about 8 m.
        var far = Solid(world, scene, "Far", new Vector3(5, 1.2f, 5), new Vector3(0.4f, 0.4f, 0.4f));
        far.Layer = 9;
        far.IsStatic = floor;
        var player = world.CreateObject("Player", null, scene);
        player.Transform.Position = new Vector3(0, 1, -2);
        var eye = world.CreateObject("Eye", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        player.AddComponent<AxisWalker>().eye = eye.Transform;
    }

    private static GameObject Solid(World world, Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = world.CreateObject(name, null, scene);
        go.IsStatic = true;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
