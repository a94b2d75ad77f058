// The living room on its fixture scene: the inner door in and out of its chapter, the lamp and the slide button it
// uncovers, the sliding piece, the light switch's quick presses, the small desk, the torch and the two sockets.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Physics;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Rooms;

public class LivingRoomTests
{
    /// <summary>
    /// The callback sets chapter flags in Data for the scene to find, as the inner door's tests
    /// need. Each test owns its room and disposes it.
    /// </summary>
    private static RoomFixture LivingRoom(Action? before = null, bool adsLoad = false) => new("LivingRoom", before, adsLoad);

    /// <summary>
    /// Reads the animator's own flag, which can differ from the door's IsDoorOpen, so tests check
    /// the two separately.
    /// </summary>
    private static bool Param(RoomFixture room, string path, string name) =>
        room.Part<AnimationController>(path).GetBool(name);

    // ---- inner door -------------------------------------------------------------------------

    [Fact]
    public void Before_its_chapter_the_inner_door_wants_its_key_and_opened_with_it_unlocks_the_living_room_without_a_sound()
    {
        using var room = LivingRoom();
        var rig = room.Rig;
        var door = room.Part<keting_door>("LivingRoom/InnerDoor");
        Assert.False(Param(room, "LivingRoom/InnerDoor", "isOpen"));

        // Without the key the press only shows the tip and changes no state.
        room.Press("LivingRoom/InnerDoor");
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        Assert.False(door.IsDoorOpen);

        room.Take(JiguanKeyType.Keting_DoorKey);
        rig.Use(0, door);
        Assert.True(door.IsDoorOpen && Param(room, "LivingRoom/InnerDoor", "isOpen"));
        Assert.True(Data.IslivingRoomOpen);
        Assert.Equal(JiguanKeyType.None, door.happendKey);
        // Playerin is not set by the action itself but in the next frame step, so it is checked on
        // both sides of one frame.
        Assert.False(door.Playerin);
        room.Host.Frames(1);
        Assert.True(door.Playerin);

        // Closing too records the chapter.
        Data.IslivingRoomOpen = false;
        // The flag was cleared by hand just before, so finding it set again proves that the
        // closing action writes it too.
        room.Press("LivingRoom/InnerDoor");
        Assert.False(door.IsDoorOpen || Param(room, "LivingRoom/InnerDoor", "isOpen"));
        Assert.True(Data.IslivingRoomOpen);
    }

    /// <summary>
    /// The chapter start sets only the animator to open, while IsDoorOpen stays false. The first
    /// action flips the field to true and writes true to an animator that already had it; only the
    /// second visibly closes the door.
    /// </summary>
    [Fact]
    public void In_its_chapter_the_inner_door_shows_open_while_it_says_closed_so_its_first_operation_changes_nothing_seen()
    {
        using var room = LivingRoom(() => Data.IslivingRoomOpen = true);
        var door = room.Part<keting_door>("LivingRoom/InnerDoor");
        Assert.True(Param(room, "LivingRoom/InnerDoor", "isOpen"));
        Assert.False(door.IsDoorOpen);

        door.EventAniHappend();
        Assert.True(door.IsDoorOpen && Param(room, "LivingRoom/InnerDoor", "isOpen"));
        door.EventAniHappend();
        Assert.False(door.IsDoorOpen || Param(room, "LivingRoom/InnerDoor", "isOpen"));
    }

    /// <summary>
    /// The door starts with IsDoorOpen false. Two runs of the action take it to true and back to
    /// false, and the animator, shown open at the start, ends closed. The first such press
    /// therefore closes the door, while a single direct action would leave it open.
    /// </summary>
    [Fact]
    public void In_its_chapter_one_press_on_the_inner_door_still_wanting_its_key_runs_its_action_twice_and_closes_it()
    {
        using var room = LivingRoom(() => Data.IslivingRoomOpen = true);
        var rig = room.Rig;
        var door = room.Part<keting_door>("LivingRoom/InnerDoor");
        // The chapter flag does not clear the wanted key; that is the condition for the double
        // run.
        Assert.Equal(JiguanKeyType.Keting_DoorKey, door.happendKey);

        room.Press("LivingRoom/InnerDoor");
        Assert.False(door.IsDoorOpen);
        Assert.False(Param(room, "LivingRoom/InnerDoor", "isOpen"));
        Assert.Equal(JiguanKeyType.None, door.happendKey);
        // The missing key brings up no tip here, unlike before the chapter.
        Assert.Null(rig.TipShown);

        // Every later press toggles it once.
        room.Press("LivingRoom/InnerDoor");
        Assert.True(door.IsDoorOpen && Param(room, "LivingRoom/InnerDoor", "isOpen"));
        room.Press("LivingRoom/InnerDoor");
        Assert.False(door.IsDoorOpen);
    }

