// The garage on its fixture scene: the doors by key and by press, the junk-room button following the door's state,
// the car door showing the last-stage mechanism 0.2 s after each operation, the last stage itself and the story panel.
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Rooms;

public class GarageTests
{
    private static RoomFixture Garage() => new("Garage");

    [Fact]
    public void The_garage_door_opens_with_its_key_from_the_bag_and_then_by_press_alone_in_both_directions()
    {
        using var room = Garage();
        var rig = room.Rig;
        var door = room.Part<cheku_door>("Garage/Door");
        room.Take(JiguanKeyType.Cheku_Carkey);
        room.Take(JiguanKeyType.Cheku_Doorkey);

        rig.Use(0, door);
        Assert.Equal(1, room.Log.Count("Key 不对"));
        Assert.False(door.IsDoorOpen);
        room.Press("Garage/Door");
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        Assert.False(door.IsDoorOpen);

        rig.Use(1, door);
        Assert.True(door.IsDoorOpen && door.animationController!.GetBool("isOpen"));
        Assert.Null(rig.Cell(1).keyData);
        Assert.Equal(JiguanKeyType.Cheku_Carkey, rig.Cell(0).keyData!.KeyType);
        Assert.Equal(JiguanKeyType.None, door.happendKey);

        room.Press("Garage/Door");
        Assert.False(door.IsDoorOpen || door.animationController.GetBool("isOpen"));
    }

    // ---- the junk-room door -------------------------------------------------------------------

    [Fact]
    public void The_junk_room_button_is_targetable_from_the_first_frame_after_opening_and_no_longer_from_the_first_after_closing_while_the_door_still_swings()
    {
        using var room = Garage();
        var door = room.Part<cheku_zawudoor>("Garage/JunkDoor");
        var button = room.Part<Collider>("Garage/JunkButton");
        var closed = door.Transform.Rotation;
        var open = Mathx.Euler(0f, 90f, 0f);
        Assert.False(button.Enabled);

        door.EventAniHappend();
        Assert.False(button.Enabled);
        Assert.Equal(1, RoomFixture.Sounding(door));
        room.Host.Frames(1);
        Assert.True(button.Enabled);
        room.Host.Frames(40);
        Assert.True(button.Enabled);
        Assert.True(Quaternion.Dot(open, door.Transform.Rotation) > 0.9999f);

        door.EventAniHappend();
        room.Host.Frames(1);
        Assert.False(button.Enabled);
        // A fifth of the way back: the leaf is still nearly open.
        Assert.True(Quaternion.Dot(open, door.Transform.Rotation) > Quaternion.Dot(closed, door.Transform.Rotation));
        Assert.False(RayHits(room, "Garage/JunkButton"));
        room.Host.Frames(2);
        Assert.False(button.Enabled);

        door.EventAniHappend();
        room.Host.Frames(1);
        Assert.True(button.Enabled);
        Assert.True(RayHits(room, "Garage/JunkButton"));
        Assert.Equal(JiguanKeyType.None, door.happendKey);
    }

    /// <summary>Whether the ray picks the object out from in front of it, as the action button would act on it.</summary>
    private static bool RayHits(RoomFixture room, string path)
    {
        room.Aim(path);
        return room.Rig.Ray.Dir_jiguanObj?.GameObject == room.At(path);
    }

    // ---- the car door and the last stage ------------------------------------------------------

    /// <summary>Operations of the car door at given times (s) → whether the last stage shows at given check times.</summary>
    public static TheoryData<float[], float[], bool[]> CarDoorRows() => new()
    {
        // opened: shown 0.2 s later, not before
        { [0f], [0.15f, 0.25f, 2f], [false, true, true] },
        // closed again within 0.2 s: both routines find it closed
        { [0f, 0.1f], [0.15f, 0.25f, 0.35f, 2f], [false, false, false, false] },
        // closed after it was shown: hidden 0.2 s after the closing
        { [0f, 1f], [0.5f, 1.15f, 1.25f, 3f], [true, true, false, false] },
        // opened, closed and opened again quickly: the last state holds once each routine has read it
        { [0f, 0.05f, 0.1f], [0.22f, 0.32f], [true, true] },
    };

