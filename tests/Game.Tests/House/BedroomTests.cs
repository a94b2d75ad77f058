// The bedroom's mechanisms on the real game scene: the chapter door's table, toggles, the fan, the watchers, one-shot props.
using System.Numerics;
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

/// <summary>
/// Loads the house scene on a headless host, operates one mechanism at a time by calling its
/// EventAniHappend, lets frames or seconds pass, and reads the outcome from animator flags,
/// colliders, sounds and active objects. House builds and loads the host, while Part and Door find
/// the component to operate. The chapter flags are static fields of Data, so a test that needs a
/// chapter already unlocked sets its flag through House before the scene loads. An object that
/// FindByName does not find counts here as not yet shown. Delays are tested by looking shortly
/// before and shortly after the moment they should end.
/// </summary>
public class BedroomTests
{
    /// <summary>
    /// The callback runs after the host is made but before the scene loads, so the scene's scripts
    /// find the flags already set when they start. The single frame afterwards lets them start
    /// before a test looks.
    /// </summary>
    private static HeadlessHost House(Action? before = null)
    {
        var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        before?.Invoke();
        Assert.True(host.World.LoadNow("StartVorn1022"), string.Join("\n", host.World.LastLoadErrors));
        host.Frames(1);
        return host;
    }

    private static T Part<T>(HeadlessHost host, string name) where T : class =>
        host.World.FindByName(name)!.GetComponent<T>()!;

    /// <summary>
    /// The chapter doors share one script, so a door is told apart by the name two levels above it.
    /// Single fails when two doors, or none, bear that name.
    /// </summary>
    private static woshi_door Door(HeadlessHost host, string grandparent) =>
        host.World.FindComponents<woshi_door>().Single(d => d.Transform.Parent!.Parent!.GameObject.Name == grandparent);

    /// <summary>
    /// Asks the source for the clips playing at this moment, so it can be called straight after an
    /// event without running a frame.
    /// </summary>
    private static bool Sounding(Component c)
    {
        var playing = new List<AudioClip>();
        c.GetComponent<AudioSource>()!.CollectPlaying(playing);
        return playing.Count > 0;
    }

    /// <summary>
    /// Each row holds the grandparent's name, the Data flag the door sets and the monster group it
    /// chooses. A null group means that the door leaves the groups alone.
    /// </summary>
    public static TheoryData<string, string, string?> DoorRows() => new()
    {
        { "Woshi_Door", nameof(Data.IsBedroomOpen), null },
        { "yushi_wai_door_anima_15f", nameof(Data.IsBathroomOpen), "cesuojuese" },
        { "cangku_Door", nameof(Data.IsWarehouseOpen), "ketingjuese" },
        { "zoulang_Door", nameof(Data.IsCorridorOpen), "jiaotangjuese" },
        { "Keting_Door", nameof(Data.IslivingRoomOpen), "jiaotangjuese" },
    };

