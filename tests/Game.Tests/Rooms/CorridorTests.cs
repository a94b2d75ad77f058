// The corridor on its fixture scene: the second door fixed a second after its actions, the display, the blood stain,
// the lid, the flower and its drawers with the 1.5 cm pull, the church key's guard, the drawer's video draw, and the
// two reveal volumes as the player walks in and out.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Rooms;

/// <summary>Counts its frame steps, to show when everything on an object has stopped.</summary>
public sealed class FrameCount : Behaviour
{
    /// <summary>
    /// Compared before and after a stretch of frames: a value that has not moved shows that the
    /// object's frame steps have ended.
    /// </summary>
    public int frames;

    protected internal override void OnFrame() => frames++;
}

public class CorridorTests
{
    /// <summary>
    /// Builds a fresh room for each test, which disposes it with using. The callback lets a test
    /// set chapter flags in Data for the scene to find, and adsLoad is passed only where a video
    /// must really show.
    /// </summary>
    private static RoomFixture Corridor(Action? before = null, bool adsLoad = false) => new("Corridor", before, adsLoad);

    private static Collider ColliderOf(RoomFixture room, string path) => room.Part<Collider>(path);

    // ---- the second door ---------------------------------------------------------------------

    /// <summary>
    /// How the door is operated (each action by code, the seconds before it; or one press of the action button in a
    /// chapter after the corridor, its kind still the door key), and whether it ends open.
    /// </summary>
    public static TheoryData<string, float[], bool> DoorRows() => new()
    {
        { "actions", [0f], true },
        { "actions", [0f, 0.5f], false },
        { "actions", [0f, 0.9f], false },
        { "actions", [0f, 0.3f, 0.3f], true },
        { "press in its chapter", [0f], false },
    };

    /// <summary>
    /// Each action flips the door, so the parity of the actions decides how it ends: one leaves it
    /// open, two closed, three open. The timer counts from the first action only, and later ones do
    /// not push it back.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoorRows))]
    public void The_door_is_fixed_untargetable_a_second_after_its_first_action_as_the_actions_within_that_second_left_it(string how, float[] waits, bool endsOpen)
    {
        // The chapter row goes through the ray's action button and the other rows call the door's
        // action directly, so the two ways of operating it are kept apart.
        bool chapter = how != "actions";
        using var room = Corridor(chapter ? () => Data.IsCorridorOpen = true : null);
        var door = room.Part<zoulang_door>("Corridor/Door");
        var clock = ColliderOf(room, "Corridor/Clock");
        Assert.False(clock.Enabled);
        Assert.Equal(chapter, Data.IsCorridorOpen);

        // Aiming once is enough for the whole loop, because the door's collider stays on during
        // the first second and the ray keeps its target.
        room.Aim("Corridor/Door");
        Assert.Same(door, room.Rig.Ray.Dir_jiguanObj);
        foreach (float wait in waits)
        {
            room.Host.Seconds(wait);
            if (chapter) room.Rig.Ray.ClickjiguanHappendButton();
            else door.EventAniHappend();
        }
        // The single press of the chapter row leaves the door closed, whereas the single direct
        // action of the first row leaves it open.
        Assert.Equal(endsOpen, door.IsDoorOpen);
        Assert.Equal(endsOpen, room.Part<AnimationController>("Corridor/Door").GetBool("open"));
        Assert.Equal(JiguanKeyType.None, door.happendKey);
        Assert.True(Data.IsCorridorOpen);
        // The clock's collider was off at the start and comes on with the door's action itself,
        // without waiting for the one-second timer.
        Assert.True(clock.Enabled);

        // One second after the first action the door's own collider goes, and the ray no longer finds it.
        float sinceFirst = waits.Sum() - waits[0];
        // Brings the time since the first action to 0.95 s in every row. With waits of 0, 0.3 and
        // 0.3 s, 0.6 s have passed and 0.35 s remain; with 0 and 0.9 s only 0.05 s remain.
        room.Host.Seconds(0.95f - sinceFirst);
        Assert.True(door.happendCollider!.Enabled);
        // Now 1.05 s after the first action. In the row with a second action at 0.9 s, a timer
        // restarted by that action would still be running here.
        room.Host.Seconds(0.1f);
        Assert.False(door.happendCollider.Enabled);
        // The ray drops its target in a frame step, so one frame has to pass after the collider
        // goes.
        room.Host.Frames(1);
        Assert.Null(room.Rig.Ray.Dir_jiguanObj);
        Assert.False(room.Rig.Hub.HappendJiguanButton!.ActiveSelf);
        // Runs past 1.9 s, when a second counted from the latest action, the one at 0.9 s, would
        // end, to show that nothing turns the door afterwards.
        room.Host.Seconds(2f);
        Assert.Equal(endsOpen, door.IsDoorOpen);
    }

