// The warehouse on its fixture scene: the two displays as the player walks in and out, the plug box's delays, the
// sliding box and its code hint, the lock socket, and the code door by keypad and at the start of its chapter.
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Rooms;

/// <summary>
/// Drives the warehouse mechanisms through a fresh fixture per test, built by Warehouse and
/// disposed at the end. Mechanisms are worked in two ways: by calling EventAniHappend on the
/// component, which skips the ray, or through the rig's ray, bag and keypad as a player's press
/// would go. Nothing moves until the host is stepped with Frames or Seconds, so a check placed
/// straight after a call sees only its immediate effect. Ads never finish loading here, so a count
/// of videos asked for is read as a difference from a baseline.
/// </summary>
public class WarehouseTests
{
    private static RoomFixture Warehouse(Action? before = null) => new("Warehouse", before);

    /// <summary>
    /// Has to lie clear of both display volumes: the tests move the player here to make a display
    /// let go of its object.
    /// </summary>
    private static readonly Vector3 Outside = new(0f, 1f, -6f);

    public static TheoryData<string, string, string> DisplayRows() => new()
    {
        // the box, its display's volume, what the display shows
        { "Warehouse/KeyBox", "Warehouse/KeyDisplay", "Warehouse/InnerBathroomKey" },
        { "Warehouse/PlugBox", "Warehouse/PlugDisplay", "Warehouse/BathtubButton" },
    };

    /// <summary>
    /// Showing needs two things together, the player inside the volume and a box that has been
    /// used. The test tries each alone before it tries both, and moves the player out in between so
    /// that each entry is a new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DisplayRows))]
    public void A_display_shows_its_object_while_the_player_stands_by_its_used_box_closed_again_or_not(string box, string volume, string shown)
    {
        using var room = Warehouse();
        var player = room.Walker(Outside);
        var jiguan = room.Part<BaseJiguan>(box);
        var content = room.At(shown);
        var inside = room.At(volume).Transform.Position;
        Assert.False(content.ActiveSelf);

        player.Transform.Position = inside;
        room.Host.Frames(3);
        Assert.False(content.ActiveSelf);
        player.Transform.Position = Outside;
        room.Host.Frames(3);

        // The box is used while the player is away, which must not be enough on its own.
        jiguan.EventAniHappend();
        room.Host.Frames(3);
        Assert.False(content.ActiveSelf);

        // Taken before the player steps in, so lines logged earlier are subtracted. Ten frames
        // then have to add 8 to 10 lines, which leaves up to two frames for the entry to be
        // noticed.
        int before = room.Log.Count(ProximityDisplay<cangku_yushi_L_keydisplay>.Line);
        player.Transform.Position = inside;
        room.Host.Frames(10);
        Assert.True(content.ActiveSelf);
        // Written in every frame the object is shown.
        Assert.InRange(room.Log.Count("player") - before, 8, 10);

        // Closing the box again leaves it "used".
        jiguan.EventAniHappend();
        // Leaving and coming back after the second press shows that the display follows the
        // player, not whether the lid is open.
        player.Transform.Position = Outside;
        room.Host.Frames(3);
        Assert.False(content.ActiveSelf);
        player.Transform.Position = inside;
        room.Host.Frames(3);
        Assert.True(content.ActiveSelf);
    }

    /// <summary>
    /// The player stays inside the display's volume during the pick-up, and that is what makes the
    /// display bring the key back. The contact that follows must not put the same key into a second
    /// cell.
    /// </summary>
    [Fact]
    public void The_inner_bathroom_key_picked_up_is_shown_again_by_its_display_touched_back_and_still_held_once()
    {
        using var room = Warehouse();
        var player = room.Walker(Outside);
        var rig = room.Rig;
        var key = room.Part<KeyObject>("Warehouse/InnerBathroomKey");
        room.Part<cangku_box>("Warehouse/KeyBox").EventAniHappend();
        player.Transform.Position = room.At("Warehouse/KeyDisplay").Transform.Position;
        room.Host.Frames(3);
        Assert.True(key.GameObject.ActiveSelf);

        rig.PickUp(key);
        Assert.False(key.GameObject.ActiveSelf);
        room.Host.Frames(10);

        // Shown again, it glides to where it was picked up, touches the player and is "picked" by the contact path.
        Assert.Contains(room.Log.Lines, l => l.Text == "you picked InnerBathroomKey");
        Assert.Single(rig.Bag.BagCellList, c => c!.keyData == key);

        // Leaving hides the key object again, while the bag keeps its one cell for it.
        player.Transform.Position = Outside;
        room.Host.Frames(3);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.Single(rig.Bag.BagCellList, c => c!.keyData == key);
    }

