/*
 * Presses the player's action button against single mechanisms and checks what each press does:
 * act, open the keypad, or answer with a tip. Each test builds its own host without loading a
 * scene, puts a SpineRig on its world, adds mechanisms and runs one frame before pressing.
 * Assigning Dir_jiguanObj stands in for aiming, so no ray has to hit anything. Results are read
 * from the mechanism's action count, the rig's tip and its keypad. The chapter flags in Data are
 * static, so they are shared state and not part of the rig.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Interaction;

public class ActionButtonTests
{
    [Fact]
    public void A_keyless_mechanism_acts_on_every_press_and_a_code_mechanism_opens_the_keypad_on_every_press()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var lamp = rig.AddMechanism("Lamp", JiguanKeyType.None);
        var box = rig.AddMechanism("Box", JiguanKeyType.PassWord, "1234");
        host.Frames(1);

        rig.Ray.Dir_jiguanObj = lamp;
        rig.Ray.ClickjiguanHappendButton();
        rig.Ray.ClickjiguanHappendButton();
        Assert.Equal(2, lamp.actions);

        rig.Ray.Dir_jiguanObj = box;
        // Closing the panel at the end of each round makes the second round prove a fresh opening;
        // left open, it would pass on the first press alone.
        for (int i = 0; i < 2; i++)
        {
            rig.Ray.ClickjiguanHappendButton();
            Assert.True(rig.Keypad.GameObject.ActiveSelf);
            Assert.Same(box, rig.Keypad.passWordJiguan);
            rig.Keypad.OutPanel();
        }
        // Both presses went to the keypad, so neither counted as an action.
        Assert.Equal(0, box.actions);
    }

    [Fact]
    public void A_keyed_mechanism_whose_chapter_is_not_open_answers_that_a_key_is_needed()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var door = rig.AddMechanism("Door", JiguanKeyType.Woshi_DoorKey);
        host.Frames(1);
        rig.Ray.Dir_jiguanObj = door;

        rig.Ray.ClickjiguanHappendButton();

        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
        Assert.Equal(0, door.actions);
    }

    /// <summary>
    /// Pairs each door kind with the flag that passes it. The flag is set inside a delegate, so
    /// building the data changes nothing and each case sets only its own flag.
    /// </summary>
    public static TheoryData<JiguanKeyType, Action> DoorKeyPasses => new()
    {
        { JiguanKeyType.Woshi_DoorKey, () => Data.IsBedroomOpen = true },
        { JiguanKeyType.cangku_DoorKey, () => Data.IsWarehouseOpen = true },
        { JiguanKeyType.Keting_DoorKey, () => Data.IslivingRoomOpen = true },
        { JiguanKeyType.YushiLi_DoorKey, () => Data.IsBathroomintoOpen = true },
        { JiguanKeyType.Yushi_DoorKey, () => Data.IsBathroomOpen = true },
        { JiguanKeyType.zoulang_DoorKey, () => Data.IsCorridorOpen = true },
    };

    [Theory]
    [MemberData(nameof(DoorKeyPasses))]
    public void A_chapter_door_whose_flag_is_set_opens_without_its_key_acting_twice_on_the_first_press(JiguanKeyType kind, Action setFlag)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var door = rig.AddMechanism("Door", kind);
        // This makes the difference between two actions and one: the flag passes the door, and
        // with its kind cleared the same press goes on to treat it as keyless. The next press
        // finds it keyless from the outset and adds one, giving 3.
        door.clearsKind = true;
        host.Frames(1);
        setFlag();
        rig.Ray.Dir_jiguanObj = door;

        rig.Ray.ClickjiguanHappendButton();
        Assert.Equal(2, door.actions);
        rig.Ray.ClickjiguanHappendButton();
        Assert.Equal(3, door.actions);
        Assert.Null(rig.TipShown);
    }

    [Fact]
    public void A_door_that_keeps_its_kind_is_passed_once_per_press_and_still_asks_for_its_key()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var door = rig.AddMechanism("Door", JiguanKeyType.Yushi_DoorKey);
        host.Frames(1);
        Data.IsBathroomOpen = true;
        rig.Ray.Dir_jiguanObj = door;

        rig.Ray.ClickjiguanHappendButton();

        // With the kind kept, the flag's pass gives one action, then the same press still reaches
        // the key check and shows the tip.
        Assert.Equal(1, door.actions);
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
    }

    [Fact]
    public void A_flag_opens_only_its_own_door_kind()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var door = rig.AddMechanism("Door", JiguanKeyType.Jiaotang_DoorKey);
        host.Frames(1);
        // Sets the six flags of DoorKeyPasses and the password door's as well; none of them may
        // pass a Jiaotang_DoorKey door.
        Data.IsBedroomOpen = Data.IsBathroomOpen = Data.IsBathroomintoOpen = Data.IsWarehouseOpen = true;
        Data.IslivingRoomOpen = Data.IsCorridorOpen = Data.IsPasswordDoorOpen = true;
        rig.Ray.Dir_jiguanObj = door;

        rig.Ray.ClickjiguanHappendButton();

        Assert.Equal(0, door.actions);
        Assert.Equal("YOU NEED A KEY！", rig.TipShown);
    }

    [Fact]
    public void The_buttons_with_no_remembered_target_do_nothing()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var rig = new SpineRig(host.World);
        host.Frames(1);

        // Dir_jiguanObj is left unassigned here, so both buttons must cope with having no target,
        // showing no tip and logging nothing.
        rig.Ray.ClickjiguanHappendButton();
        rig.Ray.ClickPickupButton();

        Assert.Null(rig.TipShown);
        Assert.Empty(log.Lines);
    }
}