    [Fact]
    public void The_cabinet_opens_and_closes_on_each_press_with_its_door_sound()
    {
        using var room = LivingRoom();
        var cabinet = room.Part<keting_guizi>("LivingRoom/Cabinet");

        room.Press("LivingRoom/Cabinet");
        Assert.True(cabinet.IsDoorOpen && Param(room, "LivingRoom/Cabinet", "isOpen"));
        room.Press("LivingRoom/Cabinet");
        Assert.False(cabinet.IsDoorOpen || Param(room, "LivingRoom/Cabinet", "isOpen"));
        // Both sounds are still going, so the second press adds its own instead of cutting off the
        // first.
        Assert.Equal(2, RoomFixture.Sounding(cabinet));
        room.Host.Frames(1);
        // The inner door sets its Playerin within a frame of being operated; the cabinet leaves
        // its own false.
        Assert.False(cabinet.Playerin);
    }

    // ---- lamp, slide button, sliding piece ----------------------------------------------------

    [Fact]
    public void The_slide_button_stays_hidden_until_the_frame_after_the_light_button_is_pressed_then_lamp_and_button_stay_on()
    {
        using var room = LivingRoom(adsLoad: true);
        var lamp = room.At("LivingRoom/Lamp");
        var slide = room.At("LivingRoom/SlideButton");
        var light = room.Part<keting_kaidenganniu>("LivingRoom/LightButton");
        // Several frames pass unpressed to show that nothing turns the lamp or the slide button on
        // by itself.
        room.Host.Frames(5);
        Assert.False(lamp.ActiveSelf || slide.ActiveSelf);
        // Nothing is there to aim at where the slide button will be.
        room.Aim("LivingRoom/SlideButton");
        Assert.Null(room.Rig.Ray.Dir_jiguanObj);

        room.Press("LivingRoom/LightButton");
        Assert.True(light.IsDoorOpen);
        Assert.Equal(JiguanKeyType.None, light.happendKey);
        Assert.True(Param(room, "LivingRoom/LightButton", RoomTerms.ClickSwitch));
        // The request is checked by the start of its log line, so the rest of the text may vary.
        Assert.Contains(room.Log.Lines, l => l.Text.StartsWith("ads: second service show requested", StringComparison.Ordinal));
        // The press only changes the button's state; lamp and slide button are switched on in the
        // following frame step.
        Assert.False(lamp.ActiveSelf || slide.ActiveSelf);

        room.Host.Frames(1);
        Assert.True(lamp.ActiveSelf && slide.ActiveSelf);

        // Something switching the lamp off lasts a frame: the button lights it again, and the switch stays pressed in.
        lamp.SetActive(false);
        // Both are switched off by hand; their return shows that the pressed button keeps setting
        // them each frame and does not rely on one switch at the press.
        slide.SetActive(false);
        room.Host.Seconds(1f);
        Assert.True(lamp.ActiveSelf && slide.ActiveSelf);
        Assert.True(Param(room, "LivingRoom/LightButton", RoomTerms.ClickSwitch));
        room.Aim("LivingRoom/SlideButton");
        Assert.IsType<keting_anniu>(room.Rig.Ray.Dir_jiguanObj);
    }

    [Fact]
    public void The_slide_button_sends_the_piece_1_m_along_minus_z_and_1_cm_up_for_good_with_its_sound_and_asks_for_a_video()
    {
        using var room = LivingRoom();
        var piece = room.At("LivingRoom/Slider");
        var sound = piece.GetComponent<AudioSource>()!;
        var start = piece.Transform.Position;
        var button = room.Part<keting_anniu>("LivingRoom/SlideButton");
        // The slide button is inactive until the light button has been pressed and a frame has
        // passed, so both steps must come first.
        room.Part<keting_kaidenganniu>("LivingRoom/LightButton").EventAniHappend();
        room.Host.Frames(1);
        // Uncovering the button must not start the piece, so it is watched for ten frames before
        // the press.
        room.Host.Frames(10);
        Assert.Equal(start, piece.Transform.Position);
        Assert.False(sound.Enabled);
        // Counted after the light button's action, so that only requests made by the slide button
        // are measured.
        int asked = room.VideosAsked;

        room.Press("LivingRoom/SlideButton");
        Assert.Equal(JiguanKeyType.None, button.happendKey);
        Assert.True(Param(room, "LivingRoom/SlideButton", RoomTerms.ClickSwitch));
        Assert.Equal(asked + 1, room.VideosAsked);
        room.Host.Frames(1);
        // One frame covers a tenth of the way: 0.001 m up and 0.1 m along minus z.
        Assert.True(Vector3.Distance(start + new Vector3(0f, 0.01f, -1f) * 0.1f, piece.Transform.Position) < 1e-4f);
        Assert.True(sound.Enabled && sound.IsPlaying);

        // A second press changes nothing: the piece carries on and never comes back.
        room.Press("LivingRoom/SlideButton");
        // With nine tenths of the distance left after each frame, 120 frames leave about three
        // millionths of a metre, well within the tolerance.
        room.Host.Frames(120);
        Assert.True(Vector3.Distance(start + new Vector3(0f, 0.01f, -1f), piece.Transform.Position) < 1e-3f);
    }

