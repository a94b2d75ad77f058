// The bathroom and toilet corner on their fixture scene: the light and mirror, the tap and the water, the curtain's
// collider, the delays of what each mechanism frees, and the inner door in and out of its own chapter.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Rooms;

/// <summary>
/// Drives the bathroom's mechanisms and checks what each one switches, moves or asks for, and when.
/// A test builds its own room through Bathroom, reads the starting state, operates a mechanism
/// directly or through the rig's bag and ray, then steps the headless host by frames or seconds and
/// looks again. Delays are bracketed: one check falls just short of the due time and the next just
/// past it, so a changed delay fails on one side. The host runs sixty frames a second, which is why
/// frame counts and seconds are mixed freely in the sums. The inner door also depends on the static
/// chapter flag in Data, which has to be set before the scene starts for the chapter cases.
/// </summary>
public class BathroomTests
{
    /// <summary>
    /// The action passed as before puts state in place that a mechanism reads when it starts, as
    /// the two chapter tests do with the door's flag. Ads are loaded only where a test looks for
    /// the ad request in the log.
    /// </summary>
    private static RoomFixture Bathroom(Action? before = null, bool adsLoad = false) => new("Bathroom", before, adsLoad);

    // ---- light switch and mirror ------------------------------------------------------------

    /// <summary>Presses of the switch, each followed by a frame unless marked "now" (two presses in one frame).</summary>
    public static TheoryData<string, bool, float, bool> LightRows() => new()
    {
        // presses, lamps lit, mirror's turn about its own z, mirror targetable
        { "", true, 0f, false },
        { "off", false, 24f, true },
        { "off on", true, 24f, true },
        { "off on off", false, 24f, true },
        { "off on off on off", false, 24f, true },
        // Off and on again before the frame step: the step sees the light on and the mirror stays.
        { "off+on", true, 0f, false },
        { "off+on off", false, 24f, true },
    };

