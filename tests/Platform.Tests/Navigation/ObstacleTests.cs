// Moving obstacles over the baked grid: a closed door leaf closes its doorway to agents, the open leaf frees it.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Navigation.NavFixture;

namespace Nighthouse.Platform.Tests.Navigation;

/// <summary>
/// Checks that paths and walkable points follow a door leaf as it swings, is switched off or is
/// destroyed. Each test makes its own host, has RoomsWithDoor lay out the rooms and bake, then
/// changes the hinge or leaf and queries the same baked grid again. Only the last test bakes a
/// second time, so the others show that an obstacle's present state counts without a new bake.
/// South and North lie on the line x = 2 through the middle of the doorway, so the leaf stands
/// squarely between them.
/// </summary>
public class ObstacleTests
{
    /// <summary>Two rooms with a 1 m doorway, and a door: a hinge at the doorway's west post with a 0.05 m leaf across it.</summary>
    private static (GameObject Hinge, BoxCollider Leaf) RoomsWithDoor(World world)
    {
        TwoRooms(world, 1f);
        var hinge = world.CreateObject("Hinge");
        // The 1 m doorway centred at x = 2 has its posts at 1.5 and 2.5. The leaf's centre is 0.5
        // m from the hinge, so closed it spans x from 1.51 to 2.49, a 1 cm gap at either post.
        // Turning the hinge swings the leaf, its child.
        hinge.Transform.Position = new Vector3(1.5f, 0f, 4f);
        var leaf = world.CreateObject("Leaf", hinge.Transform);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1.04f, 0f);
        var box = leaf.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.98f, 2.06f, 0.05f);
        leaf.AddComponent<NavObstacle>();
        world.Navigation.Bake();
        return (hinge, box);
    }

    private static NavAgent Agent(World world, Vector3 at)
    {
        var go = world.CreateObject("Monster");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 3f;
        // With no stopping distance the agent has to walk up to the destination itself, which the
        // 0.05 m check after the door opens relies on.
        agent.StoppingDistance = 0f;
        return agent;
    }

    private static readonly Vector3 South = new(2f, 0f, 2f), North = new(2f, 0f, 6f);

    [Fact]
    public void A_closed_leaf_closes_the_doorway_and_the_leaf_swung_open_frees_it()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (hinge, _) = RoomsWithDoor(w);
        var path = new List<Vector3>();

        Assert.False(w.Navigation.FindPath(South, North, path));
        Assert.False(w.Navigation.IsWalkable(new Vector3(2f, 0f, 4f)));

        // The quarter turn carries the leaf's centre from (2, 4) to (1.5, 4.5) in x and z. It then
        // covers x from 1.475 to 1.525, and the rest of the doorway is clear.
        hinge.Transform.Rotation = Mathx.Euler(0f, -90f, 0f); // swung into the north room, along the west post
        Assert.True(w.Navigation.FindPath(South, North, path));
        AssertWalkablePath(w.Navigation, path);
        Assert.True(w.Navigation.IsWalkable(new Vector3(2f, 0f, 4f)));

        hinge.Transform.Rotation = Quaternion.Identity;
        Assert.False(w.Navigation.FindPath(South, North, path));
    }

    [Fact]
    public void An_agent_chasing_through_a_closed_door_waits_on_its_side_and_walks_through_once_it_opens()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (hinge, _) = RoomsWithDoor(w);
        var agent = Agent(w, South);
        for (int i = 0; i < 180; i++)
        {
            // The destination is set again before every frame, as a chaser does, so the order is
            // also repeated while no path exists.
            agent.SetDestination(North);
            host.Frames(1);
        }
        var waiting = agent.Transform.Position;
        // The leaf's south face is at z = 3.975; a further 0.2 m for the body puts the limit at
        // 3.775. The next check wants at least 1 m of progress from the start at z = 2, so an
        // agent that never set off fails too.
        Assert.True(waiting.Z < 4f - 0.025f - 0.2f, $"got to z {waiting.Z} through the closed leaf");
        Assert.True(waiting.Z > 3f, $"did not come up to the door: z {waiting.Z}");

        hinge.Transform.Rotation = Mathx.Euler(0f, -90f, 0f);
        for (int i = 0; i < 180; i++)
        {
            agent.SetDestination(North);
            host.Frames(1);
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, North) < 0.05f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void A_leaf_whose_collider_is_off_or_whose_object_is_inactive_blocks_nothing()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (_, leaf) = RoomsWithDoor(w);
        var path = new List<Vector3>();
        leaf.Enabled = false;
        Assert.True(w.Navigation.FindPath(South, North, path));
        // The collider goes back on, and is seen to block, before the object is made inactive.
        // Otherwise the next success could be owed to the collider still being off.
        leaf.Enabled = true;
        Assert.False(w.Navigation.FindPath(South, North, path));
        leaf.GameObject.SetActive(false);
        Assert.True(w.Navigation.FindPath(South, North, path));
        w.Destroy(leaf.GameObject);
        host.Frames(1);
        Assert.True(w.Navigation.FindPath(South, North, path));
    }

    [Fact]
    public void Obstacles_outlive_a_new_bake_and_a_rug_under_the_feet_is_no_obstacle()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        RoomsWithDoor(w);
        // The rug lies on the floor, from y = 0 to 0.02, and covers South. It is not static, so it
        // can count only through its NavObstacle.
        var rug = Box(w, "Rug", new Vector3(2f, 0.01f, 2f), new Vector3(1.5f, 0.02f, 1.5f), isStatic: false);
        rug.AddComponent<NavObstacle>();
        w.Navigation.Bake();
        var path = new List<Vector3>();
        Assert.False(w.Navigation.FindPath(South, North, path));
        Assert.True(w.Navigation.IsWalkable(new Vector3(2f, 0f, 2f)));
    }
}
