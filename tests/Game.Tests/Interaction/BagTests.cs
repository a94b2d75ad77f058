/*
 * Checks the path an item takes from the room into the bag and from a bag cell onto a mechanism,
 * along with the refusals on the way. The tests build a fresh headless host and a SpineRig on its
 * world, add items and mechanisms, run one frame, and only then press buttons through the rig or
 * call the hub and bag directly. Results are read from the cells, the shown tip, the active state
 * of objects, the mechanism's action count and the captured log lines. Cell indexes follow the
 * order of filling, so the order of the PickUp calls decides what a later Use acts on.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Interaction;

public class BagTests
{
    [Fact]
    public void Picking_up_shows_the_tip_takes_the_item_out_of_the_room_and_fills_the_first_cell_without_a_log_line()
    {
        // The host is declared first, so it is disposed last, after the log capture has ended.
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var rig = new SpineRig(host.World);
        var knife = rig.AddItem("Knife", JiguanKeyType.Woshi_Knife);
        host.Frames(1);

        rig.PickUp(knife);

        Assert.Equal("GET AN ITEM!", rig.TipShown);
        Assert.True(knife.isPicked);
        Assert.False(knife.GameObject.ActiveSelf);
        var cell = rig.Cell(0);
        Assert.Same(knife, cell.keyData);
        Assert.Equal("Knife", cell.dataName!.Text);
        // The picture is reached through the name label: its Image sits on the label's parent
        // object, not on the object of cellImage. Rearranging the cell's hierarchy breaks this
        // line even when the sprite is right.
        Assert.Same(knife.钥匙的图片, cell.dataName.Transform.Parent!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.True(cell.cellImage!.GameObject.ActiveSelf);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Six cells are asked for, so that the index check runs over a bag larger than the others in
    /// this class. Hidden here means the object of cellImage is inactive while the cell itself can
    /// still be reached.
    /// </summary>
    [Fact]
    public void Every_cell_button_is_hidden_at_start_and_the_cells_know_their_positions()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World, cells: 6);
        host.Frames(1);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i, rig.Cell(i).index);
            Assert.False(rig.Cell(i).cellImage!.GameObject.ActiveSelf);
        }
        Assert.False(rig.Keypad.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A goes to cell 0 and B to cell 1; using A on its lock empties cell 0, so C must land there
    /// and not in cell 2. This pins a search that starts from the first cell each time, rather than
    /// one that carries on after the last cell filled.
    /// </summary>
    [Fact]
    public void A_cell_freed_by_a_use_is_refilled_before_any_later_cell()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var a = rig.AddItem("A", JiguanKeyType.Yushi_Zhi);
        var b = rig.AddItem("B", JiguanKeyType.Yushi_Shitou);
        var c = rig.AddItem("C", JiguanKeyType.Woshi_Piza);
        var lockA = rig.AddMechanism("LockA", JiguanKeyType.Yushi_Zhi);
        host.Frames(1);

        rig.PickUp(a);
        rig.PickUp(b);
        rig.Use(0, lockA);
        rig.PickUp(c);

        Assert.Same(c, rig.Cell(0).keyData);
        Assert.Same(b, rig.Cell(1).keyData);
        Assert.Null(rig.Cell(2).keyData);
    }

    /// <summary>
    /// With two cells, A and B fill the bag and C is the third item. The refusal must leave C
    /// untouched, unpicked and active, because the later pick-up of the same object depends on that
    /// state.
    /// </summary>
    [Fact]
    public void A_full_bag_refuses_the_item_which_stays_in_the_room_and_can_be_taken_once_a_cell_is_free()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World, cells: 2);
        var a = rig.AddItem("A", JiguanKeyType.Yushi_Zhi);
        var b = rig.AddItem("B", JiguanKeyType.Yushi_Shitou);
        var c = rig.AddItem("C", JiguanKeyType.Woshi_Piza);
        var lockA = rig.AddMechanism("LockA", JiguanKeyType.Yushi_Zhi);
        host.Frames(1);
        rig.PickUp(a);
        rig.PickUp(b);

        rig.PickUp(c);

        Assert.Equal("BAG IS FULL!", rig.TipShown);
        Assert.False(c.isPicked);
        Assert.True(c.GameObject.ActiveSelf);
        Assert.Same(a, rig.Cell(0).keyData);
        Assert.Same(b, rig.Cell(1).keyData);

        // LockA takes A's kind, so this use empties cell 0 and the same PickUp call that was
        // refused above now succeeds.
        rig.Use(0, lockA);
        rig.PickUp(c);
        Assert.Same(c, rig.Cell(0).keyData);
        Assert.Equal("GET AN ITEM!", rig.TipShown);
    }

    /// <summary>
    /// The second press comes once while the key lies in a cell and once after the door has
    /// consumed it. In the latter case no cell holds the key, so looking for it in the cells would
    /// not be enough to turn the press down.
    /// </summary>
    [Fact]
    public void A_second_press_of_the_pick_up_button_never_stores_the_item_twice_nor_brings_a_used_one_back()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var key = rig.AddItem("Key", JiguanKeyType.Woshi_DoorKey);
        var door = rig.AddMechanism("Door", JiguanKeyType.Woshi_DoorKey);
        host.Frames(1);

        rig.PickUp(key);
        // Pressed directly, with no new target given, so the button acts on what the ray component
        // still remembers from the pick-up.
        rig.Ray.ClickPickupButton();
        Assert.Same(key, rig.Cell(0).keyData);
        Assert.Null(rig.Cell(1).keyData);

        rig.Use(0, door);
        rig.Ray.ClickPickupButton();
        Assert.All(rig.Bag.BagCellList, c => Assert.Null(c!.keyData));
        Assert.Equal(1, door.actions);
    }

    /// <summary>
    /// SetBagData is called on the hub itself, bypassing the pick-up button, so the store step has
    /// to keep duplicates out on its own.
    /// </summary>
    [Fact]
    public void Storing_an_item_already_in_a_cell_changes_nothing()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var key = rig.AddItem("Key", JiguanKeyType.Woshi_DoorKey);
        host.Frames(1);
        rig.PickUp(key);

        rig.Hub.SetBagData(key);

        Assert.Same(key, rig.Cell(0).keyData);
        Assert.Null(rig.Cell(1).keyData);
    }

    /// <summary>
    /// Nothing passes null as the mechanism, Match gives the cabinet the key's own kind, and
    /// Mismatch gives it a different one.
    /// </summary>
    public enum InFront { Nothing, Match, Mismatch }

    /// <summary>
    /// Match and Mismatch show the same tip, so the tip cannot tell them apart; the action count,
    /// the log line and the state of the cell do. Nothing has a tip of its own and writes no
    /// refusal line, since no comparison with a mechanism takes place.
    /// </summary>
    [Theory]
    [InlineData(InFront.Nothing, "USE THE KEY CLOSER PLEASE!", false, 0)]
    [InlineData(InFront.Match, "USE THE ITEM !", true, 0)]
    [InlineData(InFront.Mismatch, "USE THE ITEM !", false, 1)]
    public void The_use_button_tries_the_chosen_item_on_the_mechanism_in_front(InFront inFront, string tip, bool consumed, int refusals)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var rig = new SpineRig(host.World);
        var key = rig.AddItem("Key", JiguanKeyType.Yushi_GuiziKey);
        var mechanism = rig.AddMechanism("Cabinet",
            inFront == InFront.Mismatch ? JiguanKeyType.Yushi_DoorKey : JiguanKeyType.Yushi_GuiziKey);
        mechanism.watchedCell = rig.Cell(0);
        host.Frames(1);
        rig.PickUp(key);

        rig.Use(0, inFront == InFront.Nothing ? null : mechanism);

        Assert.Equal(tip, rig.TipShown);
        Assert.Equal(refusals, log.Count("Key 不对"));
        Assert.Equal(consumed ? 1 : 0, mechanism.actions);
        Assert.Equal(!consumed, rig.Cell(0).keyData == key);
        Assert.Equal(!consumed, rig.Cell(0).cellImage!.GameObject.ActiveSelf);
        // A use that consumes closes the bag and shows the top bar; otherwise the bag stays open with the cell chosen.
        Assert.Equal(!consumed, rig.Hub.isShowBagUI);
        Assert.Equal(!consumed, rig.Bag.GameObject.ActiveSelf);
        Assert.Equal(consumed, rig.Top.ActiveSelf);
        Assert.Equal(!consumed, rig.Bag.ItemHappenButton!.ActiveSelf);
        // The chosen index stays 0 in all three cases, even when the use has emptied that cell, so
        // an index alone does not prove that an item is selected.
        Assert.Equal(0, rig.Bag.selectItemIndex);
    }

    [Fact]
    public void A_matching_item_is_consumed_before_the_action_runs_and_the_bag_closes_after_it()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var key = rig.AddItem("Key", JiguanKeyType.cangku_DoorKey);
        var door = rig.AddMechanism("Door", JiguanKeyType.cangku_DoorKey);
        // The mechanism inspects this cell while its action runs. That is how the test sees the
        // order inside a single Use call: the cell is already empty, the bag is still open, and
        // the closing follows. It must be set before the use.
        door.watchedCell = rig.Cell(0);
        host.Frames(1);
        rig.PickUp(key);

        rig.Use(0, door);

        Assert.True(door.cellWasEmptyAtAction);
        Assert.True(door.bagWasOpenAtAction);
        Assert.False(rig.Hub.isShowBagUI);
    }

    /// <summary>
    /// None and PassWord get no special treatment on the item path: each matches itself like any
    /// other kind. The third row pairs two kinds with similar names to show that only equal values
    /// match.
    /// </summary>
    [Theory]
    [InlineData(JiguanKeyType.None, JiguanKeyType.None, true)]
    [InlineData(JiguanKeyType.PassWord, JiguanKeyType.PassWord, true)]
    [InlineData(JiguanKeyType.Cheku_Doorkey, JiguanKeyType.Cheku_Carkey, false)]
    [InlineData(JiguanKeyType.Jiaotang_botton, JiguanKeyType.Jiaotang_botton, true)]
    public void The_item_test_is_plain_equality_of_the_two_kinds(JiguanKeyType item, JiguanKeyType required, bool matches)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var key = rig.AddItem("Thing", item);
        var mechanism = rig.AddMechanism("Thing holder", required);
        host.Frames(1);
        rig.PickUp(key);

        rig.Use(0, mechanism);

        Assert.Equal(matches ? 1 : 0, mechanism.actions);
    }

    [Fact]
    public void A_mechanism_that_cleared_its_kind_refuses_a_further_item_of_the_old_kind()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var rig = new SpineRig(host.World);
        var first = rig.AddItem("Key", JiguanKeyType.Keting_DoorKey);
        var second = rig.AddItem("Key copy", JiguanKeyType.Keting_DoorKey);
        var door = rig.AddMechanism("Door", JiguanKeyType.Keting_DoorKey);
        // The door drops its required kind when its action runs, so the first key is accepted and
        // the second, of the very same kind, is then compared with something else and refused.
        door.clearsKind = true;
        host.Frames(1);
        rig.PickUp(first);
        rig.PickUp(second);
        rig.Use(0, door);

        // The second key went to cell 1 and stays there; emptying cell 0 does not move later items
        // forward.
        rig.Use(1, door);

        Assert.Equal(1, door.actions);
        Assert.Equal(1, log.Count("Key 不对"));
        Assert.Same(second, rig.Cell(1).keyData);
    }

    [Fact]
    public void The_use_button_with_no_chosen_cell_or_a_free_one_does_nothing()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var door = rig.AddMechanism("Door", JiguanKeyType.None);
        host.Frames(1);
        // A mechanism is put in front on purpose, so that the missing item is the only reason left
        // for nothing to happen.
        rig.Ray.Dir_jiguanObj = door;

        // The first press comes before any cell was chosen, the second after choosing cell 1,
        // which is empty. Neither may show even the tip about being too far away.
        rig.Bag.OnClickItemHappenButton();
        rig.Bag.OnClickBagItem(1);
        rig.Bag.OnClickItemHappenButton();

        Assert.Null(rig.TipShown);
        Assert.Equal(0, door.actions);
    }

    /// <summary>
    /// Choosing a cell brings up the use button, and closing the bag must take it down again, while
    /// the chosen index of 0 survives the closing.
    /// </summary>
    [Fact]
    public void Toggling_the_bag_hides_the_use_button_and_shows_the_top_bar_exactly_while_closed()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        host.Frames(1);
        Assert.False(rig.Bag.GameObject.ActiveSelf);

        rig.Hub.SwitchBagUIShow();
        rig.Bag.OnClickBagItem(0);
        Assert.True(rig.Bag.ItemHappenButton!.ActiveSelf);
        Assert.False(rig.Top.ActiveSelf);

        rig.Hub.SwitchBagUIShow();
        Assert.False(rig.Bag.GameObject.ActiveSelf);
        Assert.True(rig.Top.ActiveSelf);
        Assert.False(rig.Bag.ItemHappenButton.ActiveSelf);
        Assert.Equal(0, rig.Bag.selectItemIndex);
    }
}