    /// <summary>Presses of the plug box (seconds after the first), and whether the lid ends open.</summary>
    public static TheoryData<float[], bool> PlugBoxRows() => new()
    {
        { new[] { 0f }, true },
        // A second press before the box stops being a target closes the lid; the plug comes free all the same.
        { new[] { 0f, 0.3f }, false },
    };

    /// <summary>
    /// Both delays run from the first press. The checks sit on either side of each moment: 0.45 s
    /// and 0.55 s for the box's own collider, 1.45 s and 1.55 s for the plug's.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlugBoxRows))]
    public void The_plug_box_stops_being_a_target_half_a_second_after_its_first_press_and_frees_the_plug_a_second_later(float[] presses, bool open)
    {
        using var room = Warehouse();
        var box = room.Part<cangku_box1>("Warehouse/PlugBox");
        var own = box.GetComponent<Collider>()!;
        var plug = room.Part<Collider>("Warehouse/PlugBox/Plug");
        Assert.False(plug.Enabled);

        float t = 0f;
        foreach (var at in presses)
        {
            // Steps only the gap since the last press: for presses at 0 and 0.3 that is 0 s, then
            // 0.3 s.
            room.Host.Seconds(at - t);
            t = at;
            box.EventAniHappend();
        }
        Assert.True(box.playin);
        Assert.Equal(JiguanKeyType.None, box.happendKey);
        // Brings the clock to 0.45 s after the first press in both rows, stepping 0.15 s when the
        // last press was at 0.3. Had that press restarted the delay, the collider would still be
        // on at 0.55 s.
        room.Host.Seconds(0.45f - t);
        Assert.True(own.Enabled);
        room.Host.Seconds(0.1f);
        Assert.False(own.Enabled);
        room.Host.Seconds(0.9f);
        Assert.False(plug.Enabled);
        room.Host.Seconds(0.1f);
        Assert.True(plug.Enabled);
        // The lid toggles with each press, so one press leaves it open and two leave it closed,
        // and the animator's flag must agree.
        Assert.Equal(open, box.IsDoorOpen);
        Assert.Equal(open, box.animationController!.GetBool("boxopen"));
    }

    [Fact]
    public void The_sliding_box_asks_for_a_video_on_every_press_and_its_code_hint_shows_from_the_first_moved_frame_for_good()
    {
        using var room = Warehouse();
        var box = room.Part<cangku_movbox>("Warehouse/SlidingBox");
        var hint = room.At("Warehouse/CodeHint/Digits");
        var start = box.Transform.Position;
        // Loading the room may already have asked for videos, so the presses are counted from
        // here.
        int asked = room.VideosAsked;
        Assert.False(hint.ActiveSelf);
        Assert.Null(box.uimanager);

        box.EventAniHappend();
        Assert.Equal(asked + 1, room.VideosAsked);
        Assert.False(hint.ActiveSelf);
        room.Host.Frames(1);
        Assert.True(hint.ActiveSelf);
        // The first frame moves the box 0.04 along -x, so from X = 1 it would stand at 0.96.
        Assert.Equal(start.X - 0.2f * 0.2f, box.Transform.Position.X, 4);
        room.Host.Frames(59);
        // One line for each of the 1 + 59 frames since the press. The same total after the next 60
        // frames shows that the way back logs nothing.
        Assert.Equal(60, room.Log.Count("player"));

        box.EventAniHappend();
        Assert.Equal(asked + 2, room.VideosAsked);
        room.Host.Frames(60);
        Assert.Equal(start.X, box.Transform.Position.X, 3);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(60, room.Log.Count("player"));
        Assert.Equal(JiguanKeyType.None, box.happendKey);
    }

    /// <summary>
    /// The lock lands in cell 0 because the bag is empty, and Use then spends it on the socket. The
    /// socket's collider goes off but its happendKey stays, so code reading that field still sees
    /// the lock's kind.
    /// </summary>
    [Fact]
    public void The_socket_takes_the_lock_from_the_bag_shows_its_switch_and_closes_keeping_its_kind()
    {
        using var room = Warehouse();
        var rig = room.Rig;
        var socket = room.Part<cangku_mimadoor>("Warehouse/Socket");
        var lockItem = rig.AddItem("CodeLock", JiguanKeyType.cangku_mimasuo);
        room.Host.Frames(1);
        Assert.False(room.At("Warehouse/Socket/Switch").ActiveSelf);
        rig.PickUp(lockItem);

        rig.Use(0, socket);

        Assert.True(room.At("Warehouse/Socket/Switch").ActiveSelf);
        Assert.False(socket.Collider!.Enabled);
        Assert.Equal(JiguanKeyType.cangku_mimasuo, socket.happendKey);
        Assert.Null(rig.Cell(0).keyData);
    }

