/*
 * Checks what happens when an item that was already picked is shown in the room again: touching it
 * stores it once more, and until then it glides. The shared helper takes an item through pick-up
 * and use, which empties its cell, then reactivates it with a toucher waiting far off. The contact
 * tests move the toucher onto the item and let a few frames pass, so the physics step reports the
 * contact, then read the cells, the log and the item's active state.
 */
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Interaction;

public class ContactPathTests
{
    // A picked item shown again (as a proximity display can) and touched by the player goes back into the bag.
    private static (SpineRig Rig, KeyObject Item, Nighthouse.Platform.Scenes.GameObject Toucher) ShownAgainAfterUse(HeadlessHost host, int cells, string toucherTag)
    {
        var rig = new SpineRig(host.World, cells);
        var item = rig.AddItem("Torch", JiguanKeyType.keting_shoudian, new Vector3(5f, 0f, 0f));
        // As a trigger the collider reports the overlap without pushing the toucher away.
        item.GetComponent<BoxCollider>()!.IsTrigger = true;
        var socket = rig.AddMechanism("Socket", JiguanKeyType.keting_shoudian);
        var toucher = host.World.CreateObject("Toucher");
        toucher.Tag = toucherTag;
        // Ten units separate the toucher from the item, so no contact can happen before a test
        // moves it.
        toucher.Transform.Position = new Vector3(-5f, 0f, 0f);
        toucher.AddComponent<CharacterMover>();
        host.Frames(1);
        rig.PickUp(item);
        rig.Use(0, socket);
        // The use emptied the cell but left the object hidden; reactivating it by hand gives an
        // item that is picked, visible and in no cell.
        item.GameObject.SetActive(true);
        host.Frames(1);
        return (rig, item, toucher);
    }

    /// <summary>
    /// Both tags count as the player, and the item goes to cell 0, which the earlier use had freed.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("PlayerBody")]
    public void A_picked_item_touched_by_the_player_is_stored_again_with_its_log_line(string tag)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var (rig, item, toucher) = ShownAgainAfterUse(host, 3, tag);

        // The position is read now, not taken from the spawn point, because a picked item that is
        // visible moves from frame to frame.
        toucher.Transform.Position = item.Transform.Position;
        host.Frames(3);

        Assert.Equal(1, log.Count("you picked Torch"));
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Same(item, rig.Cell(0).keyData);
    }

    [Fact]
    public void A_touch_by_anything_else_leaves_the_item_where_it_is()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var (rig, item, toucher) = ShownAgainAfterUse(host, 3, "Chara02");

        toucher.Transform.Position = item.Transform.Position;
        host.Frames(3);

        Assert.Empty(log.Lines);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Null(rig.Cell(0).keyData);
    }

    [Fact]
    public void A_full_bag_refuses_a_touched_item_which_stays_shown()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        using var log = new LogLines();
        var (rig, item, toucher) = ShownAgainAfterUse(host, 1, "Player");
        // The stone sits away from both the torch and the toucher, and it takes the only cell,
        // which the torch had left free. The torch's touch therefore meets a full bag.
        var filler = rig.AddItem("Stone", JiguanKeyType.Yushi_Shitou, new Vector3(0f, 5f, 0f));
        host.Frames(1);
        rig.PickUp(filler);

        toucher.Transform.Position = item.Transform.Position;
        host.Frames(3);

        Assert.Equal("BAG IS FULL!", rig.TipShown);
        Assert.Empty(log.Lines);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Same(filler, rig.Cell(0).keyData);
    }

    [Fact]
    public void A_picked_item_shown_again_glides_a_tenth_of_the_way_to_where_it_was_picked_each_frame()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = new SpineRig(host.World);
        var item = rig.AddItem("Torch", JiguanKeyType.keting_shoudian, new Vector3(1f, 0f, 0f));
        host.Frames(1);
        // The camera is placed before the pick-up, as its position is the goal of the glide. From
        // x = 1 towards 0, one frame covers a tenth of the distance: 1 - 0.1 = 0.9.
        rig.Camera.Transform.Position = new Vector3(0f, 0f, 0f);
        rig.PickUp(item);
        item.GameObject.SetActive(true);

        host.Frames(1);

        Assert.Equal(0.9f, item.Transform.Position.X, 4);
    }
}