    // ---- light switch -----------------------------------------------------------------------

    /// <summary>Seconds between the presses of the light switch, and whether the set shows after them.</summary>
    public static TheoryData<float[], bool> SwitchRows() => new()
    {
        { [], true },
        { [0.2f], false },
        { [0.1f, 0.1f], true },
        { [0.6f], false },
    };

    /// <summary>
    /// The set's final state depends on the parity of the presses, one more than the number of
    /// gaps: none leaves it shown, one hides it, two show it again. The length of the gaps must not
    /// matter to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchRows))]
    public void Quick_presses_of_the_light_switch_each_flip_the_set_and_the_first_pulse_ends_on_its_own_time(float[] gaps, bool shown)
    {
        using var room = LivingRoom();
        var set = room.At("LivingRoom/ShownByLight");
        var sw = room.Part<keting_lightkaiguan>("LivingRoom/LightSwitch");
        Assert.False(set.ActiveSelf);

        Press(sw);
        // Time since the first press, whose pulse is the one measured below.
        float elapsed = 0f;
        foreach (float gap in gaps)
        {
            room.Host.Seconds(gap);
            elapsed += gap;
            Press(sw);
        }
        Assert.Equal(shown, set.ActiveSelf);
        Assert.Equal(JiguanKeyType.None, sw.happendKey);
        // Half a second after the first press its pulse lets go, though a later one is still waiting.
        if (elapsed < 0.55f)
        {
            room.Host.Seconds(0.55f - elapsed);
            Assert.False(Param(room, "LivingRoom/LightSwitch", RoomTerms.ClickSwitch));
        }
        // Outlasts the half second of the last press in every row. The end of a pulse releases
        // only the switch and leaves the set as it was.
        room.Host.Seconds(0.6f);
        Assert.False(Param(room, "LivingRoom/LightSwitch", RoomTerms.ClickSwitch));
        Assert.Equal(shown, set.ActiveSelf);

        // Each press clicks the switch in at once and plays one door sound.
        void Press(keting_lightkaiguan s)
        {
            // Sounds of earlier presses may still be playing, so the count is compared with the
            // one just before this press.
            int sounding = RoomFixture.Sounding(s);
            s.EventAniHappend();
            Assert.True(Param(room, "LivingRoom/LightSwitch", RoomTerms.ClickSwitch));
            Assert.Equal(sounding + 1, RoomFixture.Sounding(s));
        }
    }

    // ---- small desk -------------------------------------------------------------------------

    [Fact]
    public void The_small_desk_pulled_out_frees_what_it_held_and_cannot_be_targeted_again_so_it_never_slides_back()
    {
        // What keeps the desk out is its collider, which goes off in the frame after the action,
        // so that no later press can reach it.
        using var room = LivingRoom();
        var desk = room.Part<keting_smalldesk>("LivingRoom/SmallDesk");
        var bottom = room.Part<Collider>("LivingRoom/TorchBottom");
        var hidden = room.At("LivingRoom/HiddenByDesk");
        var start = desk.Transform.Position;
        Assert.Null(desk.uimanager);
        Assert.False(bottom.Enabled);
        Assert.False(hidden.ActiveSelf);
        Assert.False(hidden.GetComponent<Collider>()!.Enabled);

        room.Aim("LivingRoom/SmallDesk");
        Assert.Same(desk, room.Rig.Ray.Dir_jiguanObj);
        Assert.True(room.Rig.Hub.HappendJiguanButton!.ActiveSelf);
        room.Rig.Ray.ClickjiguanHappendButton();
        room.Host.Frames(1);
        // The first frame covers a tenth of the 0.95 m travel.
        Assert.Equal(start.Z + 0.095f, desk.Transform.Position.Z, 4);
        Assert.True(bottom.Enabled);
        Assert.True(hidden.ActiveSelf && hidden.GetComponent<Collider>()!.Enabled);
        Assert.False(desk.happendCollider!.Enabled);

        // The ray, still pointed where the desk was, finds nothing there: the action button goes.
        room.Host.Frames(1);
        // The ray was not aimed again, so this shows that it looks for its target every frame and
        // does not hold on to the old one.
        Assert.Null(room.Rig.Ray.Dir_jiguanObj);
        Assert.False(room.Rig.Hub.HappendJiguanButton!.ActiveSelf);
        room.Aim("LivingRoom/SmallDesk");
        Assert.Null(room.Rig.Ray.Dir_jiguanObj);

        // Only code could operate it again: it then stops where it stands instead of gliding back.
        room.Host.Frames(60);
        float outAt = desk.Transform.Position.Z;
        Assert.Equal(start.Z + 0.95f, outAt, 2);
        desk.EventAniHappend();
        room.Host.Frames(30);
        // Compared exactly on purpose: at a tenth of the rest per frame the desk is still about a
        // millimetre short of its end, so a glide in either direction would show.
        Assert.Equal(outAt, desk.Transform.Position.Z);
    }

