// Navigation agents: walking the path, planning again only when needed, stopping, unreachable goals, time scale 0.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Navigation.NavFixture;

namespace Nighthouse.Platform.Tests.Navigation;

/// <summary>
/// Puts NavAgents into small baked rooms, gives them destinations and runs frames, then checks
/// where they stand and how often they planned. TwoRooms builds a south and a north room joined by
/// a doorway of the given width, where 0 seals it. Many tests call SetDestination before every
/// frame, as a chasing monster would, so repeated calls have to be cheap; the Plans counter shows
/// whether they are. Positions are checked against the grid during the walk as well as at the end,
/// because a path that cuts a corner can still arrive.
/// </summary>
public class AgentTests
{
    /// <summary>
    /// The defaults are 3 m/s and no stopping distance, so an agent with them should end on its
    /// goal itself.
    /// </summary>
    private static NavAgent Agent(World world, Vector3 at, float speed = 3f, float stopping = 0f)
    {
        var go = world.CreateObject("Monster");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stopping;
        return agent;
    }

    /// <summary>
    /// Distance over the floor, without height: agents keep their own y, and a goal may be given at
    /// another one.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// 300 frames are 5 s, or 15 m at 3 m/s, ample for a route of about 7 m. The odd starting turn
    /// of 33° would show a change if the agent turned to face its path.
    /// </summary>
    [Fact]
    public void An_agent_walks_through_the_doorway_on_walkable_cells_only_and_is_never_turned()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        host.World.Navigation.Bake();
        var agent = Agent(host.World, new Vector3(0.6f, 0f, 1f));
        var turn = Mathx.Euler(0f, 33f, 0f);
        agent.Transform.Rotation = turn;
        var goal = new Vector3(3.4f, 0f, 7f);

        for (int i = 0; i < 300; i++)
        {
            agent.SetDestination(goal);
            host.Frames(1);
            Assert.True(host.World.Navigation.IsWalkable(agent.Transform.Position), $"frame {i}: {agent.Transform.Position}");
        }

