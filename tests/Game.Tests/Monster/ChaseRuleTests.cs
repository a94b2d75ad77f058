// The chase rules at their exact boundaries, the idle rest, the walking sound and the strike's hit objects.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Game.Tests.Fixtures;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Monster;

/// <summary>
/// Places a player at chosen distances from a monster at the origin, steps a headless world and
/// reads the monster's flags, destination, animation state, sound and hit objects. Build creates
/// the monster for most tests, while the missing-player test makes its own so that it can include
/// the church class. The order of steps matters: the chaser sets its flags in a frame, the
/// controller changes state after that, and the chaser reacts to the new state only in the next
/// frame. Tests of sound and hit objects therefore run at least two frames, where those of the
/// rules need one.
/// </summary>
public class ChaseRuleTests
{
    /// <summary>
    /// The three outcomes exclude one another: Strike expects only the attack flag, Chase only the
    /// walk flag, and Rest neither.
    /// </summary>
    public enum Expect { Strike, Chase, Rest }

    /// <summary>
    /// Puts the chosen class at the origin, so the player's horizontal offset is also its distance.
    /// An unknown kind throws, which keeps a mistyped row from testing some other class.
    /// </summary>
    private static MonsterRig Build(World world, string kind)
    {
        // Members with a return rule need their stage even when the flag stays down.
        ReturnStage(world, new Vector3(30f, 0f, 0f));
        ReturnVolume<chara02return_yuishi>(world, "zi1", new Vector3(-40f, 0f, 40f));
        return kind switch
        {
            "main" => Monster<chara02moveattack>(world, Vector3.Zero),
            "bathroom" => Monster<chara02moveattack1>(world, Vector3.Zero),
            "plain" => Monster<chara02moveattack2>(world, Vector3.Zero),
            "living" => Monster<chara02moveattack_keting>(world, Vector3.Zero),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// The rows sit just below and exactly on each limit. At exactly 1 the monster chases and at
    /// exactly 6, or 3 for "living", it rests, so each range excludes its upper end.
    /// </summary>
    [Theory]
    [InlineData("main", 0.99f, 0f, Expect.Strike)]
    [InlineData("main", 1f, 0f, Expect.Chase)]
    [InlineData("main", 5.99f, 0f, Expect.Chase)]
    [InlineData("main", 6f, 0f, Expect.Rest)]
    [InlineData("main", 0.5f, 3f, Expect.Strike)]   // a player high above still counts by the floor distance
    [InlineData("main", 5f, -4f, Expect.Chase)]
    [InlineData("bathroom", 1f, 0f, Expect.Chase)]
    [InlineData("bathroom", 6f, 0f, Expect.Rest)]
    [InlineData("plain", 1f, 0f, Expect.Chase)]
    [InlineData("plain", 6f, 0f, Expect.Rest)]
    [InlineData("living", 0.5f, 0f, Expect.Strike)]
    [InlineData("living", 1f, 0f, Expect.Chase)]
    [InlineData("living", 2.99f, 0f, Expect.Chase)]
    [InlineData("living", 3f, 0f, Expect.Rest)]
    [InlineData("living", 5f, 0f, Expect.Rest)]
    public void The_rules_follow_the_horizontal_distance_with_the_later_rule_winning_at_a_boundary(string kind, float distance, float height, Expect expect)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // The height goes into Y only and the distance into Z. At distance 5 and height -4 the
        // straight line is about 6.4, past the limit of 6, yet the expected result is a chase
        // because the floor distance is 5.
        Marker(host.World, "Player", "Player", new Vector3(0f, height, distance));
        var monster = Build(host.World, kind);

        host.Frames(1);

        Assert.Equal(expect == Expect.Strike, monster.Attack);
        Assert.Equal(expect == Expect.Chase, monster.Walk);
        // A chase heads for the player's place with the height dropped to the floor; in the other
        // two cases the destination is the monster's own place, the origin.
        var destination = expect == Expect.Chase ? new Vector3(0f, 0f, distance) : Vector3.Zero;
        Assert.Equal(destination, monster.Agent.Destination);
    }

    [Fact]
    public void The_monster_turns_about_the_vertical_only_to_face_the_player()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // The player is raised by 2, so a monster facing it directly would tilt upwards; turning
        // about the vertical only gives a forward of (1, 0, 0).
        Marker(host.World, "Player", "Player", new Vector3(3f, 2f, 0f));
        var monster = Build(host.World, "main");

        host.Frames(1);

        var forward = monster.Root.Transform.Forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
    }

