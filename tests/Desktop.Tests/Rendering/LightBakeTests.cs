// The light baked into the merged static meshes: each room's ambient on the surfaces facing it, closed in by what stands near.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Desktop.Tests.Window;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Rendering;

/// <summary>
/// Checks the light baked into static geometry, from single baked pieces up to rendered frames. The
/// headless tests build a small scene, bake one mesh with Bake and read the piece's openness, room
/// indices, UVs or identity; one of them skips the bake and asks RoomAmbience directly. The window
/// tests draw a frame, save a screenshot and read the brightness of the wall straight ahead.
/// OcclusionBake keeps its pieces and its Baked count in static state, so a test that depends on a
/// fresh bake calls Forget before it builds its world.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LightBakeTests
{
    /// <summary>
    /// Position is the middle of the box and size its full extent, so a floor 0.1 m thick at y =
    /// -0.05 has its top at y = 0. The object is marked static because only static solids belong in
    /// this bake.
    /// </summary>
    private static MeshRenderer Solid(World world, string name, Vector3 position, Vector3 size)
    {
        var go = world.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Material = "plaster";
        return r;
    }

    /// <summary>
    /// The box is centred on the object's own position: a centre at x = -2 with a size of 4 covers
    /// x from -4 to 0.
    /// </summary>
    private static RoomLight Room(World world, string name, Vector3 centre, Vector3 size, Vector3 ambient)
    {
        var room = world.CreateObject(name).AddComponent<RoomLight>();
        room.Transform.Position = centre;
        room.Size = size;
        room.Ambient = ambient;
        return room;
    }

    /// <summary>
    /// Makes a new RoomAmbience on each call, so two bakes that yield the same piece show that
    /// reuse does not hang on that object. A test that must look up the piece's room indices passes
    /// its own instead.
    /// </summary>
    private static OcclusionBake.Piece Bake(World world, MeshRenderer r, float strength = 0.75f) => Bake(world, r, new RoomAmbience(), strength);

    private static OcclusionBake.Piece Bake(World world, MeshRenderer r, RoomAmbience rooms, float strength = 0.75f)
    {
        // The rooms are read from the world before the bake is asked for, so a room added, moved
        // or resized since the last call counts.
        rooms.Refresh(world);
        var bake = OcclusionBake.For(world, strength, rooms);
        var t = r.Transform;
        // Scale is left out of the pose because ShapeAt has already taken it; putting it in here
        // would apply it twice.
        var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return bake.PieceOf(r, r.ShapeAt(t.LossyScale), pose, DrawColours.Of(r));
    }

    /// <summary>The baked openness of the top-facing vertex of the floor nearest a point.</summary>
    private static float OpenAt(OcclusionBake.Piece floor, Vector3 point)
    {
        // Stays at -1 when no vertex faces up, and the lookup at the end then throws, so a piece
        // without a top face fails the test loudly.
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < floor.Positions.Length; i++)
        {
            // The floor is a box, so its underside and edges have vertices close to the point as
            // well; only those whose normal points nearly straight up are compared.
            if (floor.Normals[i].Y < 0.9f) continue;
            float d = Vector3.DistanceSquared(floor.Positions[i], point);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return floor.Open[best];
    }

    /// <summary>
    /// Bakes the floor among two walls and a bed and compares three places on it. The walls' inner
    /// faces stand at x = -3 and z = -3, exactly on the floor's edges, and the bed's underside
    /// hangs 0.25 m above it (0.4 less half of 0.3).
    /// </summary>
    [Fact]
    public void The_floor_darkens_under_a_bed_and_in_a_corner_and_stays_open_in_the_middle_of_the_room()
    {
        OcclusionBake.Forget();
        using var host = new HeadlessHost();
        var world = host.World;
        var floor = Solid(world, "Floor", new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6));
        Solid(world, "WallWest", new Vector3(-3.05f, 1.4f, 0), new Vector3(0.1f, 2.8f, 6));
        Solid(world, "WallSouth", new Vector3(0, 1.4f, -3.05f), new Vector3(6, 2.8f, 0.1f));
        Solid(world, "Bed", new Vector3(2, 0.4f, 2), new Vector3(1.4f, 0.3f, 2));
        var piece = Bake(world, floor);

        float open = OpenAt(piece, new Vector3(0, 0, 0));
        float underBed = OpenAt(piece, new Vector3(2, 0, 2));
        float corner = OpenAt(piece, new Vector3(-3, 0, -3));
        Assert.True(open > 0.97f, $"the open floor is darkened to {open}");
        Assert.True(underBed < 0.6f, $"the floor under the bed is still {underBed} open");
        Assert.True(corner < 0.85f, $"the corner is still {corner} open");
        // Beyond every room box, each vertex takes the ambient outside.
        Assert.All(piece.Rooms, room => Assert.Equal(-1, room));
    }

    /// <summary>
    /// Works on a lone wall, so what is measured is the cutting of its faces and not any shade from
    /// neighbours.
    /// </summary>
    [Fact]
    public void A_long_face_is_cut_into_cells_so_its_middle_and_its_ends_bake_apart_and_its_texture_stays_in_place()
    {
        OcclusionBake.Forget();
        using var host = new HeadlessHost();
        var wall = Solid(host.World, "Wall", new Vector3(0, 1.4f, 0), new Vector3(6, 2.8f, 0.1f));
        var shape = wall.ShapeAt(Vector3.One);
        var piece = Bake(host.World, wall);
        // Its broad face alone is a grid of cells across its 6 m by 2.8 m.
        int broad = piece.Normals.Count(n => n.Z < -0.9f);
        // A grid of n by m cells has at least (n + 1)(m + 1) corners even when neighbours share
        // them, so the vertex count must come out above the number of cells.
        int cells = (int)MathF.Ceiling(6f / OcclusionBake.Cell) * (int)MathF.Ceiling(2.8f / OcclusionBake.Cell);
        Assert.True(broad > cells, $"{broad} vertices on the broad face of a 6 m wall, for {cells} cells");
        // Every cell is at most the cut's size across.
        for (int t = 0; t < piece.Indices.Length; t += 3)
        {
            var a = piece.Positions[piece.Indices[t]];
            var b = piece.Positions[piece.Indices[t + 1]];
            var c = piece.Positions[piece.Indices[t + 2]];
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            // The diagonal of a square cell is about 1.41 times its side, so 1.5 lets a cell's two
            // triangles through but not an edge two cells long. All faces are checked here, not
            // just the broad one.
            Assert.True(longest <= OcclusionBake.Cell * 1.5f, $"a triangle {longest} m across");
        }
        // UVs are in metres along the face: a vertex's UV follows its place as the shape's own corners' do.
        var front = Enumerable.Range(0, shape.VertexCount).Where(i => shape.Normals[i].Z < -0.9f).ToArray();
        // These ends come from the uncut shape in its own space. They can be compared with the
        // piece's placed vertices because the wall stands at x = 0, unturned and unscaled.
        var (minX, maxX) = (front.Min(i => shape.Positions[i].X), front.Max(i => shape.Positions[i].X));
        float u0 = shape.Uvs[front.First(i => shape.Positions[i].X == minX)].X, u1 = shape.Uvs[front.First(i => shape.Positions[i].X == maxX)].X;
        for (int i = 0; i < piece.Positions.Length; i++)
        {
            if (piece.Normals[i].Z > -0.9f) continue;
            // The vertex's share of the way along the face: with ends at -3 and 3, a vertex at x =
            // -1.5 gives 0.25, so its U must lie a quarter of the way from u0 to u1.
            float along = (piece.Positions[i].X - minX) / (maxX - minX);
            Assert.Equal(u0 + (u1 - u0) * along, piece.Uvs[i].X, 3);
        }
    }

    /// <summary>
    /// The two room boxes meet at x = 0, inside the 0.1 m wall, so its faces at x = -0.05 and x =
    /// 0.05 each lie in a different room.
    /// </summary>
    [Fact]
    public void Each_side_of_a_wall_between_two_rooms_takes_the_ambient_of_the_room_it_faces()
    {
        OcclusionBake.Forget();
        using var host = new HeadlessHost();
        var world = host.World;
        var lit = new Vector3(0.2f, 0.16f, 0.12f);
        var unlit = new Vector3(0.02f);
        Room(world, "Lit", new Vector3(-2, 1.4f, 0), new Vector3(4, 3, 4), lit);
        Room(world, "Unlit", new Vector3(2, 1.4f, 0), new Vector3(4, 3, 4), unlit);
        var wall = Solid(world, "Between", new Vector3(0, 1.4f, 0), new Vector3(0.1f, 2.8f, 4));
        var rooms = new RoomAmbience();
        // The same RoomAmbience serves the bake and the lookup below, since the piece stores room
        // indices and not colours. Strength 0 keeps occlusion out of a test that is only about
        // rooms.
        var piece = Bake(world, wall, rooms, strength: 0);
        for (int i = 0; i < piece.Positions.Length; i++)
        {
            // The ambient outside is given as zero, which matches neither room's colour, so a face
            // that took the outside light could not pass for one in a room.
            var light = rooms.Of(piece.Rooms[i], Vector3.Zero);
            if (piece.Normals[i].X < -0.9f) Assert.Equal(lit, light);
            if (piece.Normals[i].X > 0.9f) Assert.Equal(unlit, light);
        }
    }

    /// <summary>
    /// Uses object identity to tell a reused piece from a new one, and the Baked count to show how
    /// many bakes were made.
    /// </summary>
    [Fact]
    public void The_same_scene_loaded_again_takes_its_bake_as_it_was_and_a_moved_room_bakes_again_but_a_relit_one_does_not()
    {
        OcclusionBake.Forget();
        using var host = new HeadlessHost();
        var world = host.World;
        var room = Room(world, "Room", new Vector3(0, 1.4f, 0), new Vector3(6, 3, 6), new Vector3(0.1f));
        var floor = Solid(world, "Floor", new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6));
        var first = Bake(world, floor);
        // Baked is a running total shared by the whole process, so the test compares it with this
        // reading and not with a fixed number.
        int baked = OcclusionBake.Baked;
        Assert.Same(first, Bake(world, floor));
        Assert.Equal(baked, OcclusionBake.Baked);
        // Its light is applied as the piece is drawn, so a new ambient needs no bake.
        room.Ambient = new Vector3(0.3f);
        Assert.Same(first, Bake(world, floor));
        room.Size = new Vector3(7, 3, 7);
        var moved = Bake(world, floor);
        Assert.NotSame(first, moved);
        // One more bake since the first reading covers the relit step too: had the new ambient
        // caused a bake, the total would be two higher.
        Assert.Equal(baked + 1, OcclusionBake.Baked);
    }

    /// <summary>
    /// White, and marked as lighting its room. Switching works on the whole object, not on the
    /// component, and callers change LightsRoom or Range on the returned lamp afterwards.
    /// </summary>
    private static Light Lamp(World world, string name, Vector3 position, float intensity, bool on)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        var lamp = go.AddComponent<Light>();
        lamp.Intensity = intensity;
        lamp.Color = Vector3.One;
        lamp.LightsRoom = true;
        go.SetActive(on);
        return lamp;
    }

    /// <summary>
    /// Needs no Forget, as it bakes nothing: it follows RoomAmbience through Refresh, which reads
    /// the world, and Update, whose result says whether an ambient changed.
    /// </summary>
    [Fact]
    public void A_rooms_ambient_follows_its_lamps_dark_with_none_burning_lit_with_all_and_between_by_their_share()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var lit = new Vector3(0.2f, 0.16f, 0.12f);
        var dark = new Vector3(0.01f);
        var room = Room(world, "Room", new Vector3(0, 1.4f, 0), new Vector3(4, 3, 4), lit);
        room.Dark = dark;
        // A room with no lamp keeps its ambient; a lamp outside the box is not its lamp.
        Room(world, "Lampless", new Vector3(10, 1.4f, 0), new Vector3(4, 3, 4), lit);
        var ceiling = Lamp(world, "Ceiling", new Vector3(0, 2.3f, 0), 1.5f, on: false);
        var desk = Lamp(world, "Desk", new Vector3(1, 0.9f, 1), 0.5f, on: false);
        Lamp(world, "Next door", new Vector3(5, 2.3f, 0), 1f, on: true);
        // A coloured effect light burning in the room is not its lamp.
        Lamp(world, "Red bulb", new Vector3(-1, 2, 0), 1f, on: true).LightsRoom = false;
        var rooms = new RoomAmbience();
        rooms.Refresh(world);
        var inside = new Vector3(0, 1, 0);
        Assert.Equal(dark, rooms.At(inside, Vector3.Zero));
        Assert.Equal(lit, rooms.At(new Vector3(10, 1, 0), Vector3.Zero));
        // Nothing has been switched since Refresh, so Update must report no change; a needless
        // true here would have callers relight for nothing.
        Assert.False(rooms.Update());
        ceiling.GameObject.SetActive(true);
        Assert.True(rooms.Update());
        // The ceiling lamp holds 1.5 of the room's total intensity of 2, a share of 0.75. In red
        // that is 0.01 + 0.19 * 0.75 = 0.1525.
        var three = dark + (lit - dark) * 0.75f;
        Assert.InRange(Vector3.Distance(three, rooms.At(inside, Vector3.Zero)), 0f, 1e-5f);
        desk.GameObject.SetActive(true);
        Assert.True(rooms.Update());
        Assert.InRange(Vector3.Distance(lit, rooms.At(inside, Vector3.Zero)), 0f, 1e-5f);
        Assert.False(rooms.Update());
    }

    /// <summary>
    /// Torch, vignette and grain are off and the scene has no lamp, so the wall's brightness can
    /// only come from the ambient.
    /// </summary>
    [WindowFact]
    public void A_lit_rooms_far_wall_shows_in_its_ambient_while_an_unlit_rooms_stays_dark()
    {
        // Each call opens a host and world of its own; null leaves the room out altogether, and
        // the wall then gets the ambient outside.
        int Wall(Vector3? ambient)
        {
            using var host = new Nighthouse.Desktop.Window.DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot,
                settings: new RenderSettings { Torch = false, Vignette = 0, Grain = 0 });
            var world = host.World;
            Solid(world, "FarWall", new Vector3(0, 1.4f, 4), new Vector3(6, 2.8f, 0.1f));
            // The box runs from z = -0.25 to 4.25, so it holds both the camera and the wall's near
            // face at z = 3.95.
            if (ambient is { } a) Room(world, "Room", new Vector3(0, 1.4f, 2), new Vector3(6, 3, 4.5f), a);
            var cam = world.CreateObject("Main Camera");
            cam.Tag = Camera.MainTag;
            cam.Transform.Position = new Vector3(0, 1.6f, 0);
            cam.AddComponent<Camera>();
            host.RunFrame();
            var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-room-light-{ambient.HasValue}-{Environment.ProcessId}.png");
            Assert.True(host.Screenshot(shot));
            return PictureStats.BrightnessAt(shot, 640, 360);
        }
        int unlit = Wall(null), lit = Wall(new Vector3(0.35f, 0.3f, 0.25f));
        Assert.True(unlit < 10, $"the wall of a room without light reads {unlit}");
        // The fixed floor of 15 is needed because three times a black wall is still zero; the
        // ratio takes over as the unlit reading rises, asking for more than 27 against 9.
        Assert.True(lit > 15 && lit > unlit * 3, $"the lit room's far wall reads {lit} against {unlit}");
    }

    /// <summary>
    /// Switches one lamp between frames of a single host, and uses the renderer's counters to show
    /// that the static meshes were relit in place.
    /// </summary>
    [WindowFact]
    public void A_lamp_coming_on_lights_its_rooms_far_wall_through_the_ambient_without_merging_or_baking_again()
    {
        using var host = new Nighthouse.Desktop.Window.DesktopHost(contentRoot: HauntedRoomFixture.ContentRoot,
            settings: new RenderSettings { Torch = false, Vignette = 0, Grain = 0 });
        var world = host.World;
        Solid(world, "FarWall", new Vector3(0, 1.4f, 4), new Vector3(6, 2.8f, 0.1f));
        var room = Room(world, "Room", new Vector3(0, 1.4f, 2), new Vector3(6, 3, 4.5f), new Vector3(0.35f, 0.3f, 0.25f));
        room.Dark = new Vector3(0.01f);
        // Its own light stops short of the wall: all the wall gets from it is the room's ambient.
        var lamp = Lamp(world, "Lamp", new Vector3(0, 2.3f, 1), 1f, on: false);
        lamp.Range = 0.5f;
        // A room far off, lit by its own lamp: its batch is not written again for this one's.
        Solid(world, "OtherWall", new Vector3(40, 1.4f, 4), new Vector3(6, 2.8f, 0.1f));
        Room(world, "Other", new Vector3(40, 1.4f, 2), new Vector3(6, 3, 4.5f), new Vector3(0.3f));
        Lamp(world, "OtherLamp", new Vector3(40, 2.3f, 1), 1f, on: true).Range = 0.5f;
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
        // Draws a frame before the shot, so a lamp switched just before the call has reached the
        // renderer by the time the pixel is read.
        int Wall(string name)
        {
            host.RunFrame();
            var shot = Path.Combine(Path.GetTempPath(), $"nighthouse-room-lamp-{name}-{Environment.ProcessId}.png");
            Assert.True(host.Screenshot(shot));
            return PictureStats.BrightnessAt(shot, 640, 360);
        }
        int off = Wall("off");
        // Read after the first frame, which has to merge and bake the scene; from here on neither
        // count may move.
        int merges = host.Renderer.StaticRebuilds, baked = OcclusionBake.Baked;
        lamp.GameObject.SetActive(true);
        int on = Wall("on");
        Assert.True(off < 10, $"the wall reads {off} with the lamp off");
        Assert.True(on > 15 && on > off * 3, $"the wall reads {on} with the lamp on, against {off}");
        Assert.Equal(merges, host.Renderer.StaticRebuilds);
        Assert.Equal(baked, OcclusionBake.Baked);
        Assert.True(host.Renderer.StaticRelights > 0);
        // Two walls in two rooms are in the scene, so a count of one shows that only the switched
        // lamp's room was written again.
        Assert.Equal(1, host.Renderer.StaticRelitMeshes);
        lamp.GameObject.SetActive(false);
        Assert.True(Wall("out") < 10, "the wall stays lit once the lamp is out");
    }
}
