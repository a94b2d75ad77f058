// Path queries over the baked grid: doorways, walls, doors that move, obstacles by height.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using static Nighthouse.Platform.Tests.Navigation.NavFixture;

namespace Nighthouse.Platform.Tests.Navigation;

/// <summary>
/// Bakes walkable grids from small layouts of boxes and checks what FindPath, IsWalkable and
/// NearestWalkable answer. Each test makes its own host, places its geometry and then bakes, since
/// the queries read the baked grid; the last test leaves the bake to the scene load. The expected
/// numbers follow from the box sizes in NavFixture and a cell of 0.1 m, so a change to either moves
/// the limits tested here.
/// </summary>
public class PathQueryTests
{
    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.8f)]
    public void A_path_leads_from_one_room_to_the_next_through_the_doorway(float doorway)
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        TwoRooms(host.World, doorway);
        nav.Bake();
        var path = new List<Vector3>();

        // The straight line between the two points runs into the wall beside the doorway.
        Assert.True(nav.FindPath(new Vector3(0.6f, 0f, 1f), new Vector3(0.6f, 0f, 7f), path));

        AssertWalkablePath(nav, path);
        // The ends are compared exactly: the path has to begin and finish at the points asked for,
        // not at nearby cell centres.
        Assert.Equal(new Vector3(0.6f, 0f, 1f), path[0]);
        Assert.Equal(new Vector3(0.6f, 0f, 7f), path[^1]);
        // Smoothing leaves the corners at the doorway only, not one per cell.
        Assert.InRange(path.Count, 3, 5);
        // One corner must lie near the doorway's middle at (2, 4). With the ends at x = 0.6, this
        // shows the path bends there.
        Assert.Contains(path, p => MathF.Abs(p.Z - 4f) < 0.6f && MathF.Abs(p.X - 2f) < 0.5f);
    }

    [Fact]
    public void No_path_passes_through_a_wall_without_a_doorway()
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        TwoRooms(host.World, doorway: 0f);
        nav.Bake();
        // The list starts with an entry in it, so the check for an empty list proves that a failed
        // query clears what the caller passed in.
        var path = new List<Vector3> { Vector3.One };

        Assert.False(nav.FindPath(new Vector3(1f, 0f, 1f), new Vector3(3f, 0f, 7f), path));
        Assert.Empty(path);
    }

    [Fact]
    public void A_door_that_is_not_static_does_not_block_its_doorway()
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        TwoRooms(host.World, doorway: 1f);
        // The door fills the whole 1 m doorway but is neither static nor given a NavObstacle, so
        // nothing makes it count for the grid.
        Box(host.World, "Door", new Vector3(2f, 1f, 4f), new Vector3(1f, 2f, 0.05f), isStatic: false);
        nav.Bake();

        Assert.True(nav.FindPath(new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 6f), new List<Vector3>()));
    }

    [Fact]
    public void A_wall_turned_across_the_room_still_blocks_it()
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        // The floor's diagonal is about 5.66 m and the wall is 6 m long, so its ends reach past
        // the corners and leave no way round. The two query points mirror each other across it.
        Floor(host.World, 0f, 0f, 4f, 4f);
        // A diagonal wall from corner to corner, thinner than a cell.
        Box(host.World, "Diagonal", new Vector3(2f, 1.25f, 2f), new Vector3(0.05f, 2.5f, 6f), yaw: 45f);
        nav.Bake();

        Assert.False(nav.FindPath(new Vector3(0.8f, 0f, 3.2f), new Vector3(3.2f, 0f, 0.8f), new List<Vector3>()));
    }

    [Theory]
    [InlineData(0.05f, 0.00f, true)]   // a threshold strip is stepped over
    [InlineData(0.80f, 0.00f, false)]  // a bench standing on the floor blocks
    [InlineData(0.40f, 1.90f, true)]   // a beam above head height leaves room beneath
    [InlineData(0.40f, 1.20f, false)]  // a shelf at chest height blocks
    public void Solid_boxes_block_only_within_the_agent_height_above_the_floor(float height, float bottom, bool passable)
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        // A 1.4 m wide corridor fully crossed by the box.
        Floor(host.World, 0f, 0f, 1.4f, 6f);
        // The centre is the bottom plus half the height: 0.40 high from 1.90 spans y from 1.9 to
        // 2.3 and lets the agent under, while from 1.20 it spans 1.2 to 1.6 and blocks. The box is
        // as wide as the floor, so there is no way past its side.
        Box(host.World, "Across", new Vector3(0.7f, bottom + height / 2, 3f), new Vector3(1.4f, height, 0.4f));
        nav.Bake();

        Assert.Equal(passable, nav.FindPath(new Vector3(0.7f, 0f, 1f), new Vector3(0.7f, 0f, 5f), new List<Vector3>()));
    }

    [Fact]
    public void Walkable_cells_keep_the_agent_radius_from_walls()
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        TwoRooms(host.World, doorway: 1f);
        nav.Bake();

        Assert.True(nav.IsWalkable(new Vector3(2f, 0f, 2f)));
        // The dividing wall's south face is at z = 3.95, so this point is 0.1 m off it. The west
        // wall's inner face is at x = 0, so the next two points are 0.1 m and 0.4 m off that one.
        // The clearance kept must lie between those distances.
        Assert.False(nav.IsWalkable(new Vector3(1f, 0f, 3.85f)));
        Assert.False(nav.IsWalkable(new Vector3(0.1f, 0f, 2f)));
        Assert.True(nav.IsWalkable(new Vector3(0.4f, 0f, 2f)));
    }

    [Fact]
    public void The_nearest_walkable_point_of_a_spot_inside_a_wall_lies_beside_it()
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        TwoRooms(host.World, doorway: 1f);
        nav.Bake();

        var inWall = new Vector3(1f, 1f, 4f);
        var near = nav.NearestWalkable(inWall);

        Assert.NotNull(near);
        Assert.True(nav.IsWalkable(near.Value));
        // The start is in the middle of the wall, so either side may be nearest, hence the
        // absolute value. The wall is 0.05 m thick to each side, so the point found must lie 0.2
        // to 0.4 m from a face.
        Assert.InRange(MathF.Abs(near.Value.Z - 4f), 0.25f, 0.45f);
        // A spot above a walkable cell keeps its x and z; just its height drops from 1.5 to the
        // floor.
        Assert.Equal(new Vector3(2f, 0f, 2f), nav.NearestWalkable(new Vector3(2f, 1.5f, 2f)));
    }

    [Fact]
    public void A_scene_without_static_floors_has_no_walkable_cells_and_queries_do_not_throw()
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        // Baking an empty world must work too: the queries then answer false or null.
        nav.Bake();

        Assert.False(nav.IsWalkable(Vector3.Zero));
        Assert.Null(nav.NearestWalkable(Vector3.Zero));
        Assert.False(nav.FindPath(Vector3.Zero, Vector3.One, new List<Vector3>()));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void A_low_step_joins_two_floors_and_a_ledge_does_not(float rise, bool joined)
    {
        using var host = new HeadlessHost();
        var nav = host.World.Navigation;
        Floor(host.World, 0f, 0f, 3f, 3f);
        // The block fills y from 0 to the rise and meets the floor at z = 3, so the rise is the
        // whole height difference. The step allowed lies between 0.2 and 0.5 m.
        Box(host.World, "Upper", new Vector3(1.5f, rise / 2, 4.5f), new Vector3(3f, rise, 3f));
        nav.Bake();
        var path = new List<Vector3>();

        Assert.Equal(joined, nav.FindPath(new Vector3(1.5f, 0f, 1f), new Vector3(1.5f, rise, 5f), path));
        // The end must lie on the upper floor's top. Without a path there is no last point to
        // read, so the check is skipped.
        if (joined) Assert.Equal(rise, path[^1].Y, 3);
    }

    [Fact]
    public void The_grid_is_baked_from_a_scene_when_it_loads()
    {
        using var host = new HeadlessHost(new OneSceneProvider(w => TwoRooms(w, 1f)));
        // No Bake call follows: loading has to do it. The name must match the provider's default
        // scene name.
        Assert.True(host.World.LoadNow("Rooms"));

        var grid = host.World.Navigation.Grid;
        Assert.Equal(0.1f, grid.CellSize, 4);
        Assert.True(grid.WalkableCount > 0);
        Assert.True(host.World.Navigation.IsWalkable(new Vector3(2f, 0f, 6f)));
    }
}