    /// <summary>
    /// Sets the ray's target by hand instead of aiming, then presses, types and confirms. The press
    /// has to come first, as it opens the keypad for that door.
    /// </summary>
    private static void TypeCode(SpineRig rig, BaseJiguan door, string code)
    {
        rig.Ray.Dir_jiguanObj = door;
        rig.Ray.ClickjiguanHappendButton();
        foreach (var digit in code) rig.Keypad.AddPassWordString(digit.ToString());
        rig.Keypad.ConfirmPassWord();
    }

    [Fact]
    public void The_right_code_releases_the_leaf_a_metre_along_minus_z_sets_the_chapter_brings_the_living_room_group_and_asks_for_a_video()
    {
        using var room = Warehouse();
        var rig = room.Rig;
        var door = room.Part<cangku_mimadoorparent>("Warehouse/CodeDoor/CodeLock");
        var leaf = room.Part<cangku_mimadoormen>("Warehouse/CodeDoor/Leaf");
        var start = leaf.Transform.Position;
        // Thirty idle frames must leave the leaf exactly in place, so the later movement can only
        // come from the code.
        room.Host.Frames(30);
        Assert.Equal(start, leaf.Transform.Position);
        Assert.False(leaf.vioce!.Enabled);

        TypeCode(rig, door, "1234");
        Assert.True(door.GameObject.ActiveSelf);
        Assert.False(leaf.IsMove);
        // Read after the wrong code, so only requests made by the right one are counted.
        int asked = room.VideosAsked;

        TypeCode(rig, door, "4096");
        Assert.Contains(room.Log.Lines, l => l.Text == "打开输入密码UI");
        Assert.False(door.GameObject.ActiveSelf);
        Assert.True(leaf.IsMove);
        Assert.True(Data.IsPasswordDoorOpen);
        // Of the four groups only the one at index 2 is active once the door is open.
        Assert.Equal(new[] { false, false, true, false }, rig.Monsters.Npcs.Select(g => g!.ActiveSelf));
        Assert.Equal(asked + 1, room.VideosAsked);

        room.Host.Frames(1);
        // The leaf covers 0.8 of its metre in the first frame and the rest within the next 30:
        // from Z = 2 it goes to 1.2, then 1.0.
        Assert.Equal(start.Z - 0.8f, leaf.Transform.Position.Z, 4);
        Assert.True(leaf.vioce.IsPlaying);
        room.Host.Frames(30);
        Assert.Equal(start.Z - 1f, leaf.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_chapter_started_after_the_code_door_finds_its_leaf_released_gliding_away_with_its_sound_without_any_action()
    {
        // The flag is set after the host resets the progress record and before the scene loads.
        // Set any earlier it would be wiped, and any later the leaf would have started without it.
        using var room = Warehouse(() => Data.IsPasswordDoorOpen = true);
        var leaf = room.Part<cangku_mimadoormen>("Warehouse/CodeDoor/Leaf");
        Assert.True(leaf.IsMove);
        Assert.True(leaf.vioce!.IsPlaying);
        room.Host.Frames(10);
        var door = room.At("Warehouse/CodeDoor");
        // The leaf has already moved by the time the fixture returns, so its end is measured from
        // its parent, which relies on the leaf resting at the parent's Z when shut.
        Assert.Equal(door.Transform.Position.Z - 1f, leaf.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_cabinet_opens_and_closes_with_its_door_sound_on_every_press_after_the_first_needed_its_item()
    {
        using var room = Warehouse();
        var rig = room.Rig;
        var cabinet = room.Part<cangku_guizi>("Warehouse/Cabinet");
        var stone = rig.AddItem("Stone", JiguanKeyType.Yushi_Shitou);
        room.Host.Frames(1);
        // The first press comes with the item not yet picked up, so it only shows the tip and
        // leaves the cabinet shut.
        rig.Ray.Dir_jiguanObj = cabinet;
        rig.Ray.ClickjiguanHappendButton();
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        rig.PickUp(stone);

        rig.Use(0, cabinet);
        Assert.True(cabinet.IsDoorOpen && cabinet.animationController!.GetBool("isOpen"));
        rig.Ray.Dir_jiguanObj = cabinet;
        rig.Ray.ClickjiguanHappendButton();
        Assert.False(cabinet.IsDoorOpen);
        // No frame runs between opening and closing, so both one-shots are still playing, and the
        // refused press added none.
        Assert.Equal(2, RoomFixture.Sounding(cabinet));
    }
}