    [Theory]
    [MemberData(nameof(DoorRows))]
    public void A_chapter_door_operated_twice_ends_closed_with_its_flag_still_set_and_its_group_chosen_both_times(string grandparent, string flag, string? group)
    {
        using var host = House();
        var door = Door(host, grandparent);
        var hinge = door.Transform.Parent!.GetComponent<AnimationController>()!;
        var groups = host.World.FindByName("Monsters")!.Transform;

        door.EventAniHappend();
        Assert.True(Sounding(door));
        // The script's IsDoorOpen and the hinge's isOpen are two separate states; here they must
        // agree, but a later test starts with them apart.
        Assert.True(door.IsDoorOpen && hinge.GetBool("isOpen"));
        // The flag is a static field looked up by name, hence GetValue(null); nameof in the rows
        // keeps the names in step with Data.
        Assert.True((bool)typeof(Data).GetField(flag)!.GetValue(null)!);
        // The first use clears the wanted kind, so closing the door asks for no item.
        Assert.Equal(JiguanManager.JiguanKeyType.None, door.happendKey);
        string shown = group ?? "woshijuese";
        Assert.True(groups.Find(shown)!.GameObject.ActiveSelf);

        host.Frames(30);
        // Switching the bedroom's group on by hand makes the second choice visible. With
        // "cangku_Door" it must be off again after closing, as ketingjuese is chosen; with
        // "Woshi_Door" it stays on.
        groups.Find("woshijuese")!.GameObject.SetActive(true);
        door.EventAniHappend();
        Assert.True(Sounding(door));
        Assert.False(door.IsDoorOpen || hinge.GetBool("isOpen"));
        Assert.True((bool)typeof(Data).GetField(flag)!.GetValue(null)!);
        // Closing chooses the group again; the bedroom door leaves the groups as they are.
        Assert.Equal(group == null, groups.Find("woshijuese")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_door_whose_grandparent_bears_none_of_the_names_only_turns_its_own_state()
    {
        using var host = House();
        var door = Door(host, "cangku_Door");
        // The scene is already loaded when the name changes, so the door must go by the name it
        // has when operated. With "Shed" no flag, hinge or group is touched, but the door's own
        // state and sound still change.
        door.Transform.Parent!.Parent!.GameObject.Name = "Shed";
        var hinge = door.Transform.Parent!.GetComponent<AnimationController>()!;

        door.EventAniHappend();
        Assert.True(door.IsDoorOpen);
        Assert.True(Sounding(door));
        Assert.False(hinge.GetBool("isOpen"));
        Assert.False(Data.IsWarehouseOpen);
        Assert.True(host.World.FindByName("woshijuese")!.ActiveSelf);

        // Without any grandparent at all it behaves the same.
        door.Transform.Parent = null;
        door.EventAniHappend();
        Assert.False(door.IsDoorOpen);
    }

    [Fact]
    public void At_the_start_of_an_unlocked_chapter_its_door_shows_open_while_it_says_closed_so_the_next_press_keeps_it_open()
    {
        // With the flag set before loading, start-up opens the hinge but leaves IsDoorOpen false,
        // and the presses below depend on that gap.
        using var host = House(() => Data.IsWarehouseOpen = true);
        var door = Door(host, "cangku_Door");
        var hinge = door.Transform.Parent!.GetComponent<AnimationController>()!;
        Assert.True(hinge.GetBool("isOpen"));
        Assert.False(door.IsDoorOpen);
        // Every chapter door set all five controllers; the others stay shut.
        Assert.False(Door(host, "Woshi_Door").Transform.Parent!.GetComponent<AnimationController>()!.GetBool("isOpen"));

        // This press turns IsDoorOpen from false to true and writes true to a hinge that is
        // already open, so nothing seems to happen. The second press turns both to false and
        // closes the door.
        door.EventAniHappend();
        Assert.True(hinge.GetBool("isOpen"));
        door.EventAniHappend();
        Assert.False(hinge.GetBool("isOpen"));
    }

    [Fact]
    public void One_press_on_an_unlocked_chapter_door_that_still_wants_its_key_opens_and_closes_it_with_two_door_sounds()
    {
        using var host = House(() => Data.IsBathroomOpen = true);
        var door = Door(host, "yushi_wai_door_anima_15f");
        var hinge = door.Transform.Parent!.GetComponent<AnimationController>()!;
        var ray = PickupRay.First(host.World)!;
        Assert.True(hinge.GetBool("isOpen"));

        // Sets the ray's target directly instead of aiming the player at the door; the press then
        // takes the ray's own path, with its check of the wanted kind.
        ray.Dir_jiguanObj = door;
        ray.ClickjiguanHappendButton();
        // The one press operates the door twice, false to true to false, because its kind was
        // still set although the chapter was unlocked. It therefore ends closed, and the hinge
        // that start-up had opened closes too.
        Assert.False(door.IsDoorOpen);
        Assert.False(hinge.GetBool("isOpen"));
        var playing = new List<AudioClip>();
        door.GetComponent<AudioSource>()!.CollectPlaying(playing);
        // No frame has run since the press, so the sounds of the opening and the closing are both
        // still playing and can be counted.
        Assert.Equal(2, playing.Count);

        // The kind is cleared now: the next press acts once.
        ray.ClickjiguanHappendButton();
        Assert.True(door.IsDoorOpen && hinge.GetBool("isOpen"));
    }

    [Theory]
    [InlineData("Cup", 0.2f)]
    [InlineData("Pillow", -0.5f)]
    public void A_sliding_prop_glides_a_fifth_of_the_way_each_frame_never_arrives_and_reverses_at_once(string name, float offset)
    {
        using var host = House();
        var prop = host.World.FindByName(name)!;
        var jiguan = prop.GetComponent<BaseJiguan>()!;
        float start = prop.Transform.Position.Z;

        jiguan.EventAniHappend();
        host.Frames(21);
        // Each frame covers a fifth of what is left, so 0.8^21, about 0.0092 of the way, remains
        // after 21 frames: some 0.0018 for the cup's 0.2. Dividing by the offset makes the share
        // positive for the pillow's negative offset as well. The outer 0.8 and 1.2 are only a
        // tolerance of 20 percent.
        float left = start + offset - prop.Transform.Position.Z;
        Assert.InRange(left / offset, 0.8 * Math.Pow(0.8, 21), 1.2 * Math.Pow(0.8, 21));
        Assert.NotEqual(0f, left);

        jiguan.EventAniHappend();
        float turned = prop.Transform.Position.Z;
        host.Frames(1);
        // The new target is the starting place, approached from wherever the prop was. The cup,
        // about 0.198 away, moves back about 0.040 in this one frame.
        Assert.Equal(turned + 0.2f * (start - turned), prop.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_socket_then_the_switch_twice_stops_the_fan_hides_its_head_for_good_and_starts_it_again_untargetable()
    {
        using var host = House();
        var fan = Part<woshi_fengshan>(host, "Fan");
        var fanCollider = fan.GetComponent<Collider>()!;
        var head = host.World.FindByName("Head")!;
        var socket = Part<woshi_fengshankaiguan>(host, "FanSocket");
        // At first the fan cannot be targeted and its switch is not to be found; operating the
        // socket brings the switch out.
        Assert.False(fanCollider.Enabled);
        Assert.Null(host.World.FindByName("FanSwitch"));

        socket.EventAniHappend();
        var sw = Part<woshi_fengshananniu>(host, "FanSwitch");
        host.Seconds(1.1f);
        Assert.False(socket.GetComponent<Collider>()!.Enabled);

        sw.EventAniHappend();
        Assert.True(sw.GetComponent<AnimationController>()!.GetBool(RoomTerms.ClickSwitch));
        // The fan follows the switch during its frames, not within the press, so a check needs
        // frames in between.
        host.Frames(2);
        Assert.False(fan.isRotate);
        Assert.False(head.ActiveSelf);
        Assert.True(fanCollider.Enabled);
        // The click flag falls back by itself within this wait, so the second press starts from a
        // switch at rest.
        host.Seconds(0.6f);
        Assert.False(sw.GetComponent<AnimationController>()!.GetBool(RoomTerms.ClickSwitch));

        // Kept so that the last check proves the fan really turns again, not merely that isRotate
        // is set.
        var turn = fan.Transform.Rotation;
        sw.EventAniHappend();
        host.Frames(2);
        Assert.True(fan.isRotate);
        // The collider follows the fan, on while stopped and off while turning, but the head does
        // not come back with the turning.
        Assert.False(head.ActiveSelf);
        Assert.False(fanCollider.Enabled);
        Assert.NotEqual(turn, fan.Transform.Rotation);
    }

    [Fact]
    public void Closing_the_cupboard_again_leaves_the_book_shown()
    {
        using var host = House();
        var door = Part<woshi_guizidoor>(host, "CupboardDoor");
        Assert.Null(host.World.FindByName("Book"));
        door.EventAniHappend();
        host.Frames(1);
        Assert.NotNull(host.World.FindByName("Book"));
        door.EventAniHappend();
        // Half a second of frames after closing gives anything that might hide the book again time
        // to do so.
        host.Frames(30);
        Assert.False(door.isOpen);
        Assert.NotNull(host.World.FindByName("Book"));
    }

    [Theory]
    [InlineData("ChestLock", "Knife")]
    [InlineData("Book", "BathroomKey")]
    public void The_item_behind_a_watched_mechanism_stays_unreachable_for_a_second_then_stays_reachable(string mechanism, string item)
    {
        using var host = House();
        if (mechanism == "Book")
        {
            // The book is not shown until the cupboard opens, so without this step neither it nor
            // its key could be tested.
            Part<woshi_guizidoor>(host, "CupboardDoor").EventAniHappend();
            host.Frames(1);
        }
        var collider = Part<Collider>(host, item);
        Assert.False(collider.Enabled);
        host.World.FindByName(mechanism)!.GetComponent<BaseJiguan>()!.EventAniHappend();
        // 0.9 and then 1.1 seconds after the event lie on either side of the one-second delay.
        host.Seconds(0.9f);
        Assert.False(collider.Enabled);
        host.Seconds(0.2f);
        Assert.True(collider.Enabled);
        // Switched off by hand, the collider comes back within about a second. The item is thus
        // made reachable again and again, and other code that disables this collider will not keep
        // it disabled.
        collider.Enabled = false;
        host.Seconds(1.1f);
        Assert.True(collider.Enabled);
    }

    [Theory]
    [InlineData("Bed")]
    [InlineData("ChestLock")]
    [InlineData("JokeBox")]
    [InlineData("Book")]
    public void A_one_shot_prop_cannot_be_targeted_once_it_has_acted(string name)
    {
        using var host = House();
        if (name == "Book")
        {
            Part<woshi_guizidoor>(host, "CupboardDoor").EventAniHappend();
            host.Frames(1);
        }
        var jiguan = host.World.FindByName(name)!.GetComponent<BaseJiguan>()!;
        jiguan.EventAniHappend();
        host.Frames(1);
        // A prop may meet this either by vanishing or by switching off its collider; the collider
        // is looked at only while the object is active.
        Assert.True(!jiguan.GameObject.ActiveInHierarchy || !jiguan.happendCollider!.Enabled);
    }

    [Fact]
    public void The_bed_frees_its_key_and_wakes_its_monster_set_two_seconds_later()
    {
        using var host = House();
        var bed = Part<woshi_chuang>(host, "Bed");
        var key = Part<Collider>(host, "BedroomKey");
        Assert.False(key.Enabled);
        bed.EventAniHappend();
        // The animation flag is set within the event itself, while the key and the monster set
        // wait: neither is there at 1.9 seconds, both are at 2.1.
        Assert.True(bed.GetComponent<AnimationController>()!.GetBool("isOpen"));
        host.Seconds(1.9f);
        Assert.False(key.Enabled);
        Assert.Null(host.World.FindByName("woshicharaset"));
        host.Seconds(0.2f);
        Assert.True(key.Enabled);
        Assert.NotNull(host.World.FindByName("woshicharaset"));
    }

    [Fact]
    public void The_joke_box_holds_still_until_the_nose_and_then_springs_and_frees_the_wedge()
    {
        using var host = House();
        var box = Part<Woshi_joke>(host, "JokeBox");
        var animator = box.GetComponent<AnimationController>()!;
        var jack = host.World.FindByName("JokeBox")!.Transform.Find("Jack")!;
        host.Seconds(1f);
        // A speed of 0 after a full second shows that the animation is held, not merely slow to
        // begin. The jack's place is noted after this wait, as the pose to compare with.
        Assert.Equal(0f, animator.Speed);
        Assert.False(Part<Collider>(host, "Wedge").Enabled);
        var rest = jack.LocalPosition;

        box.EventAniHappend();
        // The wedge and the sound source are enabled within the event, before a frame runs; the
        // jack needs time to move, so it is checked a second later.
        Assert.True(Part<Collider>(host, "Wedge").Enabled);
        Assert.True(box.GetComponent<AudioSource>()!.Enabled);
        host.Seconds(1f);
        Assert.NotEqual(rest, jack.LocalPosition);
    }
}
