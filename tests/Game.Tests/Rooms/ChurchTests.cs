// The church on its fixture scene: the clock's hands and their sensors, the curtain, the gun's socket, button and
// swing, the key-release volume in either order, and the car-key character, with the church monster pinned by the gun.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Rooms;

/// <summary>
/// Plays through the church's puzzles on a scene built anew for each test. Hands are pressed until
/// their tip sensors meet the right marks, which opens the curtain; an item in the socket shows a
/// switch; a button starts the gun's swing; and the key-release volume, once both the gun part and
/// the monster have come in, frees the character who hands over the car key. Most effects pass from
/// one object to the next over frames, so the tests count frames where the order matters and
/// bracket the longer delays in seconds. Log lines serve as counters for events that leave no other
/// trace.
/// </summary>
public class ChurchTests
{
    /// <summary>
    /// Each path does double duty: the sensor of a hand is found by adding "/Tip" to it, and the
    /// tests compare against Hour to choose between the two sensor types.
    /// </summary>
    private const string Hour = "Church/Clock/HourHand";
    private const string Minute = "Church/Clock/MinuteHand";

    private static RoomFixture Church(bool adsLoad = false) => new("Church", adsLoad: adsLoad);

    /// <summary>
    /// The tests watch this collider's Enabled to see whether the way past the curtain is still
    /// blocked.
    /// </summary>
    private static Collider Block(RoomFixture room) => room.Part<Collider>("Church/Curtain/Block");