    /// <summary>
    /// Outside its chapter a press without the key only shows the tip: the door stays closed and
    /// its collider stays on, which shows that the one-second timer has not removed the target.
    /// </summary>
    [Fact]
    public void Before_its_chapter_the_door_wants_its_key_and_opened_with_it_stands_open_for_good()
    {
        using var room = Corridor();
        var rig = room.Rig;
        var door = room.Part<zoulang_door>("Corridor/Door");

        room.Press("Corridor/Door");
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        Assert.False(door.IsDoorOpen);
        Assert.True(door.happendCollider!.Enabled);

        room.Take(JiguanKeyType.zoulang_DoorKey);
        // The key was the first item taken, so it lies in cell 0, the cell named here.
        rig.Use(0, door);
        Assert.True(door.IsDoorOpen && Data.IsCorridorOpen);
        room.Host.Seconds(1.1f);
        Assert.False(door.happendCollider.Enabled);
        Assert.True(door.IsDoorOpen);
    }

    // ---- display, blood stain, lid ------------------------------------------------------------

    [Fact]
    public void The_display_has_no_hub_and_shows_its_content_for_good_on_a_press()
    {
        // The second press is the point of this test: a display that toggled would hide its
        // content again.
        using var room = Corridor();
        var display = room.Part<zoulang_mentingtime>("Corridor/Display");
        var content = room.At("Corridor/DisplayContent");
        Assert.Null(display.uimanager);
        Assert.False(content.ActiveSelf);

        room.Press("Corridor/Display");
        Assert.True(content.ActiveSelf);
        room.Press("Corridor/Display");
        room.Host.Frames(5);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void The_blood_stain_pressed_goes_with_everything_on_its_object_uncovers_its_button_and_asks_for_a_video()
    {
        using var room = Corridor();
        var stain = room.At("Corridor/BloodStain");
        var button = room.At("Corridor/LidButton");
        // Added to the stain itself, so it stops with the stain's object and stands for whatever
        // else runs there.
        var counter = stain.AddComponent<FrameCount>();
        // Lets the counter step before the press; otherwise its standing still afterwards would
        // prove nothing.
        room.Host.Frames(2);
        Assert.False(button.ActiveSelf);
        Assert.True(counter.frames > 0);
        // Only the difference from this count is checked, so requests made earlier in the room do
        // not matter.
        int asked = room.VideosAsked;

        room.Press("Corridor/BloodStain");
        Assert.False(stain.ActiveSelf);
        Assert.True(button.ActiveSelf);
        Assert.Equal(asked + 1, room.VideosAsked);

        int frames = counter.frames;
        room.Host.Frames(10);
        Assert.Equal(frames, counter.frames);
        // Where the stain was, the ray now finds the button behind it.
        room.Aim("Corridor/BloodStain");
        // The type check proves that the target changed from the stain to the button, and not
        // merely that something is still hit.
        Assert.IsType<zoulang_anniu>(room.Rig.Ray.Dir_jiguanObj);
    }

    [Fact]
    public void The_lid_button_with_its_item_lifts_the_lid_1_cm_and_slides_it_0_4_m_along_plus_z_quickly_for_good()
    {
        using var room = Corridor();
        var rig = room.Rig;
        var lid = room.At("Corridor/Lid");
        var start = lid.Transform.Position;
        // The lid button is inactive until the stain's action uncovers it, so this has to come
        // before any aim at the button.
        room.Part<zoulang_blood>("Corridor/BloodStain").EventAniHappend();
        var button = room.Part<zoulang_anniu>("Corridor/LidButton");
        room.Host.Frames(1);

        // Without its item the button only shows the tip. The item taken next lands in cell 0.
        room.Press("Corridor/LidButton");
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        room.Take(JiguanKeyType.zoulang_anniu);
        rig.Use(0, button);
        Assert.True(button.IsDoorOpen);
        Assert.True(room.Part<AnimationController>("Corridor/LidButton").GetBool(RoomTerms.ClickSwitch));
        Assert.Equal(JiguanKeyType.None, button.happendKey);

        room.Host.Frames(1);
        // The first frame covers four fifths of the way: 0.008 m up and 0.32 m along z.
        Assert.True(Vector3.Distance(start + new Vector3(0f, 0.01f, 0.4f) * 0.8f, lid.Transform.Position) < 1e-4f);
        room.Host.Frames(20);
        // With a fifth of the distance left after each frame, 21 frames leave 0.2 to the power of
        // 21 of it, far below the tolerance.
        Assert.True(Vector3.Distance(start + new Vector3(0f, 0.01f, 0.4f), lid.Transform.Position) < 1e-4f);
    }

    // ---- flower and drawers ---------------------------------------------------------------

    private static float Out(RoomFixture room, string drawer, Vector3 start) => room.At(drawer).Transform.Position.Z - start.Z;

    /// <summary>What is tried on the flower (nothing, a wrong item, the right one) and what follows.</summary>
    public static TheoryData<JiguanKeyType?, bool, bool> FlowerRows() => new()
    {
        // tried, flag set, flower shown
        { null, false, false },
        { JiguanKeyType.Woshi_Knife, true, false },
        { JiguanKeyType.zoulang_Flower, true, true },
    };

    /// <summary>
    /// The flag that frees the drawer and the flower's own success are separate results: a refused
    /// knife sets the flag but shows nothing, asks for no video and leaves the flower wanting its
    /// item.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlowerRows))]
    public void Any_item_tried_on_the_flower_frees_its_drawer_which_closed_settles_about_1_5_cm_out(JiguanKeyType? tried, bool flag, bool shown)
    {
        using var room = Corridor();
        var rig = room.Rig;
        var flower = room.Part<zoulang_Flower>("Corridor/Flower");
        var inside = ColliderOf(room, "Corridor/FlowerDrawer/Inside");
        var start = room.At("Corridor/FlowerDrawer").Transform.Position;
        Assert.True(flower.happendCollider!.Enabled);
        Assert.False(room.At("Corridor/Flower/InPlace").ActiveSelf);
        Assert.False(inside.Enabled);
        int asked = room.VideosAsked;

        // The null row skips this block and so serves as the control: the flag stays unset and the
        // drawer must not move at all.
        if (tried is { } kind)
        {
            room.Take(kind);
            rig.Use(0, flower);
        }
        Assert.Equal(flag, flower.Chouti);
        Assert.Equal(shown, room.At("Corridor/Flower/InPlace").ActiveSelf);
        // Only a refused item is still in the bag. Cell 0 is empty both when nothing was tried and
        // when the right flower was used up.
        Assert.Equal(!shown && tried != null, rig.Cell(0).keyData != null);
        Assert.Equal(shown ? 1 : 0, room.VideosAsked - asked);
        Assert.Equal(shown ? JiguanKeyType.None : JiguanKeyType.zoulang_Flower, flower.happendKey);
        // Shown, the flower is no target any more; refused, it still is.
        Assert.Equal(!shown, flower.happendCollider.Enabled);

        // Each frame leaves 0.8 * 0.98 = 0.784 of the distance to the resting point, so after 300
        // frames the drawer has settled.
        room.Host.Frames(300);
        Assert.Equal(flag, inside.Enabled);
        // Closed, the pull of 0.02 a frame towards the open place and of 0.2 back settle 0.016/0.216 (7.4 %) of the way out.
        float expected = flag ? 0.2f * (0.8f * 0.02f) / (1f - 0.8f * 0.98f) : 0f;
        // With the flag set this is 0.0032 / 0.216 = 0.0148 m, the point where the pull outwards
        // and the pull back cancel; without it the drawer stays at its start.
        Assert.Equal(expected, Out(room, "Corridor/FlowerDrawer", start), 4);
        if (flag) Assert.InRange(Out(room, "Corridor/FlowerDrawer", start), 0.014f, 0.016f);

        // Opened, both pull the same way.
        room.Part<zoulang_chouti>("Corridor/FlowerDrawer").EventAniHappend();
        // Without the flag only the drawer's own glide acts, leaving 0.8 of the way each frame;
        // even so, 120 frames bring it to the full 0.2 m.
        room.Host.Frames(120);
        Assert.Equal(0.2f, Out(room, "Corridor/FlowerDrawer", start), 3);
    }

    /// <summary>
    /// Nothing is tried on the flower here, so only the drawer's own glide acts. With the flower's
    /// pull added, ten frames would bring it about 91 percent out, beyond the range checked at the
    /// end.
    /// </summary>
    [Fact]
    public void A_drawer_glides_a_fifth_of_the_way_a_frame_with_its_sound_so_ten_frames_take_it_89_percent_out()
    {
        using var room = Corridor();
        var drawer = room.Part<zoulang_chouti>("Corridor/FlowerDrawer");
        var start = drawer.Transform.Position;
        Assert.Null(drawer.uimanager);

        room.Press("Corridor/FlowerDrawer");
        Assert.True(drawer.IsOpen);
        Assert.Equal(1, RoomFixture.Sounding(drawer));
        room.Host.Frames(10);
        // What is left shrinks to 0.8 to the power of 10, or 0.107, so the drawer stands 0.1785 m
        // out of 0.2 m.
        Assert.Equal(0.2f * (1f - MathF.Pow(0.8f, 10f)), Out(room, "Corridor/FlowerDrawer", start), 4);
        Assert.InRange(Out(room, "Corridor/FlowerDrawer", start) / 0.2f, 0.88f, 0.90f);
    }

    /// <summary>
    /// The key's collider follows the drawer's IsOpen state and not its position, so a drawer
    /// pulled slightly out but still closed does not offer the key.
    /// </summary>
    [Fact]
    public void The_church_key_is_targetable_exactly_while_its_drawer_is_open_closed_again_before_it_is_taken_or_not()
    {
        using var room = Corridor();
        var drawer = room.Part<zoulang_chouti>("Corridor/KeyDrawer");
        var key = ColliderOf(room, "Corridor/KeyDrawer/ChurchKey");
        Assert.False(key.Enabled);

        // A wrong item on the flower pulls the closed drawer out a little, but the key stays held.
        room.Take(JiguanKeyType.Woshi_Knife);
        room.Rig.Use(0, room.Part<zoulang_Flower>("Corridor/Flower"));
        room.Host.Frames(120);
        Assert.False(drawer.IsOpen);
        Assert.False(key.Enabled);

        drawer.EventAniHappend();
        // The action only changes the drawer's state; the collider is set in the next frame step.
        Assert.False(key.Enabled);
        room.Host.Frames(1);
        Assert.True(key.Enabled);
        drawer.EventAniHappend();
        room.Host.Frames(1);
        Assert.False(key.Enabled);
        // Switched on by hand while the drawer is closed: it goes off again within a frame, so the
        // state is enforced continuously and not just when the drawer moves.
        key.Enabled = true;
        room.Host.Frames(1);
        Assert.False(key.Enabled);

        drawer.EventAniHappend();
        room.Host.Frames(30);
        Assert.True(key.Enabled);
        room.Rig.PickUp(room.Part<KeyObject>("Corridor/KeyDrawer/ChurchKey"));
        // The church key lands in cell 1 because the knife refused by the flower still fills cell
        // 0.
        Assert.Equal(JiguanKeyType.Jiaotang_DoorKey, room.Rig.Cell(1).keyData!.KeyType);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_drawer_offers_the_second_services_video_exactly_when_its_seeded_draw_from_four_is_zero(int seed)
    {
        using var room = Corridor(adsLoad: true);
        // This frame runs before the seeding, so anything it might draw cannot shift the sequence
        // the drawer will use.
        room.Host.Frames(1);
        Rng.Reseed(seed);
        // Takes the draw in advance to learn the answer. Seeding again with the same number puts
        // the sequence back, so the drawer's action must make this very draw first.
        bool expected = Rng.Range(0, 4) == 0;
        Rng.Reseed(seed);

        room.Part<zoulang_chouti>("Corridor/FlowerDrawer").EventAniHappend();
        room.Host.Frames(1);
        Assert.Equal(expected, room.World.Ads.Showing != null);
    }

    [Fact]
    public void Over_many_presses_a_drawer_offers_the_video_about_one_press_in_four()
    {
        using var room = Corridor(adsLoad: true);
        var drawer = room.Part<zoulang_chouti>("Corridor/KeyDrawer");
        // A fixed seed makes the count the same on every run, so the range below cannot fail by
        // chance.
        Rng.Reseed(20);
        int shows = 0;
        const int presses = 400;
        for (int i = 0; i < presses; i++)
        {
            // The presses alternately open and close the drawer, so both directions take part in
            // the count.
            drawer.EventAniHappend();
            room.Host.Frames(1);
            if (room.World.Ads.Showing == null) continue;
            shows++;
            // The video is ended before the next press; left showing, it would be counted again on
            // the following pass.
            Assert.Null(room.World.Ads.DriverCommand("skip"));
            room.Host.Frames(2);
            // Checks that another video is ready, so that a low count cannot come from having none
            // to show.
            Assert.True(room.World.Ads.Videos.IsReady());
        }
        // The expected count is 100 and the range 70 to 130. For 400 draws at one in four the
        // standard deviation is about 8.7, so the margin is roughly three and a half of them.
        Assert.InRange(shows, presses / 4 - 30, presses / 4 + 30);
    }

    // ---- reveal volumes -------------------------------------------------------------------

    private static readonly Vector3 Away = new(-15f, 1f, -6f);

    /// <summary>The volume, what it shows, and the seconds from the entry to the showing.</summary>
    public static TheoryData<string, string, float> VolumeRows() => new()
    {
        { "Scares/LateFigureVolume", "Scares/LateFigure", 1f },
        { "Scares/MessageVolume", "Scares/Message", 0f },
    };

    /// <summary>
    /// Leaving the volume must not cancel a showing that is already due, so the player is gone
    /// again well before the delayed figure appears.
    /// </summary>
    [Theory]
    [MemberData(nameof(VolumeRows))]
    public void A_player_who_walks_straight_back_out_of_a_reveal_volume_still_sees_its_object_appear_on_time(string volume, string shown, float delay)
    {
        using var room = Corridor();
        var player = room.Walker(Away);
        var content = room.At(shown);
        Assert.False(content.ActiveSelf);

        player.Transform.Position = room.At(volume).Transform.Position;
        // Gives the physics frames in which to notice the entry before the player is moved away.
        room.Host.Frames(2);
        player.Transform.Position = Away;
        room.Host.Frames(2);
        if (delay > 0f)
        {
            Assert.False(content.ActiveSelf);
            // Stops shortly before the showing is due; the 0.2 s that follow carry the time past
            // it. The row without a delay skips both steps.
            room.Host.Seconds(delay - 0.15f);
            Assert.False(content.ActiveSelf);
            room.Host.Seconds(0.2f);
        }
        Assert.True(content.ActiveSelf);
        // Nothing hides the object again later, though the player has long been outside.
        room.Host.Seconds(3f);
        Assert.True(content.ActiveSelf);
    }
}
