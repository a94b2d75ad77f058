// The monster trigger volumes, driven through the real trigger reports: placement, arming, return, removal, sound, door.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Game.Tests.Fixtures;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Monster;

public class VolumeTests
{
    /// <summary>
    /// The resting place outside the volumes, 20 m from the origin where most of them stand. Tests
    /// with several movers add a few metres to it for each further one, so that they do not start
    /// inside each other.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -20f);

    /// <summary>Moves an object into a volume and runs long enough for a fixed step to report it.</summary>
    private static void Enter(HeadlessHost host, GameObject mover, Vector3 at)
    {
        mover.Transform.Position = at;
        // A frame lasts 1/60 s and a fixed step 0.02 s, so one frame can pass without a step. Two
        // frames last 0.033 s and must hold at least one. The same call with Away as the target
        // reports the exit, which has to come before the mover can enter again.
        host.Frames(2);
    }

    /// <summary>
    /// The handles a test needs after staging: the component under test, the two movers that
    /// trigger its branches, and the objects whose fate is checked.
    /// </summary>
    private sealed class Placement
    {
        public required chara02set Set { get; init; }
        public required GameObject Template { get; init; }
        public required GameObject Marker { get; init; }
        public required GameObject Placer { get; init; }
        public required GameObject Remover { get; init; }
        public required GameObject Tidy { get; init; }
    }

    /// <summary>
    /// Wires one chara02set volume at the origin. With setIsOwnObject the object it tidies up is
    /// the volume itself, so the component destroys its own object and the routines running on it;
    /// otherwise it is the separate Tidy object.
    /// </summary>
    private static Placement Stage(World world, bool setIsOwnObject = false)
    {
        var template = world.CreateTemplateObject("Monster");
        template.Tag = "Chara02";
        // The template's 10° differs from the marker's 135°, so the rotation check can tell which
        // of the two a placed monster took.
        template.Transform.Rotation = Mathx.Euler(0f, 10f, 0f);
        var marker = Volume(world, "Display", new Vector3(6f, 0f, 2f), Vector3.One);
        marker.Transform.Rotation = Mathx.Euler(0f, 135f, 0f);
        var placer = Mover(world, "Placer", "chara02Trigger", Away);
        // The remover waits 3 m beside the placer, so each can be sent into the volume without the
        // other.
        var remover = Mover(world, "Remover", "chara02remove", Away + new Vector3(3f, 0f, 0f));
        var tidy = Marker(world, "Tidy", GameObject.Untagged, new Vector3(-5f, 0f, 0f));
        var volume = Volume(world, "Set", Vector3.Zero, new Vector3(2f, 2f, 2f), "chara02set");
        var set = volume.AddComponent<chara02set>();
        set.chara02 = template;
        // The component holds the colliders of the two movers, not their objects. That is why a
        // test can later check that a collider has gone while its object still stands.
        set.chara02Trigger = placer.GetComponent<Collider>();
        set.chara02display = marker.GetComponent<Collider>();
        set.chara02remove = remover.GetComponent<Collider>();
        set.chara02set_ = setIsOwnObject ? volume : tidy;
        return new Placement { Set = set, Template = template, Marker = marker, Placer = placer, Remover = remover, Tidy = tidy };
    }

    [Fact]
    public void Two_entries_within_the_placing_time_make_two_monsters_at_the_marker_with_its_rotation()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var stage = Stage(host.World);
        host.Frames(1);

        Enter(host, stage.Placer, Vector3.Zero);
        // Leaving in between makes the third call a new entry. The three calls take six frames,
        // 0.1 s in all, well inside the 0.3 s before the placing collider goes.
        Enter(host, stage.Placer, Away);
        Enter(host, stage.Placer, Vector3.Zero);

        var monsters = host.World.FindAllWithTag("Chara02");
        // Two entries give a count of two, so the template, which carries the same tag, is not
        // among the objects found.
        Assert.Equal(2, monsters.Count);
        foreach (var m in monsters)
        {
            Assert.Null(m.Transform.Parent);
            Assert.Equal(new Vector3(6f, 0f, 2f), m.Transform.Position);
            Assert.Equal(135f, m.Transform.EulerAngles.Y, 3);
        }

