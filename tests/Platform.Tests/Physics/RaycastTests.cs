// Ray casts: nearest hit, layer masks, triggers, switched-off and moved colliders, hits at the exact distance.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Physics;

/// <summary>
/// Pins down what a ray cast reports: the nearest live collider within range and mask, with its
/// distance, point and normal. The world tests place shapes with Build, cast from known points and
/// compare with distances worked out from the shapes' faces. Several cast once, change the scene
/// and cast again in the same world, so the order of the calls is part of what they check. The last
/// test needs no world, as the collider setters themselves refuse bad sizes.
/// </summary>
public class RaycastTests
{
    /// <summary>
    /// Layer numbers, not masks: a cast takes bits, so they are shifted first, as in 1 &lt;&lt;
    /// Block.
    /// </summary>
    private const int Block = 8;
    private const int Item = 9;

    [Theory]
    // origin z, max distance, expected hit distance (or -1 for a miss): a 1 m box centred at z = 3 (faces at 2.5 and 3.5)
    [InlineData(0f, 1f, -1f)]
    [InlineData(0f, 2.5f, 2.5f)]   // exactly at the maximum distance counts
    [InlineData(0f, 2.49f, -1f)]
    [InlineData(0f, 10f, 2.5f)]
    [InlineData(3f, 10f, -1f)]     // starts inside
    [InlineData(2.5f, 10f, 0f)]    // starts on the surface, looking in
    [InlineData(4f, 10f, -1f)]     // box behind
    public void A_ray_along_z_hits_the_box_face_or_misses(float originZ, float max, float expected)
    {
        using var host = new HeadlessHost();
        Build.Box(host.World, "B", new Vector3(0, 0, 3), Vector3.One);
        bool hit = host.World.Physics.Raycast(new Vector3(0, 0, originZ), Vector3.UnitZ, max, Layers.DefaultRaycastMask, out var h);
        // A negative expectation stands for a miss, since a real hit distance is zero or more.
        if (expected < 0f) Assert.False(hit);
        else
        {
            Assert.True(hit);
            Assert.Equal(expected, h.Distance, 4);
            Assert.Equal(-Vector3.UnitZ, h.Normal);
            // In the hit rows this comes to z = 2.5, the near face, such as 0 + 2.5 or 2.5 + 0.
            Assert.Equal(new Vector3(0, 0, originZ + expected), h.Point);
            Assert.Equal("B", h.GameObject.Name);
        }
    }