    /// <summary>Presses a hand n times as a player would, each followed by a few frames, so its sensor has met the next mark.</summary>
    private static void Step(RoomFixture room, string hand, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The hand turns in the first frame after the press and its sensor meets the mark in
            // the physics of the second, so three frames leave one to spare.
            room.Press(hand);
            room.Host.Frames(3);
        }
    }

    private static void Solve(RoomFixture room)
    {
        // Two hour steps and one minute step are the counts at which the sensor rows expect each
        // sensor to be set.
        Step(room, Hour, 2);
        Step(room, Minute, 1);
    }

    // ---- the hands ----------------------------------------------------------------------------

    /// <summary>Presses, each group followed by one frame; "+" joins presses before the same frame.</summary>
    public static TheoryData<string, int> PressRows() => new()
    {
        { "", 0 },
        { "p", 1 },
        { "p p", 2 },
        { "p p p", 3 },
        // Two presses before the frame cancel; a third then steps once.
        { "p+p", 0 },
        { "p+p p", 1 },
        { "p+p+p", 1 },
    };

    [Theory]
    [MemberData(nameof(PressRows))]
    public void A_press_steps_the_hand_on_the_next_frame_by_its_angle_then_pulls_it_a_thirtieth_towards_the_fixed_orientation(string presses, int steps)
    {
        using var room = Church();
        var hand = room.Part<jiaotang_clock>(Hour);
        // The button acts on whatever the ray has found, so the hand must be aimed at first; the
        // next line makes sure that it was.
        room.Aim(Hour);
        Assert.Same(hand, room.Rig.Ray.Dir_jiguanObj);
        // The pull goes towards this one orientation, whichever way the hand points at the time.
        var target = Mathx.Euler(60f, 0f, 0f);
        // The expected turn is built up step by step: 30 degrees about the hand's own x, then
        // 2/60, a thirtieth, of the way to the target. The pull of one step changes where the next
        // begins, so two steps are not simply 60 degrees plus one pull.
        var expected = hand.Transform.Rotation;
        for (int i = 0; i < steps; i++)
            expected = Quaternion.Slerp(expected * Mathx.Euler(30f, 0f, 0f), target, 2f / 60f);

        foreach (var group in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var before = hand.Transform.Rotation;
            foreach (var _ in group.Split('+')) room.Rig.Ray.ClickjiguanHappendButton();
            // Nothing turns inside the press.
            Assert.Equal(before, hand.Transform.Rotation);
            // Only here can the hand turn. An even number of presses before this frame leaves no
            // step to take, an odd number exactly one.
            room.Host.Frames(1);
        }
        // Idle frames must neither turn the hand nor pull it further, since the expected value
        // holds one pull for each step only.
        room.Host.Frames(5);

        // A quaternion and its negative stand for the same orientation, so the sign of the dot
        // product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hand.Transform.Rotation)) > 0.99999f, $"hand at {hand.Transform.EulerAngles}");
        Assert.Equal(JiguanKeyType.None, hand.happendKey);
    }

    [Fact]
    public void A_press_in_a_paused_game_steps_the_hand_once_play_resumes()
    {
        using var room = Church();
        var hand = room.Part<jiaotang_clock>(Hour);
        var before = hand.Transform.Rotation;
        room.World.Time.TimeScale = 0f;

        hand.EventAniHappend();
        // The press stays pending through thirty paused frames without moving the hand and without
        // piling up.
        room.Host.Frames(30);
        Assert.Equal(before, hand.Transform.Rotation);

        room.World.Time.TimeScale = 1f;
        room.Host.Frames(1);
        // Exactly one step with its pull is expected after resuming, however many paused frames
        // went by.
        var stepped = Quaternion.Slerp(before * Mathx.Euler(30f, 0f, 0f), Mathx.Euler(60f, 0f, 0f), 2f / 60f);
        Assert.True(Quaternion.Dot(stepped, hand.Transform.Rotation) > 0.99999f);
    }

    // ---- the sensors --------------------------------------------------------------------------

    /// <summary>Steps of a hand → its sensor, and how often it wrote its entry and leave lines (from the start).</summary>
    public static TheoryData<string, int, bool, int, int> SensorRows() => new()
    {
        // The hour sensor logs every entry: the plain mark it starts on, then each mark it steps onto.
        { Hour, 0, false, 1, 0 },
        { Hour, 1, false, 2, 1 },
        { Hour, 2, true, 3, 2 },
        // Stepping on clears it on meeting the plain mark; parting from the right mark is not logged.
        { Hour, 3, false, 4, 2 },
        { Hour, 4, false, 5, 3 },
        // The minute sensor logs only the right mark.
        { Minute, 0, false, 0, 0 },
        { Minute, 1, true, 1, 1 },
        { Minute, 2, false, 1, 1 },
        { Minute, 3, false, 1, 2 },
    };

    /// <summary>
    /// The counts run from the start of the scene, so each row holds the lines of all its steps
    /// together: the hour hand's second step adds one entry and one leave line to those of the
    /// first.
    /// </summary>
    [Theory]
    [MemberData(nameof(SensorRows))]
    public void A_sensor_is_set_on_its_right_mark_and_cleared_by_the_next_one_with_its_lines(string hand, int steps, bool set, int entered, int left)
    {
        using var room = Church();
        // Lets the sensors meet the marks they start on, which gives the hour sensor its first
        // entry line even in the row without steps.
        room.Host.Frames(2);

        Step(room, hand, steps);

        bool hour = hand == Hour;
        Assert.Equal(set, hour ? room.Part<jiaotang_clockshizhen>(Hour + "/Tip").shizhen : room.Part<jiaotang_clockfenzhen>(Minute + "/Tip").fenzhen);
        // The text of the leave line contains that of the entry line, yet one hour step expects 2
        // entries beside 1 leave. The count must keep the two apart, or it would find 3.
        Assert.Equal(entered, room.Log.Count(hour ? "clockshizhen" : "clockfenzhen"));
        Assert.Equal(left, room.Log.Count(hour ? "outclockshizhen" : "outclockfenzhen"));
    }

    [Theory]
    [InlineData(Hour, "Church/Clock/Hour60")]
    [InlineData(Minute, "Church/Clock/Minute30")]
    public void Parting_from_the_right_mark_leaves_the_sensor_set_and_anything_else_coming_in_clears_it(string hand, string rightMark)
    {
        using var room = Church();
        Step(room, hand, hand == Hour ? 2 : 1);
        var tip = room.At(hand + "/Tip");
        // Reads the sensor anew at every call, because the same question is asked before and after
        // each change.
        bool Set() => hand == Hour ? tip.GetComponent<jiaotang_clockshizhen>()!.shizhen : tip.GetComponent<jiaotang_clockfenzhen>()!.fenzhen;
        Assert.True(Set());

        // The mark is taken away from the sensor while the hand stays put, which separates parting
        // from a mark from meeting the next one.
        room.At(rightMark).Transform.Position += new Vector3(0f, 5f, 0f);
        room.Host.Frames(3);
        Assert.True(Set());

        // A small untagged box at the tip is enough to clear the sensor, so it is the entry of
        // something other than the right mark that does it, not the step of the hand.
        Mover(room.World, "Stick", GameObject.Untagged, tip.Transform.Position, new Vector3(0.05f, 0.05f, 0.05f));
        room.Host.Frames(3);
        Assert.False(Set());
    }

    // ---- the curtain --------------------------------------------------------------------------

    [Fact]
    public void Both_hands_right_open_the_curtain_at_once_and_its_block_goes_one_second_later()
    {
        using var room = Church();
        var curtain = room.Part<jiaotang_chuanglian>("Church/Curtain");
        var anim = curtain.animationController!;
        Assert.True(anim.GetBool("isClose"));
        Assert.False(anim.GetBool("isOpen"));

        // The hour hand is finished first, so the minute hand's press alone completes the pair and
        // the frames can be counted from it.
        Step(room, Hour, 2);
        room.Press(Minute);
        room.Host.Frames(1);
        // The step is taken in this frame; the sensor meets the mark in the next frame's physics.
        Assert.False(anim.GetBool("isOpen"));
        room.Host.Frames(1);
        Assert.True(anim.GetBool("isOpen"));
        // The animator is told to open while the block is still on. The checks at 0.95 s and 1.05
        // s after that hold the block's delay to one second.
        Assert.True(Block(room).Enabled);
        room.Host.Seconds(0.95f);
        Assert.True(Block(room).Enabled);
        room.Host.Seconds(0.1f);
        Assert.False(Block(room).Enabled);
        // Neither parameter is set back.
        Assert.True(anim.GetBool("isClose"));
    }

    [Theory]
    [InlineData(Hour, 2)]
    [InlineData(Minute, 1)]
    public void One_hand_right_alone_neither_opens_the_curtain_nor_removes_its_block(string hand, int steps)
    {
        using var room = Church();
        var anim = room.Part<jiaotang_chuanglian>("Church/Curtain").animationController!;

        Step(room, hand, steps);
        // Twice the block's delay, so a routine started by one hand alone would have shown itself.
        room.Host.Seconds(2f);

        Assert.False(anim.GetBool("isOpen"));
        Assert.True(Block(room).Enabled);
    }

    [Fact]
    public void A_hand_moved_off_its_mark_within_the_second_still_lets_the_block_go()
    {
        using var room = Church();
        Step(room, Hour, 2);
        room.Press(Minute);
        // Two frames are just enough for the step and for the sensor to meet the mark, so the
        // curtain has opened only now and the second begins here.
        room.Host.Frames(2);
        Assert.True(room.Part<jiaotang_chuanglian>("Church/Curtain").animationController!.GetBool("isOpen"));

        room.Host.Seconds(0.3f);
        // These three frames and the 0.3 s before them leave the block on at 0.35 s, with the
        // minute sensor already cleared.
        Step(room, Minute, 1);
        Assert.False(room.Part<jiaotang_clockfenzhen>(Minute + "/Tip").fenzhen);
        Assert.True(Block(room).Enabled);
        // Brings the time since the opening to 1.05 s: the delay runs to its end without asking
        // the hands again.
        room.Host.Seconds(0.7f);

        Assert.False(Block(room).Enabled);
    }

    [Fact]
    public void A_pause_with_both_hands_right_piles_up_no_routines()
    {
        using var room = Church();
        room.World.Time.TimeScale = 0f;
        // Lets whatever is allocated once on entering the pause happen before the measuring
        // starts.
        room.Host.Frames(60);
        // Measures 300 paused frames of the unsolved clock as a baseline; the same stretch with
        // both hands right is compared with it below, which takes out the ordinary cost of a
        // frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        room.Host.Frames(300);
        long unsolved = GC.GetAllocatedBytesForCurrentThread() - before;
        room.World.Time.TimeScale = 1f;
        Solve(room);
        // Makes sure that the block is on going into the pause, so the checks below can tell
        // whether a delay ran out during it.
        Block(room).Enabled = true;

        room.World.Time.TimeScale = 0f;
        room.Host.Frames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        room.Host.Frames(300);
        long solved = GC.GetAllocatedBytesForCurrentThread() - before;

        // A routine a frame would be tens of kilobytes over 300 frames.
        Assert.InRange(solved - unsolved, long.MinValue, 1024);
        Assert.True(Block(room).Enabled);
        room.World.Time.TimeScale = 1f;
        // The delay needs running time to end: 360 paused frames did not take the block away, and
        // a little over a second of play does.
        room.Host.Seconds(1.05f);
        Assert.False(Block(room).Enabled);
    }

    // ---- the gun ------------------------------------------------------------------------------

    [Fact]
    public void A_wrong_item_on_the_socket_is_kept_leaves_the_switch_hidden_and_still_switches_the_box_off()
    {
        using var room = Church();
        var rig = room.Rig;
        var socket = room.Part<jiaotang_woodgunkaiguan>("Church/Socket");
        // An item of another kind than the socket wants, so the use has to be refused.
        room.Take(JiguanKeyType.Yushi_Shitou);
        Assert.True(socket.box!.Enabled);

        rig.Use(0, socket);

        Assert.Equal(1, room.Log.Count("Key 不对"));
        // The item is still in its cell and the socket still wants the same kind, so the right one
        // can be brought later. The box goes off whether or not the item fits.
        Assert.Equal(JiguanKeyType.Yushi_Shitou, rig.Cell(0).keyData!.KeyType);
        Assert.False(room.At("Church/Socket/Switch").ActiveSelf);
        Assert.False(socket.box.Enabled);
        Assert.Equal(JiguanKeyType.Jiaotang_botton, socket.happendKey);
    }

    [Fact]
    public void The_right_item_on_the_socket_is_consumed_shows_the_switch_clears_the_kind_and_switches_the_box_off()
    {
        using var room = Church();
        var rig = room.Rig;
        var socket = room.Part<jiaotang_woodgunkaiguan>("Church/Socket");
        room.Take(JiguanKeyType.Jiaotang_botton);

        // Used from the bag like the wrong item in the test above, so the two differ only in the
        // kind: here the cell is emptied, the switch shown, the kind cleared and the bag closed.
        rig.Use(0, socket);

        Assert.Null(rig.Cell(0).keyData);
        Assert.True(room.At("Church/Socket/Switch").ActiveSelf);
        Assert.False(socket.box!.Enabled);
        Assert.Equal(JiguanKeyType.None, socket.happendKey);
        Assert.False(rig.Hub.isShowBagUI);
    }

    [Fact]
    public void The_button_fires_the_gun_for_good_and_the_swing_sounds_and_logs_on_every_frame_of_it()
    {
        using var room = Church();
        var button = room.Part<jiaotang_botton>("Church/Button");
        var gun = room.Part<jiaotang_gun>("Church/Gun");
        var part = room.At("Church/Gun/JiaoTang_WoodGun");
        var rest = part.Transform.Position;
        Assert.False(gun.fei!.Enabled);
        // A second without a press shows that the log lines counted later come from the swing
        // alone.
        room.Host.Seconds(1f);
        Assert.Equal(0, room.Log.Count("shengyin"));

        room.Press("Church/Button");
        Assert.True(button.anim!.GetBool(RoomTerms.ClickSwitch));
        Assert.Equal(JiguanKeyType.None, button.happendKey);
        Assert.True(gun.sheji);
        // In this frame the gun only passes the attack on to its animator, so there is no line
        // yet.
        room.Host.Frames(1);
        Assert.True(gun.gongji!.GetBool("attack"));
        Assert.Equal(0, room.Log.Count("shengyin"));
        // The controller took the swing in that frame's animation phase; the gun sees it from the next frame on.
        room.Host.Frames(1);
        Assert.Equal(jiaotang_gun.SwingState, gun.gongji.CurrentState);
        Assert.True(gun.fei.Enabled && gun.fei.IsPlaying);
        Assert.Equal(1, room.Log.Count("shengyin"));
        // With the frame above this makes sixty frames in the swing state and sixty lines, one a
        // frame.
        room.Host.Frames(59);
        Assert.Equal(60, room.Log.Count("shengyin"));
        Assert.True(gun.sheji && button.anim.GetBool(RoomTerms.ClickSwitch));
        // The part has to have left its rest position by more than a metre, so the swing really
        // moves the object that the key release waits for.
        room.Host.Seconds(0.25f);
        Assert.True(Vector3.Distance(rest, part.Transform.Position) > 1f);
    }

    // ---- the key release and the car-key character ---------------------------------------------

    private static Collider CharacterCollider(RoomFixture room) => room.Part<Collider>("Church/CarKeyCharacter");

    /// <summary>Who comes into the key-release volume, and how long after the first the second comes (none: never).</summary>
    public static TheoryData<string, string?, float> ReleaseRows() => new()
    {
        { "JiaoTang_WoodGun", "Chara02", 0f },
        { "Chara02", "JiaoTang_WoodGun", 0f },
        { "JiaoTang_WoodGun", "Chara02", 7.5f },
        { "Chara02", "JiaoTang_WoodGun", 30f },
        { "JiaoTang_WoodGun", null, 0f },
        { "Chara02", null, 0f },
        { "JiaoTang_WoodGun", "Player", 0f },
    };

    /// <summary>
    /// The order of arrival and the time between do not matter: gaps of 7.5 s and 30 s are both
    /// longer than the three second delay, so the first arrival has to be remembered.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReleaseRows))]
    public void The_gun_part_and_the_monster_in_either_order_at_any_time_apart_release_the_character_three_seconds_after_the_second(string first, string? second, float apart)
    {
        using var room = Church();
        var volume = room.At("Church/KeyRelease").Transform.Position;
        var release = room.Part<trggergetkey01>("Church/KeyRelease");
        Assert.False(CharacterCollider(room).Enabled);
        Assert.False(release.one || release.two);

        Mover(room.World, "First", first, volume, new Vector3(0.1f, 0.1f, 0.1f));
        // Even a row with a gap of 0 has the second come three frames later, so the two never
        // enter in the same frame.
        room.Host.Seconds(apart + 0.05f);
        if (second != null) Mover(room.World, "Second", second, volume, new Vector3(0.1f, 0.1f, 0.1f));
        room.Host.Frames(2);
        // Looking at the second is enough, because no row repeats its first. "Player" leaves this
        // false: it comes into the volume but sets neither flag.
        bool both = second is "Chara02" or "JiaoTang_WoodGun";
        Assert.Equal(first == "JiaoTang_WoodGun" || second == "JiaoTang_WoodGun", release.one);
        Assert.Equal(first == "Chara02" || second == "Chara02", release.two);
        // One line at most for each flag, so staying in the volume must not log again.
        Assert.Equal(release.one ? 1 : 0, room.Log.Count("打开触发01"));
        Assert.Equal(release.two ? 1 : 0, room.Log.Count("打开触发02"));

        // Two frames have passed since the second came in, so the checks fall at about 2.93 s and
        // 3.08 s, either side of the three seconds.
        room.Host.Seconds(2.9f);
        Assert.False(CharacterCollider(room).Enabled);
        room.Host.Seconds(0.15f);
        Assert.Equal(both, CharacterCollider(room).Enabled);
        // Long after the delay a lone arrival still has not freed the character, and one freed
        // earlier stays so.
        room.Host.Seconds(10f);
        Assert.Equal(both, CharacterCollider(room).Enabled);
    }

    [Fact]
    public void The_swinging_gun_pins_the_church_monster_and_carries_it_into_the_volume_which_then_frees_the_character()
    {
        using var room = Church();
        var monster = Monster<chara02moveattack_jiaotang>(room.World, new Vector3(0f, 0f, 11f));
        var release = room.Part<trggergetkey01>("Church/KeyRelease");
        var part = room.At("Church/Gun/JiaoTang_WoodGun");
        // Neither the monster nor the resting gun part may be in the volume by itself, otherwise
        // the flags below would prove nothing about the swing.
        room.Host.Seconds(1f);
        Assert.False(release.one || release.two);

        room.Part<jiaotang_botton>("Church/Button").EventAniHappend();
        room.Host.Seconds(0.6f);

        // The pinned monster hangs under the gun part as its child, so the swing carries both into
        // the volume and a single movement sets both flags.
        Assert.Same(part.Transform, monster.Root.Transform.Parent);
        Assert.True(monster.Animator.GetBool("damege"));
        Assert.True(release.one && release.two);
        Assert.False(CharacterCollider(room).Enabled);
        // Both flags were already set at 0.6 s, so three seconds more are enough for the release
        // wherever in the swing they were set.
        room.Host.Seconds(3f);
        Assert.True(CharacterCollider(room).Enabled);
    }

    [Fact]
    public void The_character_hands_the_car_key_over_three_seconds_after_a_press_and_is_then_out_of_the_rays_reach()
    {
        using var room = Church(adsLoad: true);
        var character = room.Part<chara0getkey>("Church/CarKeyCharacter");
        var key = room.At("Church/CarKey");
        // Switched on by hand in place of the key release, so that the ray can find the character
        // without the gun and the monster.
        CharacterCollider(room).Enabled = true;
        room.Host.Frames(1);
        Assert.False(key.ActiveSelf);
        // The starting count is kept because only the requests made by the two presses are of
        // interest.
        int shows = ShowsAsked(room);

        room.Press("Church/CarKeyCharacter");
        Assert.Same(character, room.Rig.Ray.Dir_jiguanObj);
        Assert.True(character.GetComponent<AnimationController>()!.GetBool("getkey"));
        Assert.Equal(shows + 1, ShowsAsked(room));
        room.Host.Frames(1);
        Assert.Null(room.World.Ads.DriverCommand("skip"));
        room.Host.Seconds(1f);
        // A second press before the hand-over repeats it all: another routine and another video.
        room.Rig.Ray.ClickjiguanHappendButton();
        Assert.Equal(shows + 2, ShowsAsked(room));
        Assert.Equal(JiguanKeyType.None, character.happendKey);

        // About 2.92 s after the first press: the key is still hidden and the character can still
        // be targeted.
        room.Host.Seconds(1.9f);
        Assert.False(key.ActiveSelf);
        Assert.True(CharacterCollider(room).Enabled);
        // Now 3 s have passed since the first press but only 2 s since the second, so it is the
        // first routine that hands the key over.
        room.Host.Seconds(0.1f);
        Assert.True(key.ActiveSelf);
        Assert.False(CharacterCollider(room).Enabled);
        // With the collider off the ray finds nothing, and the button that would operate the
        // character is hidden along with it.
        room.Aim("Church/CarKeyCharacter");
        Assert.Null(room.Rig.Ray.Dir_jiguanObj);
        Assert.False(room.Rig.Hub.HappendJiguanButton!.ActiveSelf);
        // Reaches about the time the second press's routine is due; the key has to stay shown.
        room.Host.Seconds(1f);
        Assert.True(key.ActiveSelf);
    }

    /// <summary>
    /// Counts over the whole log by how a line begins, so a caller has to compare two counts to
    /// learn what happened in between.
    /// </summary>
    private static int ShowsAsked(RoomFixture room) =>
        room.Log.Lines.Count(l => l.Text.StartsWith("ads: second service show requested", StringComparison.Ordinal));
}