        // 0.3 s after placing the placing collider is removed, so a later entry places nothing.
        host.Seconds(0.35f);
        Assert.Null(stage.Placer.GetComponent<Collider>());
        // Without its collider the placer can move out and in again and no volume notices it, so
        // the count below stays at two.
        Enter(host, stage.Placer, Away);
        Enter(host, stage.Placer, Vector3.Zero);
        Assert.Equal(2, host.World.FindAllWithTag("Chara02").Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_removal_branch_with_no_monster_still_tidies_up(bool setIsOwnObject)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var stage = Stage(host.World, setIsOwnObject);
        // A second object with the set tag, not wired to the component, so only a search by tag
        // can reach it.
        var tagged = Marker(host.World, "OtherSet", "chara02set", new Vector3(20f, 0f, 0f));
        // When the volume survives, it must lose its own tag, or the search could find the volume
        // instead of the other object. In the other case it keeps the tag, since it is destroyed
        // on entry anyway.
        if (!setIsOwnObject) stage.Set.GameObject.Tag = GameObject.Untagged;
        host.Frames(1);

        Enter(host, stage.Remover, Vector3.Zero);
        // The object given as chara02set_ goes on entry, before any wait: the volume itself in one
        // case, Tidy in the other.
        var destroyedAtOnce = setIsOwnObject ? stage.Set.GameObject : stage.Tidy;
        Assert.True(destroyedAtOnce.IsDestroyed);

        // Together with the two frames of the entry this passes the one second after which the
        // delayed removals are due.
        host.Seconds(1.05f);
        // With its own object gone the routines ended before their second: the colliders stay.
        Assert.Equal(setIsOwnObject, stage.Remover.GetComponent<Collider>() != null);
        Assert.Equal(setIsOwnObject, stage.Marker.GetComponent<Collider>() != null);
        // With the volume alive the delayed search by tag runs and takes this object. With the
        // volume gone nothing is left to run it, so the object stays.
        Assert.Equal(!setIsOwnObject, tagged.IsDestroyed);
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void The_removal_branch_destroys_the_first_monster()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var stage = Stage(host.World);
        // Neither monster is wired to the component, whose chara02 field holds the template. The
        // removal therefore has to find its victim by tag, and with two candidates it takes only
        // the one created first.
        var first = Marker(host.World, "M1", "Chara02", new Vector3(30f, 0f, 0f));
        var second = Marker(host.World, "M2", "Chara02", new Vector3(31f, 0f, 0f));
        host.Frames(1);

        Enter(host, stage.Remover, Vector3.Zero);

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void The_activating_volume_wakes_its_placement_volume_when_the_player_walks_in()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var set = Marker(host.World, "Set", "chara02set", new Vector3(9f, 0f, 0f));
        // The placement object is put to sleep before the first frame, so only the activating
        // volume can have woken it.
        set.SetActive(false);
        var volume = Volume(host.World, "Activate", Vector3.Zero, new Vector3(2f, 2f, 2f));
        volume.AddComponent<chara02Trigger>().chara02set = set;
        var other = Mover(host.World, "Box", "Key", Away);
        var player = Mover(host.World, "Player", "Player", Away);
        host.Frames(1);

        // The box enters the same way as the player but with another tag, which shows that the tag
        // decides and not the mere contact.
        Enter(host, other, Vector3.Zero);
        Assert.False(set.ActiveSelf);
        Enter(host, player, Vector3.Zero);
        Assert.True(set.ActiveSelf);
    }

    /// <summary>
    /// Puts the return volume 5 m from the arming volume and links them through zi, so that a mover
    /// can stand in one without touching the other.
    /// </summary>
    private static (GameObject Zi, chara02return Flag, GameObject Arming) Arming(World world)
    {
        var flag = ReturnVolume<chara02return>(world, "zi", new Vector3(5f, 0f, 0f));
        var arming = Volume(world, "Arm", Vector3.Zero, new Vector3(2f, 2f, 2f));
        arming.AddComponent<chara02chufazi>().zi = flag.GameObject;
        return (flag.GameObject, flag, arming);
    }

