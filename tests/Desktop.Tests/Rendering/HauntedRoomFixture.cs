// A small dark bedroom built in code: walls, floor and furniture (static), a door and a swinging lamp (moving), warm lamps.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Rendering;

/// <summary>
/// Builds a furnished room from primitives in code, so that a test can draw a lit scene without
/// loading one. Build parents everything but the camera to one Room object, using two helpers:
/// Static for walls and furniture, and Renderer for any mesh. The door, lamps and figure go through
/// Renderer alone and so are not marked static, which gives a scene both kinds of object.
/// </summary>
internal static class HauntedRoomFixture
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Builds the room in the world's active scene; the camera stands near one end looking in.</summary>
    public static void Build(World world)
    {
        // The room is never moved, so the local positions below are also world positions.
        var room = world.CreateObject("Room");
        // Positions are centres: a slab 0.1 thick at -0.05 has its top at 0, where the furniture
        // stands. The ceiling at 2.85 has its underside at 2.8, the height of the walls.
        Static(world, room, "Floor", new Vector3(0, -0.05f, 0), new Vector3(5, 0.1f, 7), "floor_wood");
        Static(world, room, "Ceiling", new Vector3(0, 2.85f, 0), new Vector3(5, 0.1f, 7), "plaster");
        // The centre at -2.55 less half the thickness puts the inner face at -2.5, flush with the
        // edge of the floor 5 wide. The other walls follow the same sum.
        Static(world, room, "WallLeft", new Vector3(-2.55f, 1.4f, 0), new Vector3(0.1f, 2.8f, 7), "wallpaper");
        Static(world, room, "WallRight", new Vector3(2.55f, 1.4f, 0), new Vector3(0.1f, 2.8f, 7), "wallpaper");
        Static(world, room, "WallBack", new Vector3(0, 1.4f, 3.55f), new Vector3(5, 2.8f, 0.1f), "wallpaper");
        Static(world, room, "WallFront", new Vector3(0, 1.4f, -3.55f), new Vector3(5, 2.8f, 0.1f), "plaster");
        var bed = Static(world, room, "Bed", new Vector3(-1.5f, 0.25f, 1.8f), new Vector3(1.6f, 0.5f, 2.1f), "wood_dark");
        // The collider repeats the mesh's size; change both together.
        bed.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 2.1f);
        // Spans 0.49 to 0.61 in height and is slightly wider than the bed, so it sinks into the
        // bed's top at 0.5 and leaves no gap.
        Static(world, room, "Bedspread", new Vector3(-1.5f, 0.55f, 1.9f), new Vector3(1.65f, 0.12f, 1.8f), "fabric");
        Static(world, room, "Wardrobe", new Vector3(1.9f, 1.0f, 2.6f), new Vector3(1.1f, 2.0f, 0.6f), "wood_dark");
        Static(world, room, "Table", new Vector3(1.7f, 0.38f, -0.2f), new Vector3(0.8f, 0.76f, 0.8f), "wood_dark");
        Static(world, room, "Rug", new Vector3(0, 0.005f, 0.5f), new Vector3(1.8f, 0.01f, 2.4f), "fabric");
        var pipe = Static(world, room, "Pipe", new Vector3(-2.35f, 1.5f, -1.5f), new Vector3(0.12f, 2.8f, 0.12f), "metal");
        // Static makes a box, so the shape is swapped afterwards. The renderer is there because
        // Static adds one to each object.
        pipe.GetComponent<MeshRenderer>()!.Mesh = MeshPrimitive.Cylinder;

        var door = world.CreateObject("Door", room.Transform);
        // Stands just inside the back wall, whose inner face is at 3.5, with its foot on the
        // floor: 1.0 less half of 2.0.
        door.Transform.LocalPosition = new Vector3(0.9f, 1.0f, 3.45f);
        door.Transform.LocalEulerAngles = new Vector3(0, -25, 0);
        Renderer(door, MeshPrimitive.Box, new Vector3(0.9f, 2.0f, 0.06f), "wood_dark");

        var lamp = world.CreateObject("TableLamp", room.Transform);
        lamp.Transform.LocalPosition = new Vector3(1.7f, 1.0f, -0.2f);
        var shade = Renderer(lamp, MeshPrimitive.Cylinder, new Vector3(0.3f, 0.25f, 0.3f), "lampshade");
        shade.Emission = 0.8f;
        // The light sits on the same object as the glowing shade, so moving the lamp moves both.
        var light = lamp.AddComponent<Light>();
        light.Color = new Vector3(1f, 0.62f, 0.3f);
        light.Intensity = 2.2f;
        light.Range = 5f;
        light.Flicker = 0.3f;

        var bulb = world.CreateObject("CeilingBulb", room.Transform);
        bulb.Transform.LocalPosition = new Vector3(-0.8f, 2.45f, 1.6f);
        var glass = Renderer(bulb, MeshPrimitive.Sphere, new Vector3(0.14f, 0.18f, 0.14f), "lampshade");
        glass.Emission = 1f;
        var ceiling = bulb.AddComponent<Light>();
        ceiling.Color = new Vector3(1f, 0.75f, 0.45f);
        ceiling.Intensity = 1.2f;
        ceiling.Range = 4.5f;

        var body = world.CreateObject("Figure", room.Transform);
        // Half of the 1.7 height, so the figure's feet touch the floor.
        body.Transform.LocalPosition = new Vector3(-0.4f, 0.85f, 3.0f);
        Renderer(body, MeshPrimitive.Capsule, new Vector3(0.45f, 1.7f, 0.35f), "grime").Tint = new Vector3(0.5f, 0.45f, 0.42f);

        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        // Inside the front wall's face at -3.5, and looking towards positive z, where the bed,
        // door and figure are.
        cam.Transform.Position = new Vector3(0.3f, 1.6f, -2.6f);
        cam.Transform.EulerAngles = new Vector3(8, -8, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 65;
    }

    /// <summary>
    /// Adds a box under the parent and returns the object, so callers can give it a collider or
    /// another mesh.
    /// </summary>
    private static GameObject Static(World world, GameObject parent, string name, Vector3 position, Vector3 size, string material)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.IsStatic = true;
        go.Transform.LocalPosition = position;
        Renderer(go, MeshPrimitive.Box, size, material);
        return go;
    }

    /// <summary>
    /// Returns the renderer so callers can set Emission or Tint, which otherwise keep their
    /// defaults.
    /// </summary>
    private static MeshRenderer Renderer(GameObject go, MeshPrimitive mesh, Vector3 size, string material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Material = material;
        return r;
    }
}