    [Theory]
    [MemberData(nameof(CarDoorRows))]
    public void The_last_stage_follows_the_car_doors_state_two_tenths_of_a_second_after_each_operation(float[] operations, float[] checks, bool[] shown)
    {
        using var room = Garage();
        var door = room.Part<cheku_chedoor>("Garage/CarDoor");
        var stage = room.At("Garage/Car/LastStage");
        int asked = room.VideosAsked;
        Assert.False(stage.ActiveSelf);
        door.happendKey = JiguanKeyType.None;

        float now = 0f;
        int op = 0;
        for (int c = 0; c < checks.Length; c++)
        {
            while (op < operations.Length && operations[op] <= checks[c])
            {
                room.Host.Seconds(operations[op] - now);
                now = operations[op];
                door.EventAniHappend();
                op++;
            }
            room.Host.Seconds(checks[c] - now);
            now = checks[c];
            Assert.True(shown[c] == stage.ActiveSelf, $"at {checks[c]} s");
        }
        // Every press asks for a rewarded video, opening or closing.
        Assert.Equal(asked + operations.Length, room.VideosAsked);
    }

    [Fact]
    public void The_car_key_opens_the_car_door_which_swings_out_and_later_presses_need_no_key()
    {
        using var room = Garage();
        var rig = room.Rig;
        var door = room.Part<cheku_chedoor>("Garage/CarDoor");
        room.Take(JiguanKeyType.Cheku_Carkey);

        rig.Use(0, door);
        Assert.Null(rig.Cell(0).keyData);
        Assert.True(door.IsOpen);
        Assert.Equal(JiguanKeyType.None, door.happendKey);
        room.Host.Frames(60);
        Assert.True(Quaternion.Dot(Mathx.Euler(0f, -70f, 0f), door.Transform.Rotation) > 0.9999f);
        Assert.True(room.At("Garage/Car/LastStage").ActiveSelf);
    }

    [Fact]
    public void The_last_stage_leaves_for_the_scene_at_position_three_after_the_frame_of_its_press()
    {
        using var room = Garage();
        var door = room.Part<cheku_chedoor>("Garage/CarDoor");
        door.happendKey = JiguanKeyType.None;
        door.EventAniHappend();
        room.Host.Seconds(0.3f);
        var stage = room.Part<laststage>("Garage/Car/LastStage");

        room.Press("Garage/Car/LastStage");
        Assert.Same(stage, room.Rig.Ray.Dir_jiguanObj);
        Assert.Equal(JiguanKeyType.None, stage.happendKey);
        Assert.Equal("Garage", room.World.ActiveScene.Name);
        Assert.Equal(3, Fixtures.FixtureContent.Provider.Scenes.IndexOf("Spine"));
        room.Host.Frames(1);

        Assert.Equal("Spine", room.World.ActiveScene.Name);
    }

    // ---- the story panel ----------------------------------------------------------------------

    [Fact]
    public void The_story_panel_shows_its_content_for_good_and_asks_for_a_video_on_every_press()
    {
        using var room = Garage();
        var story = room.Part<stroy>("Garage/Story");
        var content = room.At("Garage/Story/Content");
        int asked = room.VideosAsked;
        Assert.False(content.ActiveSelf);
        Assert.Null(story.uimanager);

        for (int i = 1; i <= 3; i++)
        {
            room.Press("Garage/Story");
            room.Host.Seconds(1f);
            Assert.True(content.ActiveSelf);
            Assert.Equal(asked + i, room.VideosAsked);
        }
        Assert.Equal(JiguanKeyType.None, story.happendKey);
    }
}
