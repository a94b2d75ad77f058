// The character mover: sliding along walls, no tunnelling, steps, slopes and the grounded flag.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Physics;

public class MoverTests
{
    /// <summary>What the player's walk step does: 3 m/s along the ground pressed down at 30 m/s, per 0.02 s.</summary>
    private static void Walk(CharacterMover mover, Vector3 direction, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            var v = new Vector3(direction.X * 3f, mover.IsGrounded ? -30f : -10f, direction.Z * 3f);
            mover.Move(v * 0.02f);
        }
    }

    private static Vector3 Feet(CharacterMover m) => m.Transform.Position - new Vector3(0, 0.8f, 0);

    [Fact]
    public void Walking_into_a_wall_stops_one_radius_from_it_and_grounds_on_the_floor()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Build.Box(w, "Wall", new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1)); // face at z = 3
        var m = Build.Mover(w, "P", Vector3.Zero);
        Walk(m, Vector3.UnitZ, 100);
        Assert.Equal(3f - 0.3f, m.Transform.Position.Z, 2);
        Assert.Equal(0f, Feet(m).Y, 2);
        Assert.True(m.IsGrounded);
        Assert.True(m.TouchedSides);
    }

    [Theory]
    [InlineData(50f, 0.05f)]
    [InlineData(500f, 0.02f)]
    [InlineData(3f, 0.01f)]
    public void One_long_move_never_tunnels_through_a_thin_wall(float distance, float thickness)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Box(w, "Thin", new Vector3(0, 0.8f, 2f), new Vector3(10, 3, thickness));
        var m = Build.Mover(w, "P", Vector3.Zero);
        m.Move(new Vector3(0, 0, distance));
        Assert.True(m.Transform.Position.Z < 2f - thickness / 2f - 0.29f, $"ended at {m.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    public void Moving_diagonally_into_a_wall_slides_along_it_whatever_the_wall_turn(float wallYaw)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        var wall = Build.Box(w, "Wall", Vector3.Zero, new Vector3(40, 3, 1), yaw: wallYaw);
        var normal = -wall.Transform.Forward;                       // the face towards the mover
        var along = wall.Transform.Right;
        var start = normal * 2f;                                  // 2 m in front of the wall's centre plane
        var m = Build.Mover(w, "P", start);
        var into = Vector3.Normalize(along - normal);              // 45° into the wall
        Walk(m, into, 100);
        var p = m.Transform.Position;
        float fromPlane = Vector3.Dot(p, normal);
        Assert.Equal(0.5f + 0.3f, fromPlane, 2);                  // resting against the face
        Assert.True(Vector3.Dot(p, along) > 3f, "slid along the wall");
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void Pushing_into_an_inside_corner_stops_in_the_corner()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Build.Box(w, "North", new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1));
        Build.Box(w, "East", new Vector3(3.5f, 1.5f, 0), new Vector3(1, 3, 10));
        var m = Build.Mover(w, "P", Vector3.Zero);
        Walk(m, Vector3.Normalize(new Vector3(1, 0, 1)), 200);
        Assert.Equal(2.7f, m.Transform.Position.X, 2);
        Assert.Equal(2.7f, m.Transform.Position.Z, 2);
    }

    private static void Ramp(World w, float degrees)
    {
        // A long slab turned about x so it rises towards +z, its top surface through the origin.
        var go = w.CreateObject("Ramp");
        go.Transform.Rotation = Mathx.Euler(-degrees, 0, 0);
        go.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 10f), go.Transform.Rotation);
        go.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 20);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Slopes_up_to_the_limit_are_walked_up_and_steeper_ones_are_not(float degrees, bool climbs)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Ramp(w, degrees);
        var m = Build.Mover(w, "P", new Vector3(0, 0, -1f));
        Walk(m, Vector3.UnitZ, 100); // 6 m of walking
        float rise = Feet(m).Y;
        if (climbs)
        {
            Assert.True(rise > 1.5f, $"rose only {rise}");
            Assert.True(m.IsGrounded);
        }
        else Assert.True(rise < 0.35f, $"rose {rise}");
    }

    [Fact]
    public void Standing_on_a_walkable_slope_does_not_slide_down()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Ramp(w, 30f);
        var m = Build.Mover(w, "P", new Vector3(0, 2f, 4f));
        Walk(m, Vector3.Zero, 100);
        var p = m.Transform.Position;
        Assert.True(m.IsGrounded);
        Assert.Equal(4f, p.Z, 1);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1.0f, false)]
    public void Steps_up_to_the_step_offset_are_climbed_and_higher_ledges_block(float height, bool climbs)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Build.Box(w, "Step", new Vector3(0, height / 2f, 4f), new Vector3(10, height, 4)); // front at z = 2
        var m = Build.Mover(w, "P", Vector3.Zero);
        Walk(m, Vector3.UnitZ, 100);
        if (climbs)
        {
            Assert.Equal(height, Feet(m).Y, 2);
            Assert.True(m.Transform.Position.Z > 3f);
        }
        else
        {
            Assert.Equal(0f, Feet(m).Y, 2);
            Assert.Equal(2f - 0.3f, m.Transform.Position.Z, 2);
        }
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void Walking_off_a_ledge_falls_and_is_not_grounded_in_the_air()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Box(w, "Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)); // top at 0, edge at z = 2
        Build.Floor(w, top: -5f, size: 40f);
        var m = Build.Mover(w, "P", Vector3.Zero);
        Walk(m, Vector3.Zero, 2);
        Assert.True(m.IsGrounded);
        Walk(m, Vector3.UnitZ, 45); // past the edge
        Assert.False(m.IsGrounded);
        Assert.True(Feet(m).Y < -0.1f && Feet(m).Y > -5f);
        Walk(m, Vector3.Zero, 100);
        Assert.True(m.IsGrounded);
        Assert.Equal(-5f, Feet(m).Y, 2);
    }

    [Fact]
    public void A_ceiling_stops_an_upward_move()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Build.Box(w, "Ceiling", new Vector3(0, 2.5f, 0), new Vector3(10, 1, 10)); // underside at 2
        var m = Build.Mover(w, "P", Vector3.Zero);
        m.Move(new Vector3(0, 3f, 0));
        Assert.Equal(2f - 0.8f, m.Transform.Position.Y, 2);
        Assert.True(m.TouchedCeiling);
        Assert.False(m.IsGrounded);
    }

    [Fact]
    public void Standing_still_on_the_floor_stays_grounded_and_a_move_in_the_air_does_not()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        var m = Build.Mover(w, "P", Vector3.Zero);
        m.Move(Vector3.Zero);
        Assert.True(m.IsGrounded);
        m.Transform.Position += new Vector3(0, 3, 0);
        m.Move(new Vector3(0.1f, 0, 0));
        Assert.False(m.IsGrounded);
    }

    [Fact]
    public void Triggers_its_own_colliders_and_disabled_colliders_are_not_solid()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Build.Box(w, "Volume", new Vector3(0, 1, 2), new Vector3(10, 3, 1), trigger: true);
        Build.Box(w, "Off", new Vector3(0, 1, 4), new Vector3(10, 3, 1)).Enabled = false;
        var m = Build.Mover(w, "P", Vector3.Zero);
        m.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var held = Build.Box(w, "Held", new Vector3(0, 1, 0.6f), new Vector3(0.3f, 0.3f, 0.3f), parent: m.Transform);
        Walk(m, Vector3.UnitZ, 100);
        Assert.True(m.Transform.Position.Z > 5.5f);
        Assert.Equal(m.Transform.Position.Z + 0.6f, held.Transform.Position.Z, 3);
    }

    [Fact]
    public void Other_shapes_are_solid_too()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        Build.Sphere(w, "Ball", new Vector3(0, 0.5f, 3), 0.5f);
        Build.Capsule(w, "Pillar", new Vector3(3, 1, 3), 0.4f, 3f);
        var m = Build.Mover(w, "P", Vector3.Zero);
        Walk(m, Vector3.UnitZ, 100);
        Assert.True(m.Transform.Position.Z < 3f - 0.5f - 0.29f + 0.05f, $"at {m.Transform.Position.Z}");
        var n = Build.Mover(w, "Q", new Vector3(3, 0, 0));
        Walk(n, Vector3.UnitZ, 100);
        Assert.Equal(3f - 0.7f, n.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The house's floors are 0.2 m slabs whose edges lie under 0.1 m walls, and the player's capsule sits 0.22 m
    /// above its body's origin. A body put with its feet deep in such a slab beside the wall (by a set-up move, a
    /// copy, a carrying parent) once left the slab by its nearest face, the edge, and so through the wall.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f, 0.25f, false)] // body height, wall thickness, wall face to the body's axis, a floor behind the wall
    [InlineData(0.05f, 0.1f, 0.25f, true)]
    [InlineData(0.05f, 0.1f, 0.05f, false)]
    [InlineData(-0.2f, 0.1f, 0.15f, true)]
    [InlineData(0.2f, 0.05f, 0.3f, false)]
    [InlineData(0.05f, 0.2f, 0.1f, true)]
    public void A_body_put_deep_in_a_floor_beside_a_thin_wall_is_lifted_onto_the_floor_never_carried_through_the_wall(
        float bodyY, float wallThickness, float gap, bool floorBehind)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Box(w, "Floor", new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4));                       // edge at z = -2
        if (floorBehind) Build.Box(w, "Beyond", new Vector3(0, -0.1f, -4), new Vector3(4, 0.2f, 4));
        Build.Box(w, "Wall", new Vector3(0, 1.3f, -2f), new Vector3(4, 2.6f, wallThickness));
        float face = -2f + wallThickness / 2f;
        var body = w.CreateObject("Body");
        body.Transform.Position = new Vector3(0, bodyY, face + gap);
        var m = body.AddComponent<CharacterMover>();
        m.Center = new Vector3(0, 0.22f, 0);
        m.IsGrounded = true; // as it was before it was put there
        Walk(m, Vector3.Zero, 30);
        var p = m.Transform.Position;
        Assert.True(p.Z >= face + 0.3f - 0.01f, $"ended at z {p.Z}, the wall's room face is at {face}");
        Assert.Equal(0.8f - 0.22f, p.Y, 2);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void A_push_out_of_one_solid_that_would_cross_a_thin_one_holds_the_body_instead()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w);
        // Squeezed between a thin pane 0.1 m in front of its axis and a block 0.1 m behind: each push out of one
        // would carry the core into or through the other.
        Build.Box(w, "Pane", new Vector3(0, 1.3f, 0.125f), new Vector3(4, 2.6f, 0.05f));     // faces at z = 0.1 and 0.15
        Build.Box(w, "Block", new Vector3(0, 1.3f, -0.3f), new Vector3(4, 2.6f, 0.4f));       // face at z = -0.1
        var m = Build.Mover(w, "P", Vector3.Zero);
        Walk(m, Vector3.Zero, 10);
        Assert.True(m.Transform.Position.Z < 0.1f, $"carried through the pane to z {m.Transform.Position.Z}");
        Assert.True(m.Transform.Position.Z > -0.1f, $"carried into the block to z {m.Transform.Position.Z}");
    }

    /// <summary>
    /// Something that moves (a door's leaf, a sliding prop) and comes on against a body standing at a wall pushes it
    /// along the wall, or passes through it, but never presses it into the wall: a static solid is never entered
    /// because a moving one pushed. Whichever of the two the mover meets first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_solid_coming_on_against_a_body_at_a_wall_never_presses_it_into_the_wall(bool wallFirst)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Floor(w).GameObject.IsStatic = true;
        BoxCollider? wall = wallFirst ? Wall() : null;
        var pusher = Build.Box(w, "Pusher", new Vector3(1.2f, 1f, 0f), new Vector3(1f, 2f, 3f));   // west face at x = 0.7
        wall ??= Wall();
        var m = Build.Mover(w, "P", new Vector3(0.3f, 0, 0));                                         // touching the wall
        for (int step = 0; step < 30; step++)
        {
            // 2 cm a step towards the wall, through where the body stands.
            pusher.Transform.Position -= new Vector3(0.02f, 0, 0);
            Walk(m, Vector3.Zero, 1);
            Assert.True(m.Transform.Position.X >= 0.3f - 0.01f, $"step {step}: pressed {0.3f - m.Transform.Position.X:0.000} m into the wall");
        }
        Walk(m, -Vector3.UnitX, 60);
        Assert.True(m.Transform.Position.X >= 0.3f - 0.01f, $"walked into the wall, the body's axis at x {m.Transform.Position.X}");

        BoxCollider Wall()
        {
            var box = Build.Box(w, "Wall", new Vector3(-0.05f, 1.3f, 0), new Vector3(0.1f, 2.6f, 6f)); // face at x = 0
            box.GameObject.IsStatic = true;
            return box;
        }
    }
}