    /// <summary>
    /// Each row is a whole history of presses, so the single 24 degree turn is checked against
    /// later presses too: "off on off on off" still expects 24, not 72.
    /// </summary>
    [Theory]
    [MemberData(nameof(LightRows))]
    public void The_first_switching_off_turns_the_mirror_by_24_degrees_once_and_makes_it_targetable(string presses, bool lit, float turn, bool targetable)
    {
        using var room = Bathroom();
        var sw = room.Part<yushi_dengkaiguan>("Bathroom/LightSwitch");
        var mirror = room.At("Bathroom/Mirror");
        var before = mirror.Transform.LocalRotation;
        Assert.False(mirror.GetComponent<Collider>()!.Enabled);

        // Spaces part the frames and "+" joins presses within one. The empty row gives no groups
        // at all, so neither a press nor a frame happens and the room is checked as it was built.
        foreach (var group in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The words are labels for the reader: one press is made for each word, whatever it
            // says, and the switch itself alternates between off and on.
            foreach (var _ in group.Split('+')) sw.EventAniHappend();
            room.Host.Frames(1);
        }

        Assert.Equal(lit, room.At("Bathroom/Lamp1").ActiveSelf);
        Assert.Equal(lit, room.At("Bathroom/Lamp2").ActiveSelf);
        // Multiplying on the right turns the mirror about its own z axis rather than the world's.
        // A turn of 0 gives the identity, so the same line serves the rows where the mirror stays.
        var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * Mathx.Deg2Rad);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows about half a degree. A missing or doubled turn of 24 degrees would give
        // about 0.978 and fail.
        Assert.True(Quaternion.Dot(expected, mirror.Transform.LocalRotation) > 0.99999f, $"mirror at {mirror.Transform.LocalEulerAngles}");
        Assert.Equal(targetable, mirror.GetComponent<Collider>()!.Enabled);
        // The kind is cleared by a press, so the row without presses makes no statement about it.
        if (presses.Length > 0) Assert.Equal(JiguanKeyType.None, sw.happendKey);
    }

    [Fact]
    public void The_mirror_turns_at_the_frame_step_after_the_switch_not_inside_the_press()
    {
        using var room = Bathroom();
        var sw = room.Part<yushi_dengkaiguan>("Bathroom/LightSwitch");
        var mirror = room.At("Bathroom/Mirror");
        var before = mirror.Transform.LocalRotation;

        // No frame runs between this press and the next three checks, so the animator's flag
        // belongs to the press itself, while the turn and the collider are left to the frame step.
        sw.EventAniHappend();
        Assert.Equal(before, mirror.Transform.LocalRotation);
        Assert.False(mirror.GetComponent<Collider>()!.Enabled);
        Assert.True(sw.anim!.GetBool(RoomTerms.ClickSwitch));
        room.Host.Frames(1);
        Assert.NotEqual(before, mirror.Transform.LocalRotation);
        Assert.True(mirror.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void The_mirror_is_gone_a_moment_after_its_operation_and_the_warehouse_key_is_reachable_two_seconds_later()
    {
        using var room = Bathroom();
        var mirror = room.Part<yushi_jingpian>("Bathroom/Mirror");
        var key = room.Part<Collider>("Bathroom/WarehouseKey");
        // Requests are counted from here, so that only those made by the operation matter.
        int asked = room.VideosAsked;
        Assert.False(key.Enabled);

        mirror.EventAniHappend();
        Assert.Equal(asked + 1, room.VideosAsked);
        Assert.True(mirror.GameObject.ActiveSelf);
        // The mirror is still active right after the operation and gone within these three frames.
        room.Host.Seconds(0.05f);
        Assert.False(mirror.GameObject.ActiveSelf);
        Assert.True(mirror.display);
        // The kind is kept; the mirror is simply gone.
        Assert.Equal(JiguanKeyType.None, mirror.happendKey);

        // Together with the 0.05 s above this makes 2.0 s, and the key is still out of reach; the
        // next check is at 2.1 s, so the release has to fall between the two.
        room.Host.Seconds(1.95f);
        Assert.False(key.Enabled);
        room.Host.Seconds(0.1f);
        Assert.True(key.Enabled);
    }

    // ---- tap and water ----------------------------------------------------------------------

    private static float Level(RoomFixture room) => room.At("Bathroom/Water").Transform.Position.Y;

    [Fact]
    public void The_first_tap_leaves_the_water_still_and_shows_the_handle_the_second_starts_draining_three_and_a_half_seconds_later()
    {
        using var room = Bathroom();
        var tap = room.Part<yushi_anniu>("Bathroom/Tap");
        var water = room.Part<yushi_water>("Bathroom/Water");
        var handle = room.At("Bathroom/Tap/Handle");
        float start = Level(room);
        Assert.False(handle.ActiveSelf);
        Assert.False(water.fangshui!.Enabled);

        tap.EventAniHappend();
        Assert.True(handle.ActiveSelf);
        Assert.True(tap.yushianniu!.GetBool("openfa"));
        Assert.Equal(JiguanKeyType.None, tap.happendKey);
        // The second tap needs 3.5 s to move the water, so five seconds of still water show that
        // the first tap started nothing.
        room.Host.Seconds(5f);
        Assert.False(water.isMove);
        Assert.Equal(start, Level(room));

        tap.EventAniHappend();
        // The checks at 0.45 s and 0.55 s after the second tap hold the start of the draining to
        // half a second.
        room.Host.Seconds(0.45f);
        Assert.False(water.isMove);
        room.Host.Seconds(0.1f);
        Assert.True(water.isMove);
        // This is 3.4 s after the tap: the flag has been set for almost three seconds, yet nothing
        // has sunk. The check 0.2 s later, at 3.6 s, sees the first lowering and the drain sound
        // enabled with it.
        room.Host.Seconds(2.85f);
        Assert.Equal(start, Level(room));
        Assert.False(water.fangshui.Enabled);
        room.Host.Seconds(0.2f);
        Assert.True(Level(room) < start);
        Assert.True(water.fangshui.Enabled);
        // 5 mm for every frame spent draining, 3 s after it.
        float level = Level(room);
        // Sixty frames at 5 mm each make 0.3 m, measured from a level taken once the water is
        // already sinking, so the delay plays no part in the sum.
        room.Host.Frames(60);
        Assert.Equal(level - 60 * 0.005f, Level(room), 3);
    }

    [Fact]
    public void The_third_tap_stops_new_lowering_half_a_second_later_and_the_water_sinks_three_seconds_more()
    {
        using var room = Bathroom();
        var tap = room.Part<yushi_anniu>("Bathroom/Tap");
        var water = room.Part<yushi_water>("Bathroom/Water");
        // The first tap only shows the handle, so two taps are needed before there is any draining
        // for the third to stop. Five seconds after the second, the water has been sinking for
        // about a second and a half.
        tap.EventAniHappend();
        room.Host.Seconds(1f);
        tap.EventAniHappend();
        room.Host.Seconds(5f);

        tap.EventAniHappend();
        room.Host.Seconds(0.55f);
        Assert.False(water.isMove);
        // Each draining frame lowers the water three seconds after itself, so the lowerings of the
        // last three seconds are still to come when the flag goes off.
        float stopped = Level(room);
        room.Host.Seconds(2.9f);
        // At least 2.8 s of pending lowerings must have landed: 2.8 × 60 × 0.005 is 0.84 m, with 1
        // cm of slack. Water that stopped together with the flag would fail here.
        Assert.True(Level(room) < stopped - 2.8f * 60 * 0.005f + 0.01f);
        room.Host.Seconds(0.2f);
        // By now 3.1 s have passed since the flag was seen off, so the last pending lowering is
        // done. The level must then stay exactly the same for two seconds.
        float settled = Level(room);
        room.Host.Seconds(2f);
        Assert.Equal(settled, Level(room));
    }

    [Fact]
    public void Draining_ten_seconds_lowers_the_water_three_metres_with_no_lower_limit_and_the_drain_sound_starts_once()
    {
        using var room = Bathroom();
        var water = room.Part<yushi_water>("Bathroom/Water");
        float start = Level(room);

        // Setting the flag directly leaves out the taps and their half second, so the draining
        // frames can be counted from here.
        water.isMove = true;
        // The first lowering comes after three seconds and has only just enabled the source, so
        // its clip is still playing.
        room.Host.Seconds(3.05f);
        Assert.True(water.fangshui!.IsPlaying);
        room.Host.Seconds(1f);
        // Enabled again by every lowering, the source started its clip once and is silent now.
        Assert.True(water.fangshui.Enabled);
        Assert.False(water.fangshui.IsPlaying);
        // The draining has to last 600 frames in all, so the 4.05 s already run, 243 frames, are
        // taken off. 600 lowerings of 5 mm make the three metres checked below.
        room.Host.Frames(600 - HeadlessHost.FramesFor(4.05f));
        water.isMove = false;
        // The lowerings of the last three seconds land after the flag is off, so the level is
        // final only after this wait.
        room.Host.Seconds(3.1f);

        Assert.Equal(start - 3f, Level(room), 2);
        Assert.False(water.fangshui.IsPlaying);
    }

    [Fact]
    public void A_pause_while_the_water_drains_lowers_it_no_further_once_play_resumes()
    {
        using var room = Bathroom();
        var water = room.Part<yushi_water>("Bathroom/Water");
        water.isMove = true;
        // One second is shorter than the three second delay, so at the pause all the lowerings of
        // these frames are pending and the water has not moved yet.
        room.Host.Frames(60);
        room.World.Time.TimeScale = 0f;
        // If paused frames counted as draining, these 600 would add another three metres once play
        // resumed.
        room.Host.Frames(600);
        room.World.Time.TimeScale = 1f;
        water.isMove = false;
        // The water's starting height is written out here instead of being read from the scene, so
        // the range below follows it: 0.5 less 60 or 61 steps of 5 mm, about 0.195 to 0.2.
        float start = 0.5f;

        // Longer than the three second delay, so everything pending from before the pause has
        // landed when the level is read.
        room.Host.Seconds(3.5f);

        // Only the 60 frames played before the pause (and the one of the switch back) lowered it.
        Assert.InRange(Level(room), start - 61 * 0.005f - 1e-3f, start - 60 * 0.005f + 1e-3f);
    }

    // ---- curtain ----------------------------------------------------------------------------

    [Fact]
    public void Opening_the_curtain_gives_its_collider_the_open_shape_at_the_next_frame_and_closing_returns_a_tenth_a_frame()
    {
        using var room = Bathroom();
        var curtain = room.Part<cesuo_lianzi>("Bathroom/Curtain");
        var block = room.Part<BoxCollider>("Bathroom/CurtainBlock");
        // The closed shape has to be read before the first operation, because the frames after it
        // overwrite the collider and the closing below is measured against these values.
        var closedSize = block.Size;
        var closedCenter = block.Center;
        // Only the x parts differ between the open and the closed shape; y and z are carried over
        // from the closed one.
        var openSize = new Vector3(0.24f, closedSize.Y, closedSize.Z);
        var openCenter = new Vector3(-0.1f, closedCenter.Y, closedCenter.Z);

        curtain.EventAniHappend();
        Assert.Equal(1, RoomFixture.Sounding(curtain));
        Assert.True(curtain.animationController!.GetBool("isOpen"));
        Assert.Equal(JiguanKeyType.None, curtain.happendKey);
        room.Host.Frames(1);
        Assert.Equal(openSize, block.Size);
        Assert.Equal(openCenter, block.Center);
        // The open shape is reached in a single frame and held, so ten more frames must change
        // nothing.
        room.Host.Frames(10);
        Assert.Equal(openSize, block.Size);

        curtain.EventAniHappend();
        for (int n = 1; n <= 30; n++)
        {
            room.Host.Frames(1);
            // Each closing frame leaves nine tenths of the remaining gap: 0.9 of it after one
            // frame, 0.81 after two and about 0.04 after thirty.
            float left = MathF.Pow(0.9f, n);
            Assert.Equal(closedSize.X + (openSize.X - closedSize.X) * left, block.Size.X, 4);
            Assert.Equal(closedCenter.X + (openCenter.X - closedCenter.X) * left, block.Center.X, 4);
        }
        Assert.Equal(closedSize.Y, block.Size.Y);
        // The closing nears the closed width without landing on it, so some 4 per cent of the gap
        // is still left after thirty frames.
        Assert.NotEqual(closedSize.X, block.Size.X);
    }

    // ---- what the mechanisms free, and when -------------------------------------------------

    /// <summary>Mechanism → the collider it frees (or the one it ends) and when, in seconds after its operation.</summary>
    public static TheoryData<string, string, bool, float> DelayRows() => new()
    {
        { "Cabinet", "Bathroom/Cabinet", false, 0.5f },
        { "Cabinet", "Bathroom/Stone", true, 1.5f },
        { "Toilet", "Bathroom/PaperRoll", true, 1f },
        { "Holder2", "Bathroom/CabinetKey", true, 2.5f },
    };

    /// <summary>
    /// The cabinet appears in two rows because one operation has two effects: its own collider goes
    /// off after 0.5 s and the stone's comes on after 1.5 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(DelayRows))]
    public void A_mechanism_frees_what_it_holds_after_its_delay(string mechanism, string collider, bool becomesOn, float after)
    {
        using var room = Bathroom();
        var jiguan = room.Part<BaseJiguan>("Bathroom/" + mechanism);
        var target = room.Part<Collider>(collider);
        // The target must start in the opposite state, otherwise the checks after the delay would
        // pass without any change.
        Assert.Equal(!becomesOn, target.Enabled);

        jiguan.EventAniHappend();
        // For the stone, due at 1.5 s, the checks fall at 1.45 s and 1.55 s.
        room.Host.Seconds(after - 0.05f);
        Assert.Equal(!becomesOn, target.Enabled);
        room.Host.Seconds(0.1f);
        Assert.Equal(becomesOn, target.Enabled);
    }

    [Fact]
    public void The_cabinet_opens_its_animation_and_clears_its_kind_and_the_toilet_unfreezes_and_is_no_target_at_once()
    {
        using var room = Bathroom();
        var cabinet = room.Part<yushi_guizidoor>("Bathroom/Cabinet");
        var toilet = room.Part<yushi_matong>("Bathroom/Toilet");
        // An animation speed of 0 holds the toilet still until its operation sets the speed to 1.
        Assert.Equal(0f, toilet.animationController!.Speed);

        cabinet.EventAniHappend();
        toilet.EventAniHappend();

        // No frame runs after the two operations, so all of these changes are made inside them.
        // The kinds differ: the cabinet's is cleared while the toilet's is kept.
        Assert.True(cabinet.animationController!.GetBool("openyushiguizi"));
        Assert.Equal(JiguanKeyType.None, cabinet.happendKey);
        Assert.Equal(1f, toilet.animationController.Speed);
        Assert.False(toilet.happendCollider!.Enabled);
        Assert.Equal(JiguanKeyType.Yushi_Shitou, toilet.happendKey);
    }

    [Fact]
    public void The_second_holder_wakes_the_monster_set_shows_the_key_after_a_second_and_a_second_press_starts_a_second_reveal()
    {
        using var room = Bathroom();
        var holder = room.Part<yushi_zhitong02>("Bathroom/Holder2");
        var key = room.At("Bathroom/CabinetKey");
        var set = room.At("Bathroom/yushicharaset");
        int asked = room.VideosAsked;
        Assert.False(key.ActiveSelf);
        Assert.True(holder.zhitong!.Enabled);
        Assert.True(holder.happendCollider!.Enabled);

        holder.EventAniHappend();
        Assert.True(set.ActiveSelf);
        Assert.False(holder.zhitong.Enabled);
        Assert.True(holder.zhitonganim!.GetBool(RoomTerms.ClickSwitch));
        Assert.Equal(asked + 1, room.VideosAsked);
        // The second press falls before the first reveal, so two routines overlap: the first is
        // due at 1 s and 2.5 s, the second at 1.5 s and 3 s, all counted from the first press.
        room.Host.Seconds(0.5f);
        holder.EventAniHappend();
        Assert.Equal(asked + 2, room.VideosAsked);
        // This is 1.05 s after the first press but only 0.55 s after the second, so it is the
        // first routine that has shown the key. Its collider is still off for another second and a
        // half.
        room.Host.Seconds(0.55f);
        Assert.True(key.ActiveSelf);
        Assert.False(key.GetComponent<Collider>()!.Enabled);
        // The first routine gets there first; the second one later switches on what is on already.
        room.Host.Seconds(1.5f);
        Assert.True(key.GetComponent<Collider>()!.Enabled);
        // Waits until the second routine has ended as well, to show that it does not set the
        // animator's flag back.
        room.Host.Seconds(3f);
        Assert.True(holder.zhitonganim.GetBool(RoomTerms.ClickSwitch));
    }

    [Fact]
    public void The_towel_and_the_first_holder_show_their_objects_on_every_operation_and_the_holder_ends_its_base_and_asks_for_a_video()
    {
        using var room = Bathroom();
        var towel = room.Part<yushi_maojin>("Bathroom/Towel");
        var holder = room.Part<yushi_zhitong>("Bathroom/Holder1");
        int asked = room.VideosAsked;
        Assert.True(towel.happendCollider!.Enabled);
        Assert.True(holder.zhitongbase!.Enabled);
        Assert.False(room.At("Bathroom/Towel/Hidden").ActiveSelf || room.At("Bathroom/Holder1/Roll").ActiveSelf);

        // The second round proves that neither mechanism is spent by its first operation. The
        // count rises by one a round although two mechanisms are operated, since only the holder
        // asks for a video.
        for (int i = 1; i <= 2; i++)
        {
            towel.EventAniHappend();
            holder.EventAniHappend();
            Assert.True(towel.zhitonganim!.GetBool(RoomTerms.ClickSwitch));
            Assert.True(room.At("Bathroom/Towel/Hidden").ActiveSelf && room.At("Bathroom/Holder1/Roll").ActiveSelf);
            Assert.False(holder.zhitongbase.Enabled);
            Assert.Equal(asked + i, room.VideosAsked);
            // The towel's flag falls back within this time, which makes the check at the top of
            // the next round a new rise and not a leftover.
            room.Host.Seconds(0.6f);
            Assert.False(towel.zhitonganim.GetBool(RoomTerms.ClickSwitch));
        }
    }

    [Fact]
    public void The_paper_roll_brought_from_the_bag_is_consumed_on_the_first_holder_which_then_closes_the_bag()
    {
        using var room = Bathroom();
        var rig = room.Rig;
        var roll = room.Part<KeyObject>("Bathroom/PaperRoll");
        var holder = room.Part<yushi_zhitong>("Bathroom/Holder1");
        // The roll lands in cell 0 of the bag, the cell that is used and then checked for being
        // empty. Going through the bag also tests the key match and the closing, which a direct
        // operation would skip.
        rig.PickUp(roll);

        rig.Use(0, holder);

        Assert.Null(rig.Cell(0).keyData);
        Assert.True(room.At("Bathroom/Holder1/Roll").ActiveSelf);
        Assert.False(rig.Hub.isShowBagUI);
    }

    // ---- inner door -------------------------------------------------------------------------

    private static float Slide(RoomFixture room) => room.At("Bathroom/InnerDoor").Transform.Position.Z - 3f;

    [Fact]
    public void The_inner_door_opened_with_its_key_slides_0_8_m_sets_its_chapter_hides_every_monster_and_shows_what_it_hid()
    {
        using var room = Bathroom(adsLoad: true);
        var rig = room.Rig;
        var door = room.Part<yushi_L_door>("Bathroom/InnerDoor");
        var key = rig.AddItem("InnerKey", JiguanKeyType.YushiLi_DoorKey);
        // A monster group is called up before the door is used, so that the check for every
        // monster being hidden has something to prove.
        room.Host.Frames(1);
        rig.Monsters.NpcsShowHide("cesuojuese");
        Assert.False(room.At("Bathroom/Beyond").ActiveSelf);
        rig.PickUp(key);

        rig.Use(0, door);

        Assert.True(door.isOpen && door.IsOpenb);
        Assert.True(door.ani!.GetBool("isopen"));
        Assert.True(Data.IsBathroomintoOpen);
        Assert.All(rig.Monsters.Npcs, g => Assert.False(g!.ActiveSelf));
        Assert.True(room.At("Bathroom/Beyond").ActiveSelf);
        Assert.Equal(1, RoomFixture.Sounding(door));
        Assert.Contains(room.Log.Lines, l => l.Text.StartsWith("ads: second service show requested", StringComparison.Ordinal));
        Assert.Equal(JiguanKeyType.None, door.happendKey);
        room.Host.Frames(1);
        // The first frame covers a fifth of the 0.8 m, so the door stands at -0.16; after sixty
        // more it is at the end to within the rounding. Slide is 0 for the closed door.
        Assert.Equal(-0.8f * 0.2f, Slide(room), 4);
        room.Host.Frames(60);
        Assert.Equal(-0.8f, Slide(room), 3);

        // Closing too sets the flag and hides the monsters again.
        Data.IsBathroomintoOpen = false;
        // The flag has been taken back and the monsters called up again, so the closing itself has
        // to set the one and hide the others.
        rig.Monsters.NpcsShowHide("cesuojuese");
        door.EventAniHappend();
        Assert.True(Data.IsBathroomintoOpen);
        Assert.All(rig.Monsters.Npcs, g => Assert.False(g!.ActiveSelf));
        room.Host.Frames(60);
        Assert.Equal(0f, Slide(room), 3);
    }

    [Fact]
    public void In_its_own_chapter_the_inner_door_stands_closed_saying_open_so_its_next_operation_keeps_it_shut()
    {
        // The flag must be set before the scene starts, because the door takes its isOpen from it
        // at the start.
        using var room = Bathroom(() => Data.IsBathroomintoOpen = true);
        var door = room.Part<yushi_L_door>("Bathroom/InnerDoor");
        Assert.True(door.isOpen);
        Assert.False(door.IsOpenb);
        // isOpen alone does not move the door: with IsOpenb still false it has to stay at 0
        // through these frames.
        room.Host.Frames(30);
        Assert.Equal(0f, Slide(room), 4);

        // The operation turns isOpen from true to false, so the door is told to close where it
        // already stands closed. The next one turns it to true and the door slides.
        door.EventAniHappend();
        Assert.False(door.isOpen || door.IsOpenb || door.ani!.GetBool("isopen"));
        Assert.Equal(1, RoomFixture.Sounding(door));
        // What the door hides is shown by this operation too, although the door has not moved.
        Assert.True(room.At("Bathroom/Beyond").ActiveSelf);
        room.Host.Frames(30);
        Assert.Equal(0f, Slide(room), 4);

        door.EventAniHappend();
        room.Host.Frames(60);
        Assert.Equal(-0.8f, Slide(room), 3);
    }

    [Fact]
    public void In_its_own_chapter_one_press_on_the_inner_door_still_wanting_its_key_runs_both_operations_and_opens_it()
    {
        using var room = Bathroom(() => Data.IsBathroomintoOpen = true);
        var rig = room.Rig;
        var door = room.Part<yushi_L_door>("Bathroom/InnerDoor");
        Assert.Equal(JiguanKeyType.YushiLi_DoorKey, door.happendKey);
        // The target is handed to the ray directly, so no aiming is needed before the button is
        // pressed.
        rig.Ray.Dir_jiguanObj = door;

        rig.Ray.ClickjiguanHappendButton();
        // Two operations in one press take isOpen from true to false and back to true, which is
        // why the door ends open and has sounded twice. No tip about a missing key comes up.
        Assert.True(door.isOpen && door.IsOpenb);
        Assert.Equal(2, RoomFixture.Sounding(door));
        Assert.Null(rig.TipShown);
        room.Host.Frames(60);
        Assert.Equal(-0.8f, Slide(room), 3);

        // The kind is cleared now: each later press acts once.
        rig.Ray.Dir_jiguanObj = door;
        rig.Ray.ClickjiguanHappendButton();
        // A single operation turns isOpen from true to false; two would have left the door open
        // again.
        Assert.False(door.isOpen);
        room.Host.Frames(60);
        Assert.Equal(0f, Slide(room), 3);
    }
}