    // ---- torch and sockets ------------------------------------------------------------------

    [Fact]
    public void The_torch_holds_the_bathroom_objects_collider_off_every_frame_while_active_and_is_no_target_a_second_after_its_item()
    {
        using var room = LivingRoom();
        var rig = room.Rig;
        var torch = room.Part<keting_shoudian>("LivingRoom/Torch");
        var hand = room.Part<Collider>("LivingRoom/BathroomHand");
        Assert.True(torch.happendCollider!.Enabled);
        Assert.False(hand.Enabled);

        // Switched on by hand to show that the torch turns the collider off in each frame and not
        // only at the start.
        hand.Enabled = true;
        room.Host.Frames(1);
        Assert.False(hand.Enabled);

        room.Take(JiguanKeyType.keting_shoudian);
        rig.Use(0, torch);
        Assert.Null(rig.Cell(0).keyData);
        Assert.Equal(JiguanKeyType.None, torch.happendKey);
        // At 0.9 s the torch is still a target; the next 0.2 s carry the time to 1.1 s, past its
        // one-second limit.
        room.Host.Seconds(0.9f);
        Assert.True(torch.happendCollider.Enabled);
        room.Host.Seconds(0.2f);
        Assert.False(torch.happendCollider.Enabled);

        // Still active, it still holds the collider off; once its object is gone, nothing does.
        hand.Enabled = true;
        room.Host.Frames(1);
        Assert.False(hand.Enabled);
        // An inactive object gets no frame steps, so the collider switched on next stays on.
        torch.GameObject.SetActive(false);
        hand.Enabled = true;
        room.Host.Frames(3);
        Assert.True(hand.Enabled);
    }

    /// <summary>
    /// Each socket has its own right item; the knife used in the test is wrong for both.
    /// </summary>
    public static TheoryData<string, JiguanKeyType> SocketRows() => new()
    {
        { "LivingRoom/TorchSocket", JiguanKeyType.keting_lightbotton },
        { "LivingRoom/HandSocket", JiguanKeyType.yushi_shou },
    };

    [Theory]
    [MemberData(nameof(SocketRows))]
    public void A_socket_refuses_a_wrong_item_shows_its_object_for_the_right_one_and_stays_a_target(string path, JiguanKeyType kind)
    {
        using var room = LivingRoom();
        var rig = room.Rig;
        // Fetched through the base type, so one test body serves both kinds of socket.
        var socket = room.Part<BaseJiguan>(path);
        var placed = room.At(path + "/Placed");
        Assert.True(socket.happendCollider!.Enabled);
        Assert.False(placed.ActiveSelf);
        room.Take(JiguanKeyType.Woshi_Knife);
        room.Take(kind);

        // The knife was taken first and lies in cell 0, the right item in cell 1. A refusal logs a
        // line and leaves the item in its cell, so the cell numbers still hold for the second try.
        rig.Use(0, socket);
        Assert.Equal(1, room.Log.Count("Key 不对"));
        Assert.NotNull(rig.Cell(0).keyData);
        Assert.False(placed.ActiveSelf);

        rig.Use(1, socket);
        Assert.Null(rig.Cell(1).keyData);
        Assert.True(placed.ActiveSelf);
        Assert.Equal(JiguanKeyType.None, socket.happendKey);
        // Using the right item also closes the bag display.
        Assert.False(rig.Hub.isShowBagUI);

        room.Aim(path);
        Assert.Same(socket, rig.Ray.Dir_jiguanObj);
        // With its item placed the socket wants no key, so a further press goes through; it must
        // not hide the placed object again.
        rig.Ray.ClickjiguanHappendButton();
        Assert.True(placed.ActiveSelf);
    }
}