    [Fact]
    public void A_player_beyond_the_chase_range_leaves_the_monster_idle_and_silent_where_it_stands()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 8f));
        var monster = Build(host.World, "main");
        // With a speed set, an unchanged position after two seconds shows that the monster chose
        // to stay.
        monster.Agent.Speed = 2f;

        host.Seconds(2f);

        Assert.Equal(Vector3.Zero, monster.Root.Transform.Position);
        Assert.Equal("Base Layer.chara02_idle", monster.Animator.CurrentState);
        Assert.False(monster.Source.Enabled);
        Assert.False(monster.Source.IsPlaying);
        Assert.False(monster.Npc01.ActiveSelf);
    }

    [Fact]
    public void The_walking_sound_plays_exactly_in_the_walk_state()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var player = Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 3f));
        var monster = Build(host.World, "main");

        // The first frame brings the controller into the walk state, and the second lets the
        // chaser see that state and start the sound.
        host.Frames(2);
        Assert.Equal("Base Layer.chara02_walk", monster.Animator.CurrentState);
        Assert.True(monster.Source.Enabled);
        Assert.True(monster.Source.IsPlaying);
        Assert.Same(WalkClip, monster.Source.Clip);

        // The hit reaction is neither walking nor striking: silent, though the rules still ask for walking.
        monster.Animator.SetBool("damege", true);
        host.Frames(2);
        Assert.Equal("Base Layer.chara02_damage", monster.Animator.CurrentState);
        Assert.True(monster.Walk);
        Assert.False(monster.Source.Enabled);

        // Twenty is beyond the chase range of 6, so the sound must stay off once the monster has
        // no reason to walk.
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        host.Frames(2);
        Assert.False(monster.Source.Enabled);
    }

    [Fact]
    public void The_hit_objects_come_on_in_the_first_strike_frame_and_stay_on_after_it()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var player = Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 0.5f));
        var monster = Build(host.World, "main");

        host.Frames(1);
        // The controller took the strike state after this frame's step, so the chaser has not seen it yet.
        Assert.Equal("Base Layer.chara02_attack01", monster.Animator.CurrentState);
        Assert.False(monster.Npc01.ActiveSelf);
        Assert.False(monster.Npc02.ActiveSelf);

        // The chaser now finds the strike state and turns on both hit objects along with the
        // strike sound.
        host.Frames(1);
        Assert.True(monster.Npc01.ActiveSelf);
        Assert.True(monster.Npc02.ActiveSelf);
        Assert.True(monster.Source.Enabled);
        Assert.Same(StrikeClip, monster.Source.Clip);

        // Distance 3 leads to a chase and 10 to rest, so both ways of leaving the strike are
        // tried, and neither may turn the hit objects off.
        foreach (var away in new[] { 3f, 10f })
        {
            player.Transform.Position = new Vector3(0f, 0f, away);
            host.Frames(3);
            Assert.True(monster.Npc01.ActiveSelf);
            Assert.True(monster.Npc02.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("main")]
    [InlineData("plain")]
    [InlineData("church")]
    public void A_chaser_missing_its_player_writes_one_error_and_stays_idle(string kind)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        ReturnStage(host.World, new Vector3(30f, 0f, 0f));
        // No player is created in this world. The last arm serves "church", the one kind here that
        // Build doesn't know.
        var monster = kind switch
        {
            "main" => Monster<chara02moveattack>(host.World, Vector3.Zero),
            "plain" => Monster<chara02moveattack2>(host.World, Vector3.Zero),
            _ => Monster<chara02moveattack_jiaotang>(host.World, Vector3.Zero),
        };

        host.Seconds(1f);

        // The filter spans a whole second of frames, so a chaser that reported its missing player
        // every frame would fail the single-error check.
        var errors = log.Lines.Where(l => l.Level == Platform.Application.LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("\"Player\"", errors[0].Text);
        // The missing player is reported as a log line only; the world's own error count must stay
        // at zero.
        Assert.Equal(0, host.World.ErrorCount);
        Assert.False(monster.Walk);
        Assert.False(monster.Npc01.ActiveSelf);
        Assert.False(monster.Source.Enabled);
    }
}