    [Fact]
    public void The_nearest_collider_in_the_mask_wins_and_other_layers_are_looked_through()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Box(w, "Near", new Vector3(0, 0, 2), Vector3.One, layer: 0);
        Build.Box(w, "Item", new Vector3(0, 0, 4), Vector3.One, layer: Item);
        Build.Box(w, "Wall", new Vector3(0, 0, 6), Vector3.One, layer: Block);
        // Near, on layer 0, has its face at z = 1.5 and would win if the mask did not leave it
        // out; of the two layers let in, Item at 3.5 comes before Wall at 5.5.
        int mask = (1 << Item) | (1 << Block);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, mask, out var h));
        Assert.Equal("Item", h.GameObject.Name);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, 1 << Block, out h));
        Assert.Equal("Wall", h.GameObject.Name);
        // This overload is given no mask, and the layer 0 box in front becomes visible again.
        Assert.True(w.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 10f, out h));
        Assert.Equal("Near", h.GameObject.Name);
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_triggers_are_hit()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Stands in front of the trigger, so the test fails if the default mask lets this layer
        // through.
        Build.Box(w, "Ignored", new Vector3(0, 0, 2), Vector3.One, layer: Layers.IgnoreRaycast);
        Build.Box(w, "Trigger", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var h));
        Assert.Equal("Trigger", h.GameObject.Name);
    }

    /// <summary>
    /// The ways of taking the box out of the ray's path. It is public because a public test method
    /// has it as a parameter type, which C# requires to be at least as accessible.
    /// </summary>
    public enum Change { Disable, Deactivate, DeactivateParent, Destroy, MoveAway, ScaleToZero }

    [Theory]
    [InlineData(Change.Disable)]
    [InlineData(Change.Deactivate)]
    [InlineData(Change.DeactivateParent)]
    [InlineData(Change.Destroy)]
    [InlineData(Change.MoveAway)]
    [InlineData(Change.ScaleToZero)]
    public void A_collider_that_is_switched_off_removed_or_moved_away_is_not_hit(Change change)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var parent = w.CreateObject("Parent");
        var box = Build.Box(w, "B", new Vector3(0, 0, 2), Vector3.One, parent: parent.Transform);
        // Proves the box is hit before the change; without this, a badly placed box would pass the
        // final check for the wrong reason.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
        switch (change)
        {
            case Change.Disable: box.Enabled = false; break;
            case Change.Deactivate: box.GameObject.SetActive(false); break;
            case Change.DeactivateParent: parent.SetActive(false); break;
            // Destruction takes effect at the end of the frame, so one frame must run before the
            // cast below.
            case Change.Destroy: w.Destroy(box); host.Frames(1); break;
            // Only the parent is moved; the box has to follow it for the ray along x = 0 to miss.
            case Change.MoveAway: parent.Transform.Position = new Vector3(5, 0, 0); break;
            case Change.ScaleToZero: parent.Transform.LocalScale = Vector3.Zero; break;
        }
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
        // Destroying the component must leave its object alive, just without the collider.
        if (change == Change.Destroy)
        {
            Assert.Null(box.GameObject.GetComponent<BoxCollider>());
            Assert.False(box.GameObject.IsDestroyed);
        }
    }

    [Fact]
    public void A_destroyed_collider_is_still_hit_until_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var box = Build.Box(host.World, "B", new Vector3(0, 0, 2), Vector3.One);
        // No frame is run after this call, which is what keeps the box solid for the cast.
        host.World.Destroy(box);
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
    }

    [Fact]
    public void A_collider_moved_in_the_same_frame_is_hit_where_it_now_is()
    {
        using var host = new HeadlessHost();
        var box = Build.Box(host.World, "B", new Vector3(0, 0, 2), Vector3.One);
        // Casting before the move matters: it makes the physics world answer once for the old
        // place, so a position kept from this cast would show up as a wrong hit below.
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out var h));
        Assert.Equal(1.5f, h.Distance, 4);
        box.Transform.Position = new Vector3(0, 0, 40);
        Assert.False(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out h));
        Assert.Equal(39.5f, h.Distance, 3);
        // Resizing must be noticed as well: a depth of 3 centred on z = 40 brings the near face
        // from 39.5 to 38.5.
        box.Size = new Vector3(1, 1, 3);
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out h));
        Assert.Equal(38.5f, h.Distance, 3);
    }

    /// <summary>
    /// At 45° the ray crosses half the thickness at a slant, 0.1 / cos 45° = 0.1414 before the
    /// centre. At 30° and x = 0.9 it enters through the end face, where 0.9 · cos 30° - dz · sin
    /// 30° = 1 gives dz = -0.4412 and so z = 2.5588.
    /// </summary>
    [Theory]
    // A 2 × 1 × 0.2 board at z = 3 turned by yaw; a ray along +z from x = offset.
    [InlineData(45f, 0f, 3f - 0.1f * 1.41421356f)]
    [InlineData(90f, 0f, 2f)]             // turned edge-on: now 0.2 wide and 2 deep
    [InlineData(90f, 0.5f, -1f)]          // beside the turned board
    [InlineData(0f, 0.9f, 2.9f)]
    [InlineData(30f, 0.9f, 2.5588f)]      // the turned board's near end: through its side face
    public void Rotated_boxes_are_hit_on_their_turned_faces(float yaw, float offset, float expected)
    {
        using var host = new HeadlessHost();
        Build.Box(host.World, "Board", new Vector3(0, 0, 3), new Vector3(2, 1, 0.2f), yaw: yaw);
        bool hit = host.World.Physics.Raycast(new Vector3(offset, 0, 0), Vector3.UnitZ, 10f, out var h);
        if (expected < 0f) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expected, h.Distance, 3);
        // The normal's exact direction depends on the yaw, so only its facing against the ray is
        // checked.
        Assert.True(Vector3.Dot(h.Normal, Vector3.UnitZ) < 0f);
    }

    [Fact]
    public void Spheres_and_capsules_are_hit_and_starting_inside_them_misses()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Sphere(w, "S", new Vector3(0, 0, 5), 1f);
        // The height of 3 includes the round ends: the capsule reaches from z = 3.5 to 6.5, and
        // its core from 4 to 6.
        Build.Capsule(w, "C", new Vector3(3, 0, 5), 0.5f, 3f, euler: new Vector3(90, 0, 0)); // lies along z
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var h));
        Assert.Equal(4f, h.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.True(w.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f, out h));
        Assert.Equal("C", h.GameObject.Name);
        Assert.Equal(3.5f, h.Distance, 4);
        // At z = 6.2 the ray clears the sphere, which ends at z = 6, and meets the cap 0.2 off its
        // centre. The cap's half width there is √(0.5² - 0.2²) = √0.21, taken from the 8 m between
        // the start and the capsule's axis.
        Assert.True(w.Physics.Raycast(new Vector3(-5, 0, 6.2f), Vector3.UnitX, 10f, out h)); // past the sphere, into the capsule's cap
        Assert.Equal("C", h.GameObject.Name);
        Assert.Equal(8f - MathF.Sqrt(0.21f), h.Distance, 4);
        Assert.False(w.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 10f, out _)); // from the sphere's centre
        Assert.False(w.Physics.Raycast(new Vector3(3, 0, 5), Vector3.UnitX, 10f, out _)); // from the capsule's core
    }

    [Fact]
    public void A_copy_carries_its_colliders_size_and_switch_and_is_hit_where_it_is_placed()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var original = Build.Box(w, "Crate", new Vector3(0, 0, 2), new Vector3(1, 1, 2));
        // The copy is put at x = 5, clear of the original, so the ray there can only meet the
        // copy. Its depth of 2 must come along for the face to be at z = 1; a 1 m box would be hit
        // at 1.5.
        var copy = w.Copy(original.GameObject, new Vector3(5, 0, 2), System.Numerics.Quaternion.Identity);
        Assert.True(w.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 5f, out var h));
        Assert.Same(copy, h.GameObject);
        Assert.Equal(1f, h.Distance, 4);
        // Switched off before the second copy is made, so that copy must start disabled and let
        // the ray at x = -5 through.
        original.Enabled = false;
        var second = w.Copy(original.GameObject, new Vector3(-5, 0, 2), System.Numerics.Quaternion.Identity);
        Assert.False(second.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(w.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitZ, 5f, out _));
    }

    [Fact]
    public void Scale_from_the_parent_grows_the_collider()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("P");
        parent.Transform.LocalScale = new Vector3(1, 1, 4);
        Build.Box(host.World, "B", new Vector3(0, 0, 5), Vector3.One, parent: parent.Transform);
        Assert.True(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var h));
        // The parent's z scale makes the 1 m box 4 m deep, so its face is at 5 - 2 = 3. The box
        // was placed in world space; a local z of 5 would have been scaled to 20.
        Assert.Equal(3f, h.Distance, 4);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_follows_the_main_camera()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var cam = w.CreateObject("Cam");
        // The screen ray is cast through the main camera, which is marked by this tag.
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +x
        Build.Box(w, "East", new Vector3(4, 0, 0), Vector3.One);
        Assert.True(w.Physics.RaycastFromScreen(w.ScreenSize / 2, 10f, Layers.DefaultRaycastMask, out var h));
        Assert.Equal("East", h.GameObject.Name);
        Assert.Equal(3.5f, h.Distance, 3);
        // A ray through the screen's corner leaves the view axis at an angle and passes beside the
        // 1 m box.
        Assert.False(w.Physics.RaycastFromScreen(new Vector2(0, 0), 10f, Layers.DefaultRaycastMask, out _));
    }

    [Fact]
    public void A_long_ray_far_across_the_grid_finds_a_distant_wall_and_a_big_floor()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Box(w, "Huge floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        Build.Box(w, "Far wall", new Vector3(0, 1, 80), new Vector3(4, 4, 1));
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, out var h));
        Assert.Equal("Far wall", h.GameObject.Name);
        Assert.Equal(79.5f, h.Distance, 3);
        // Starts 1 m above the floor's top at y = 0 and drops at 45°, so it travels √2 m. The
        // start is far from the floor's centre, which checks that a collider this large is found
        // away from its middle.
        Assert.True(w.Physics.Raycast(new Vector3(30, 1, 30), Vector3.Normalize(new Vector3(1, -1, 0)), 100f, out h));
        Assert.Equal("Huge floor", h.GameObject.Name);
        Assert.Equal(MathF.Sqrt(2f), h.Distance, 3);
        // The direction has length 7, yet the distance is still in metres: directions need not be
        // normalised by the caller. The infinite range must also work, both here and in the upward
        // cast that meets nothing.
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(0, 0, 7), float.PositiveInfinity, out h));
        Assert.Equal(79.5f, h.Distance, 3);
        Assert.False(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitY, float.PositiveInfinity, out _));
        // A zero direction counts as a miss and does not throw.
        Assert.False(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.Zero, 10f, out _));
    }

    /// <summary>
    /// One bad component is enough to refuse the whole size. NaN has a row of its own because it
    /// compares false with everything, so a plain test for x &lt;= 0 would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void Sizes_that_are_not_positive_are_refused_with_a_clear_message(float x, float y, float z)
    {
        // Created without a world or an object, which shows that the check sits in the setter and
        // does not wait for the collider to be added.
        var box = new BoxCollider();
        var ex = Assert.Throws<ArgumentException>(() => box.Size = new Vector3(x, y, z));
        Assert.Contains("BoxCollider.Size", ex.Message);
        Assert.Contains("greater than 0", ex.Message);
        Assert.Throws<ArgumentException>(() => new SphereCollider().Radius = 0f);
        Assert.Throws<ArgumentException>(() => new CapsuleCollider().Height = -1f);
        Assert.Throws<ArgumentException>(() => new CharacterMover().Radius = -0.1f);
    }
}