    [Fact]
    public void The_return_volume_does_nothing_until_a_monster_has_passed_the_arming_volume()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var (zi, flag, _) = Arming(host.World);
        var player = Mover(host.World, "Player", "Player", Away);
        var monster = Mover(host.World, "Monster", "Chara02", Away + new Vector3(4f, 0f, 0f));
        host.Frames(1);
        // After the first frame the return volume's collider is off. The object itself stays
        // active, and arming only has to switch the collider on.
        Assert.False(zi.GetComponent<Collider>()!.Enabled);

        Enter(host, player, zi.Transform.Position);
        Assert.False(flag.chara02_return);
        // The player leaves before the arming. Otherwise it would already stand inside when the
        // collider comes on, and the next call would not test a fresh entry.
        Enter(host, player, Away);

        Enter(host, monster, Vector3.Zero);
        Assert.True(zi.GetComponent<Collider>()!.Enabled);
        Enter(host, player, zi.Transform.Position);
        Assert.True(flag.chara02_return);
        // Exactly one line shows that the earlier visit, with the collider off, was not reported
        // at all.
        Assert.Equal(1, log.Count("碰到Player了"));

        // Every entry writes the line again; the flag stays up.
        Enter(host, player, Away);
        Enter(host, player, zi.Transform.Position);
        Assert.Equal(2, log.Count("碰到Player了"));
        Assert.True(flag.chara02_return);
    }

    [Fact]
    public void The_bathroom_return_volume_brings_out_the_toilet_monster_on_every_entry()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var toilet = Marker(host.World, "CesuoChara02", "Chara02", new Vector3(9f, 0f, 0f));
        toilet.SetActive(false);
        var volume = ReturnVolume<chara02return_yuishi>(host.World, "zi1", Vector3.Zero);
        volume.cesuo_chara02 = toilet;
        var player = Mover(host.World, "Player", "Player", Away);
        host.Frames(1);

        Enter(host, player, Vector3.Zero);
        Assert.True(volume.chara02_return);
        Assert.True(toilet.ActiveSelf);

        // Put to sleep by hand, so that the second entry has something to do: were the monster
        // brought out only on the first entry, it would stay asleep here.
        toilet.SetActive(false);
        Enter(host, player, Away);
        Enter(host, player, Vector3.Zero);
        Assert.True(toilet.ActiveSelf);
        Assert.Equal(2, log.Count("碰到Player了"));
    }

    /// <summary>
    /// Two component types share one test because they behave alike and differ only in who sets
    /// them off: a monster for chara02destroy, the player for chara02remove.
    /// </summary>
    [Theory]
    [InlineData(typeof(chara02destroy), "Chara02")]
    [InlineData(typeof(chara02remove), "Player")]
    public void The_destroy_and_removal_volumes_take_their_monster_at_once_and_their_set_a_second_later(Type kind, string enters)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var monster = Marker(host.World, "Placed", "Chara02", new Vector3(30f, 0f, 0f));
        var set = Marker(host.World, "Set", "chara02set", new Vector3(31f, 0f, 0f));
        var volume = Volume(host.World, "End", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var component = volume.AddComponent(kind);
        // The type is known only at run time, so the fields are set by reflection. GetField finds
        // public fields by their exact name and returns null otherwise, so renaming either field
        // in either type makes this test throw instead of failing to compile.
        kind.GetField("chara02")!.SetValue(component, monster);
        kind.GetField("chara02set")!.SetValue(component, set);
        // The wrong mover carries the tag that the other case needs, so each type is shown to
        // ignore what sets off its counterpart.
        var wrong = Mover(host.World, "Wrong", enters == "Player" ? "Chara02" : "Player", Away);
        var right = Mover(host.World, "Right", enters, Away + new Vector3(3f, 0f, 0f));
        host.Frames(1);

        Enter(host, wrong, Vector3.Zero);
        Assert.False(monster.IsDestroyed);

        Enter(host, right, Vector3.Zero);
        Assert.True(monster.IsDestroyed);
        // The set must outlive the monster. It is checked right after the entry and again 1.05 s
        // later, on either side of its one second delay.
        Assert.False(set.IsDestroyed);
        host.Seconds(1.05f);
        Assert.True(set.IsDestroyed);
    }

    [Fact]
    public void Each_entry_into_the_sound_volume_restarts_its_sound_and_writes_the_line()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var volume = Volume(host.World, "Sound", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var source = volume.AddComponent<AudioSource>();
        // 10000 samples at 1000 a second last 10 s, so the sound is still running when the player
        // comes back, and a low play position can only mean a restart.
        var clip = new AudioClip("growl", new float[10000], 1000);
        volume.AddComponent<chara02sound>().m_AudioClip = clip;
        var player = Mover(host.World, "Player", "Player", Away);
        host.Frames(1);
        // The source was added without a clip, so by the first frame the component has passed its
        // own clip on to it.
        Assert.Same(clip, source.Clip);

        Enter(host, player, Vector3.Zero);
        Assert.True(source.IsPlaying);
        host.Seconds(1f);
        Assert.True(source.Time > 0.9f);

        Enter(host, player, Away);
        player.Transform.Position = Vector3.Zero;
        host.Frames(1);
        host.Frames(1);
        // The two frames since the move last about 0.03 s, so a restarted sound is below 0.1 s.
        // One that had merely played on would be past 1 s.
        Assert.True(source.Time < 0.1f, $"restarted at {source.Time}");
        Assert.Equal(2, log.Count("ddddddddddddddddddddd"));
    }

    [Fact]
    public void A_sound_volume_without_an_audio_source_writes_one_error_and_still_notes_each_entry()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var volume = Volume(host.World, "Sound", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // The volume has no AudioSource, and the component gets no clip either.
        volume.AddComponent<chara02sound>();
        var player = Mover(host.World, "Player", "Player", Away);
        host.Frames(1);

        Enter(host, player, Vector3.Zero);
        Enter(host, player, Away);
        Enter(host, player, Vector3.Zero);

        // Three moves and two entries still give a single error, so it is not written once per
        // entry.
        Assert.Single(log.Lines, l => l.Level == Platform.Application.LogLevel.Error);
        Assert.Equal(2, log.Count("ddddddddddddddddddddd"));
        // The missing source is reported as a log line only. The world's own error count stays at
        // zero, and the entries go on being noted.
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void The_door_stands_open_while_a_monster_is_inside_and_the_first_to_leave_closes_it()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var door = Marker(host.World, "Door", GameObject.Untagged, new Vector3(9f, 0f, 0f));
        var animator = door.AddComponent<AnimationController>();
        var volume = Volume(host.World, "DoorVolume", Vector3.Zero, new Vector3(3f, 2f, 3f));
        volume.AddComponent<dooropen>().animationController = animator;
        var player = Mover(host.World, "Player", "Player", Away);
        var first = Mover(host.World, "M1", "Chara02", Away + new Vector3(3f, 0f, 0f));
        var second = Mover(host.World, "M2", "Chara02", Away + new Vector3(6f, 0f, 0f));
        host.Frames(1);

        // The player stays inside for the rest of the test, so the door's later changes come from
        // the monsters alone.
        Enter(host, player, Vector3.Zero);
        Assert.False(animator.GetBool("isOpen"));
        Assert.Equal(0, log.Count("opendoor"));

        // The monsters stand 1 m apart, both well within the 3 m wide volume, so the second entry
        // happens while the first monster is still inside.
        Enter(host, first, new Vector3(-0.5f, 0f, 0f));
        Assert.True(animator.GetBool("isOpen"));
        Enter(host, second, new Vector3(0.5f, 0f, 0f));
        Assert.True(animator.GetBool("isOpen"));

        Enter(host, first, Away);
        // The second monster is still inside, yet the door closes: an exit clears the flag without
        // counting who remains.
        Assert.False(animator.GetBool("isOpen"));
        Enter(host, second, Away);
        Assert.False(animator.GetBool("isOpen"));
        // Four lines match the two entries and two exits of the monsters; the player added none.
        Assert.Equal(4, log.Count("opendoor"));
    }
}
