// Overlap queries, the collider debug view and the loader-side checks of collider values.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Platform.Tests.Physics;

/// <summary>
/// Checks which colliders the overlap queries report, what the collider debug list contains, and
/// which collider values are refused before anything is built. The query tests build a small scene
/// in their own HeadlessHost, disposed at the end of the test, and read the results from lists they
/// pass in. The value checks need no world: they call the static PhysicsWorld.CheckColliderValue
/// with a type, a member name and a value, and compare the returned message, where null means
/// accepted.
/// </summary>
public class QueryTests
{
    [Fact]
    public void Overlap_queries_find_live_colliders_by_mask_and_can_leave_triggers_out()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Build.Box(w, "Wall", new Vector3(1, 0, 0), Vector3.One);
        Build.Box(w, "Volume", new Vector3(-1, 0, 0), Vector3.One, trigger: true);
        Build.Sphere(w, "Far", new Vector3(10, 0, 0), 0.5f);
        Build.Box(w, "Other layer", new Vector3(0, 1, 0), Vector3.One, layer: 9);
        var found = new List<Collider>();
        // The near faces of Wall and Volume are at x = 0.5 and -0.5, within the 0.6 radius. The
        // mask 1 is the bit of layer 0, so the layer 9 box is left out although it begins at y =
        // 0.5.
        Assert.Equal(2, w.Physics.OverlapSphere(Vector3.Zero, 0.6f, 1, found));
        Assert.Equal(new[] { "Wall", "Volume" }, found.Select(c => c.Name));
        // Emptied so that found[0] below can only come from the capsule query.
        found.Clear();
        Assert.Equal(1, w.Physics.OverlapCapsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.6f, 1, found, includeTriggers: false));
        Assert.Equal("Wall", found[0].Name);
        // This small box lies wholly inside the layer 9 box, so only the mask decides between the
        // two answers.
        Assert.True(w.Physics.CheckOverlap(ColliderShape.Box(new Vector3(0, 1, 0), Quaternion.Identity, new Vector3(0.1f)), 1 << 9));
        Assert.False(w.Physics.CheckOverlap(ColliderShape.Box(new Vector3(0, 1, 0), Quaternion.Identity, new Vector3(0.1f)), 1));
    }

    [Fact]
    public void The_debug_view_lists_live_colliders_with_their_world_shapes()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var box = Build.Box(w, "Door", new Vector3(2, 1, 0), new Vector3(1, 2, 0.1f), yaw: 90f);
        Build.Sphere(w, "Off", Vector3.Zero, 1f).GameObject.SetActive(false);
        var mover = Build.Mover(w, "Player", Vector3.Zero);
        var shapes = new List<(Collider Collider, ColliderShape Shape)>();
        w.Physics.CollectDebugShapes(shapes);
        Assert.Equal(new Collider[] { box, mover }, shapes.Select(s => s.Collider));
        var door = shapes[0].Shape;
        Assert.Equal(ShapeKind.Box, door.Kind);
        // Half extents stay in the box's own axes; the yaw shows only in the bounds, where the 0.1
        // m thickness now runs along x.
        Assert.Equal(new Vector3(0.5f, 1f, 0.05f), door.HalfExtents);
        Assert.Equal(2f - 0.05f, door.BoundsMin.X, 4);
        var capsule = shapes[1].Shape;
        Assert.Equal(ShapeKind.Capsule, capsule.Kind);
        Assert.Equal(0.3f, capsule.Radius);
        // The capsule's points are the centres of its round ends, so with radius 0.3 the body
        // spans y = 0 to 1.6.
        Assert.Equal(0.3f, capsule.PointA.Y, 4);
        Assert.Equal(1.3f, capsule.PointB.Y, 4);
    }
}

public class ColliderValueCheckTests
{
    /// <summary>
    /// The messages are compared whole, so a change in wording or number format fails here too.
    /// </summary>
    [Theory]
    [InlineData(typeof(SphereCollider), "Radius", 0f, "SphereCollider.Radius must be a finite number greater than 0 (got 0)")]
    [InlineData(typeof(CapsuleCollider), "Height", -2f, "CapsuleCollider.Height must be a finite number greater than 0 (got -2)")]
    [InlineData(typeof(CharacterMover), "SlopeLimit", 120f, "CharacterMover.SlopeLimit must be between 0 and 90 degrees (got 120)")]
    [InlineData(typeof(SphereCollider), "Radius", 0.5f, null)]
    public void A_loader_can_check_a_collider_value_before_building_anything(Type type, string member, float value, string? error) =>
        Assert.Equal(error, PhysicsWorld.CheckColliderValue(type, member, value));

    [Fact]
    public void A_box_size_with_a_zero_component_is_reported()
    {
        Assert.Equal("BoxCollider.Size must have every component a finite number greater than 0 (got [1, 0, 1])",
            PhysicsWorld.CheckColliderValue(typeof(BoxCollider), "Size", new System.Numerics.Vector3(1, 0, 1)));
        Assert.Null(PhysicsWorld.CheckColliderValue(typeof(BoxCollider), "Size", System.Numerics.Vector3.One));
    }
}
