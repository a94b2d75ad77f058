// The church monster (always chasing, pinned by the wood gun) and the pointing character.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Monster;

/// <summary>
/// Checks the rules of the church chaser and the pointing character against a world built in code.
/// Each test starts its own headless host, places the player and other objects through the
/// MonsterFixture helpers, then steps frames and reads the results. The Pointer helper plays the
/// same part for the character, which that fixture does not build. The steps matter: a volume is
/// first placed well away and given frames there, then moved onto the monster, so the contact
/// begins during play.
/// </summary>
public class ChurchAndPointerTests
{
    /// <summary>
    /// The agent has speed 0 here, so the distance stays as placed. The row at exactly 1 m still
    /// walks, so the strike range leaves out its own edge.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void The_church_monster_follows_from_any_distance_and_keeps_the_player_as_destination_when_striking(float distance, bool strike)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Marker(host.World, "Player", "Player", new Vector3(distance, 1f, 0f));
        var monster = Monster<chara02moveattack_jiaotang>(host.World, Vector3.Zero);

        host.Frames(1);

        Assert.Equal(!strike, monster.Walk);
        Assert.Equal(strike, monster.Attack);
        // The player stands at height 1 but the destination has height 0, and this holds in the
        // striking row too.
        Assert.Equal(new Vector3(distance, 0f, 0f), monster.Agent.Destination);
    }

    [Fact]
    public void The_wood_gun_pins_the_monster_facing_the_origin_and_carries_it_wherever_it_goes()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var player = Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 5f));
        // An agent speed of 2 rather than the fixture's default 0 gives the later check for speed
        // 0 something to prove.
        var monster = Monster<chara02moveattack_jiaotang>(host.World, new Vector3(4f, 0f, 3f), agentSpeed: 2f);
        var gun = Volume(host.World, "JiaoTang_WoodGun", new Vector3(10f, 1f, 10f), new Vector3(0.3f, 0.3f, 1.5f), "JiaoTang_WoodGun");
        gun.AddComponent<KinematicBody>();
        host.Frames(2);

        // One metre above the root lies inside the monster's capsule, which spans heights 0 to
        // 2.2, so the gun's box overlaps it.
        gun.Transform.Position = monster.Root.Transform.Position + new Vector3(0f, 1f, 0f);
        host.Frames(3);

        Assert.Same(gun.Transform, monster.Root.Transform.Parent);
        Assert.Equal(0f, monster.Agent.Speed);
        Assert.True(monster.Animator.GetBool("damege"));
        // The fixture graph enters this state from any other once "damege" is true, and has no
        // transition out of it.
        Assert.Equal("Base Layer.chara02_damage", monster.Animator.CurrentState);

        gun.Transform.Position = new Vector3(-2f, 1.5f, 6f);
        // The player is put at two places to show that the pinned monster no longer turns towards
        // it.
        foreach (var at in new[] { new Vector3(0f, 0f, -0.5f), new Vector3(30f, 0f, 0f) })
        {
            player.Transform.Position = at;
            host.Frames(10);
            Assert.Equal(gun.Transform.Position, monster.Root.Transform.Position);
            // From (-2, 1.5, 6) the origin is 6.5 m away, height included. Facing the player at
            // (0, 0, -0.5) instead would give a dot product of about 0.9996, so the 0.9999 limit
            // tells the two apart.
            var toOrigin = Vector3.Normalize(-monster.Root.Transform.Position);
            Assert.True(Vector3.Dot(monster.Root.Transform.Forward, toOrigin) > 0.9999f);
        }
    }

    [Fact]
    public void Other_tags_entering_the_church_monster_change_nothing()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 5f));
        var monster = Monster<chara02moveattack_jiaotang>(host.World, new Vector3(4f, 0f, 3f), agentSpeed: 2f);
        // The object has the gun's name but not its tag, so a rule that went by the name would
        // fail here.
        var stick = Volume(host.World, "JiaoTang_WoodGun", new Vector3(10f, 1f, 10f), Vector3.One, "Untagged");
        stick.AddComponent<KinematicBody>();
        host.Frames(1);

        stick.Transform.Position = monster.Root.Transform.Position + new Vector3(0f, 1f, 0f);
        host.Frames(3);

        Assert.Null(monster.Root.Transform.Parent);
        Assert.Equal(2f, monster.Agent.Speed);
        Assert.False(monster.Animator.GetBool("damege"));
    }

    private static (chara01moveattack Pointer, AnimationController Animator) Pointer(World world, Vector3 at)
    {
        // Waking is held back until the tag, position and animation controller are in place. The
        // finally block ends the delay even if building the object throws.
        world.BeginDeferredWake();
        try
        {
            var go = world.CreateObject("Chara01");
            go.Tag = "Chara01";
            go.Transform.Position = at;
            var animator = go.AddComponent<AnimationController>();
            return (go.AddComponent<chara01moveattack>(), animator);
        }
        finally
        {
            world.EndDeferredWake();
        }
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 1f, false)]     // exactly at reach: the later rule wins
    [InlineData(0.8f, 0.8f, false)] // height counts for the pointer (1.13 m)
    public void The_pointer_points_within_reach_counting_height_too(float height, float across, bool points)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Marker(host.World, "Player", "Player", new Vector3(across, height, 0f));
        ReturnStage(host.World, new Vector3(30f, 0f, 0f));
        var (pointer, animator) = Pointer(host.World, Vector3.Zero);

        host.Frames(1);

        Assert.Equal(points, animator.GetBool("zhishi"));
        // The expected direction keeps the height, so for 0.8 up and 0.8 across the character must
        // tilt upwards by 45 degrees. The rows that do not point must face the player as well.
        var toPlayer = Vector3.Normalize(new Vector3(across, height, 0f));
        Assert.True(Vector3.Dot(pointer.Transform.Forward, toPlayer) > 0.9999f);
    }

    [Fact]
    public void The_pointer_is_gone_at_the_end_of_the_first_frame_with_the_return_flag()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 3f));
        var (_, zi, _) = ReturnStage(host.World, new Vector3(30f, 0f, 0f));
        var (pointer, _) = Pointer(host.World, Vector3.Zero);
        host.Frames(2);
        // Being alive after two frames with the flag unset ties the later removal to the flag.
        Assert.False(pointer.GameObject.IsDestroyed);

        zi.chara02_return = true;
        host.Frames(1);

        Assert.True(pointer.GameObject.IsDestroyed);
    }
}