        Assert.True(Flat(agent.Transform.Position, goal) < 1e-3f);
        Assert.Equal(turn, agent.Transform.Rotation);
    }

    /// <summary>
    /// The last call moves the goal by 1 cm in x and z. The path's end must follow exactly while
    /// the plan count stays at 1, so a small move is patched in without a new search.
    /// </summary>
    [Fact]
    public void Setting_the_same_destination_every_frame_plans_once()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var agent = Agent(host.World, new Vector3(1f, 0f, 1f), speed: 1f);

        for (int i = 0; i < 60; i++)
        {
            agent.SetDestination(new Vector3(3f, 0f, 7f));
            host.Frames(1);
        }
        // A goal moved within its cell moves the path's end only.
        agent.SetDestination(new Vector3(3.01f, 0f, 7.01f));
        host.Frames(1);

        Assert.Equal(1, agent.Plans);
        Assert.Equal(new Vector3(3.01f, 0f, 7.01f), agent.Path[^1]);
    }

    /// <summary>
    /// After 20 frames the agent has gone about 1 m towards the first goal. The new one lies beyond
    /// the doorway, so the old path is of no use: one plan for each goal makes 2, however often the
    /// second is set again.
    /// </summary>
    [Fact]
    public void An_agent_plans_again_when_the_goal_moves_to_another_room()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var agent = Agent(host.World, new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(3f, 0f, 3f));
        host.Frames(20);

        var second = new Vector3(1f, 0f, 7f);
        for (int i = 0; i < 300; i++)
        {
            agent.SetDestination(second);
            host.Frames(1);
            Assert.True(host.World.Navigation.IsWalkable(agent.Transform.Position));
        }

        Assert.Equal(2, agent.Plans);
        Assert.True(Flat(agent.Transform.Position, second) < 1e-3f);
    }

    /// <summary>
    /// The player's x runs from 0.5 to 3.5 in three seconds and then back. After 240 frames, or 4
    /// s, it is near 2.5 on the return. The goal changes every frame, but at most 30 searches are
    /// allowed for the 240 calls; the rest must be edits of the path.
    /// </summary>
    [Fact]
    public void Chasing_a_goal_that_walks_away_edits_the_path_rather_than_searching_every_frame()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var monster = Agent(host.World, new Vector3(1f, 0f, 1f), speed: 2f, stopping: 0.6f);
        var player = new Vector3(2.5f, 1f, 5f);

        for (int i = 0; i < 240; i++)
        {
            // The player walks along the north room at 1 m/s, turning back at its walls.
            float x = 0.5f + (i / 60f % 6f < 3f ? i / 60f % 3f : 3f - i / 60f % 3f);
            player = new Vector3(x, 1f, 5.5f);
            monster.SetDestination(player);
            host.Frames(1);
            Assert.True(host.World.Navigation.IsWalkable(monster.Transform.Position), $"frame {i}: {monster.Transform.Position}");
        }

        Assert.True(Flat(monster.Transform.Position, player) < 1f);
        Assert.InRange(monster.Plans, 1, 30);
    }

    /// <summary>
    /// SetDestination is called only once, so the agent has to notice by itself that it was moved.
    /// The second plan starts from the new place; keeping the old path could lead it off the
    /// walkable cells.
    /// </summary>
    [Fact]
    public void An_agent_moved_off_its_path_plans_from_where_it_now_stands()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var agent = Agent(host.World, new Vector3(1f, 0f, 1f));
        var goal = new Vector3(3f, 0f, 7f);
        agent.SetDestination(goal);
        host.Frames(10);

        agent.Transform.Position = new Vector3(3.5f, 0f, 2f);
        for (int i = 0; i < 300; i++)
        {
            host.Frames(1);
            Assert.True(host.World.Navigation.IsWalkable(agent.Transform.Position));
        }

        Assert.Equal(2, agent.Plans);
        Assert.True(Flat(agent.Transform.Position, goal) < 1e-3f);
    }

    /// <summary>
    /// PoseVersion must not change, so even writing back the same position would fail the test. The
    /// two frames before the reading let the first plan and the new parent settle. The agent has no
    /// offset from its carrier, so once the carrier moves both stand at (1, 0.5, 1).
    /// </summary>
    [Fact]
    public void With_speed_zero_the_agent_writes_nothing_and_a_parent_carries_its_object()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var carrier = host.World.CreateObject("WoodGun");
        carrier.Transform.Position = new Vector3(2f, 0f, 2f);
        var agent = Agent(host.World, new Vector3(2f, 0f, 2f), speed: 0f);
        agent.Transform.SetParent(carrier.Transform);
        agent.SetDestination(new Vector3(3f, 0f, 7f));
        host.Frames(2);
        int pose = agent.Transform.PoseVersion;
        var local = agent.Transform.LocalPosition;

        for (int i = 0; i < 30; i++)
        {
            agent.SetDestination(new Vector3(3f, 0f, 7f));
            host.Frames(1);
        }
        Assert.Equal(pose, agent.Transform.PoseVersion);

        carrier.Transform.Position = new Vector3(1f, 0.5f, 1f);
        host.Frames(30);
        Assert.Equal(local, agent.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), agent.Transform.Position);
    }

    /// <summary>
    /// The final distance must lie between the stopping distance and 1 m. At z 3.9 the player
    /// stands where the agent cannot go, so the path ends at a cell nearby, and that must still be
    /// close enough to strike.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2.0f)]   // the player in the open
    [InlineData(0.6f, 3.9f)]   // the player pressed against the wall, off the walkable cells
    public void A_monster_with_a_stopping_distance_comes_within_strike_range(float stopping, float playerZ)
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var monster = Agent(host.World, new Vector3(3f, 0f, 7f), speed: 3f, stopping: stopping);
        var player = new Vector3(1f, 1f, playerZ);

        for (int i = 0; i < 300; i++)
        {
            monster.SetDestination(player);
            host.Frames(1);
        }

        float d = Flat(monster.Transform.Position, player);
        Assert.True(d < 1f, $"the monster stopped {d} m away");
        Assert.True(d >= stopping - 1e-3f, $"the monster walked into the player ({d} m)");
    }

    /// <summary>
    /// The agent should end on the same point that NearestWalkable gives for the destination. The
    /// error count stays 0, because a goal off the grid is an ordinary case and not a fault.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 3f)]    // far outside the grid
    [InlineData(2f, 2.5f, -3f)]  // beyond the south wall
    public void A_destination_off_the_grid_leads_to_the_nearest_reachable_cell(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var agent = Agent(host.World, new Vector3(1f, 0f, 6f));
        var destination = new Vector3(x, y, z);

        for (int i = 0; i < 400; i++)
        {
            agent.SetDestination(destination);
            host.Frames(1);
        }

        var expected = host.World.Navigation.NearestWalkable(destination)!.Value;
        Assert.True(Flat(agent.Transform.Position, expected) < 1e-3f, $"{agent.Transform.Position} vs {expected}");
        Assert.Equal(0, host.World.ErrorCount);
    }

    /// <summary>
    /// The goal is in the north room with no way through. The agent neither stays at its start nor
    /// crosses the wall: it walks to the point on its own side closest to the goal, at the goal's x
    /// of 3 and just short of the wall.
    /// </summary>
    [Fact]
    public void A_destination_in_a_sealed_room_leads_to_the_nearest_reachable_cell_on_this_side()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, doorway: 0f);
        var agent = Agent(host.World, new Vector3(1f, 0f, 1f));

        for (int i = 0; i < 300; i++)
        {
            agent.SetDestination(new Vector3(3f, 0f, 6f));
            host.Frames(1);
        }

        var p = agent.Transform.Position;
        Assert.InRange(p.Z, 3.6f, 3.8f);
        Assert.InRange(p.X, 2.9f, 3.1f);
    }

    /// <summary>
    /// The box is 0.2 high and centred at 0.1, so its top is at 0.2. With the pivot 1 m above the
    /// floor the agent should end at 1 + 0.2 = 1.2, not at the destination's own height.
    /// </summary>
    [Fact]
    public void An_agent_keeps_its_height_above_the_floor_across_a_step()
    {
        using var host = new HeadlessHost();
        Floor(host.World, 0f, 0f, 3f, 3f);
        Box(host.World, "Upper", new Vector3(1.5f, 0.1f, 4.5f), new Vector3(3f, 0.2f, 3f));
        // The monster's pivot stands 1 m above the floor.
        var agent = Agent(host.World, new Vector3(1.5f, 1f, 1f));

        agent.SetDestination(new Vector3(1.5f, 0.2f, 5f));
        host.Frames(200);

        Assert.Equal(1.2f, agent.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Four seconds at 1 m/s would cover 4 m, but the agent stops 0.5 short of z = 3, at exactly
    /// 2.5, so the last step is cut to fit. Its y stays 1 although the destination is at 0.
    /// </summary>
    [Fact]
    public void Without_a_baked_floor_an_agent_walks_straight_to_its_destination()
    {
        using var host = new HeadlessHost();
        var agent = Agent(host.World, new Vector3(0f, 1f, 0f), speed: 1f, stopping: 0.5f);

        agent.SetDestination(new Vector3(0f, 0f, 3f));
        host.Frames(240);

        Assert.Equal(new Vector3(0f, 1f, 2.5f), agent.Transform.Position);
    }

    /// <summary>
    /// Frames still run, but with no time passing in them. At normal scale the 30 frames would have
    /// carried the agent 1.5 m.
    /// </summary>
    [Fact]
    public void Time_scale_zero_holds_every_agent()
    {
        using var host = new HeadlessHost();
        TwoRooms(host.World, 1f);
        var agent = Agent(host.World, new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(3f, 0f, 3f));
        host.World.Time.TimeScale = 0f;

        host.Frames(30);

        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
    }
}
