/*
 * Checks what the player's view ray finds and how the prompts follow it: the pick-up button, the
 * action button, the range icon and the item's name label. Objects are placed around a camera at
 * the origin, frames are run so the ray is cast, and the hub's widgets are read back. The ray
 * component remembers the last item and the last mechanism separately, and several tests pin when
 * that memory is kept and when it is dropped, because the buttons act on it rather than on the
 * current hit.
 */
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Interaction;

public class RayTests
{
    // The camera sits at the origin looking along +z; targets are placed straight ahead or to the side.
    private static readonly Vector3 Ahead = new(0f, 0f, 0.6f);

    // An Index outside the chapters leaves the player (and so the camera) where the fixture puts it.
    private static SpineRig Rig(HeadlessHost host)
    {
        // This has to be set before the first frame, or the chapter's starting pose would move the
        // camera away from the origin and the targets would no longer be ahead.
        Data.Index = 7;
        return new SpineRig(host.World);
    }

    /// <summary>
    /// A yaw of 90 turns the view from +z to +x, so a target at (0.6, 0, 0) comes to lie straight
    /// ahead.
    /// </summary>
    private static void Look(SpineRig rig, float yaw) => rig.Camera.Transform.EulerAngles = new Vector3(0f, yaw, 0f);

    /// <summary>
    /// Tag and layer are separate parameters because both matter: the layer decides whether the ray
    /// can hit the object, the tag what the hit means.
    /// </summary>
    private static GameObject AddSurface(SpineRig rig, string name, string tag, string layer, Vector3 at)
    {
        var go = rig.World.CreateObject(name);
        go.Tag = tag;
        go.Layer = Layers.IndexOf(layer);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.05f);
        return go;
    }

    /// <summary>
    /// A filled circle in the icon means something is in range, a hollow one that nothing usable
    /// is.
    /// </summary>
    private static (bool Pickup, bool Action, string Icon) Prompts(SpineRig rig) =>
        (rig.Hub.PickupButton!.ActiveSelf, rig.Hub.HappendJiguanButton!.ActiveSelf, rig.Hub.PickRangeIcon!.Text);

    [Fact]
    public void An_item_ahead_shows_the_pick_up_button_and_a_full_range_icon_and_keeps_the_name_label_hidden()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        var item = rig.AddItem("Knife", JiguanKeyType.Woshi_Knife, Ahead);
        host.Frames(2);

        Assert.Equal((true, false, "●"), Prompts(rig));
        Assert.Same(item, rig.Ray.keyObject);
        Assert.Equal("Knife", rig.Hub.PickupObjectName!.Text);
        Assert.False(rig.Hub.PickupObjectName.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_name_label_is_laid_out_on_the_item_in_every_window_shape(int width, int height)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // The size is set before the rig is built and the frames run, so the label is laid out for
        // this window shape.
        host.World.ScreenSize = new Vector2(width, height);
        var rig = Rig(host);
        // The item stands off the view's axis; dead ahead, a label simply left at the screen
        // centre would pass as well.
        rig.AddItem("Knife", JiguanKeyType.Woshi_Knife, Ahead + new Vector3(0.1f, 0.05f, 0f));
        host.Frames(2);

        // Shown only to measure where the layout puts it: its centre is the item's point on the canvas.
        var label = rig.Hub.PickupObjectName!.GameObject;
        label.SetActive(true);
        var item = rig.Camera.GetComponent<Camera>()!.WorldToScreenPoint(Ahead + new Vector3(0.1f, 0.05f, 0f));
        // Screen points and canvas units differ with the window shape, so the projected point has
        // to be converted before it is compared with the layout rectangle.
        var expected = host.World.Ui.ScreenToCanvas(new Vector2(item.X, item.Y));
        var rect = host.World.Ui.ScreenRectOf(label)!.Value;
        Assert.Equal(expected.X, rect.X + rect.Width / 2, 2);
        Assert.Equal(expected.Y, rect.Y + rect.Height / 2, 2);
    }

    [Fact]
    public void A_blocking_surface_in_front_of_an_item_hides_it()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        rig.AddItem("Knife", JiguanKeyType.Woshi_Knife, Ahead);
        // The wall stands at 0.3, in front of the item at 0.6, so the nearest hit is the wall, and
        // it clears the prompts just as an empty view does.
        AddSurface(rig, "Wall", "Block", "Block", new Vector3(0f, 0f, 0.3f));
        host.Frames(2);

        Assert.Equal((false, false, "○"), Prompts(rig));
        Assert.Null(rig.Ray.Dir_jiguanObj);
    }

    [Fact]
    public void Nothing_within_the_ray_length_hides_both_buttons_and_forgets_the_mechanism()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        var lamp = rig.AddMechanism("Lamp", JiguanKeyType.None, position: Ahead);
        host.Frames(2);
        Assert.Equal((false, true, "●"), Prompts(rig));
        Assert.Same(lamp, rig.Ray.Dir_jiguanObj);

        // The lamp is found at 0.6 but not at 1.5, which is past the ray's reach. A miss clears
        // the remembered mechanism as well as the button.
        lamp.Transform.Position = new Vector3(0f, 0f, 1.5f);
        host.Frames(2);

        Assert.Equal((false, false, "○"), Prompts(rig));
        Assert.Null(rig.Ray.Dir_jiguanObj);
    }

    /// <summary>
    /// Unlike a miss, a hit on an item leaves the mechanism side alone. Both buttons are then
    /// shown, and the action button still works the lamp, although the player now looks at the
    /// knife.
    /// </summary>
    [Fact]
    public void Looking_from_a_mechanism_to_an_item_keeps_the_mechanism_and_its_button()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        var lamp = rig.AddMechanism("Lamp", JiguanKeyType.None, position: Ahead);
        var item = rig.AddItem("Knife", JiguanKeyType.Woshi_Knife, new Vector3(0.6f, 0f, 0f));
        host.Frames(2);

        Look(rig, 90f);
        host.Frames(2);

        Assert.Equal((true, true, "●"), Prompts(rig));
        Assert.Same(lamp, rig.Ray.Dir_jiguanObj);
        Assert.Same(item, rig.Ray.keyObject);
        rig.Ray.ClickjiguanHappendButton();
        Assert.Equal(1, lamp.actions);
    }

    /// <summary>
    /// Once the knife is hidden, the ray passes its place and reaches the cabinet behind. A
    /// mechanism hit does not take down the pick-up button, so it can be pressed again while the
    /// picked knife is still remembered, and that press must store nothing.
    /// </summary>
    [Fact]
    public void Right_after_a_pick_up_with_a_mechanism_behind_the_item_a_second_press_stores_nothing_more()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        var item = rig.AddItem("Knife", JiguanKeyType.Woshi_Knife, new Vector3(0f, 0f, 0.4f));
        rig.AddMechanism("Cabinet", JiguanKeyType.None, position: new Vector3(0f, 0f, 0.8f));
        host.Frames(2);

        rig.Ray.ClickPickupButton();
        host.Frames(2);
        Assert.Equal((true, true, "●"), Prompts(rig));
        rig.Ray.ClickPickupButton();

        Assert.Same(item, rig.Cell(0).keyData);
        Assert.Null(rig.Cell(1).keyData);
    }

    [Fact]
    public void A_hit_on_a_ray_layer_without_one_of_the_three_tags_changes_nothing()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        var lamp = rig.AddMechanism("Lamp", JiguanKeyType.None, position: Ahead);
        // This surface shares the wall's layer but lacks its tag, so the ray hits it and no case
        // applies: the lamp's prompt stays, where a wall or an empty view would have cleared it.
        AddSurface(rig, "Poster", "Untagged", "Block", new Vector3(0.6f, 0f, 0f));
        host.Frames(2);

        Look(rig, 90f);
        host.Frames(2);

        Assert.Equal((false, true, "●"), Prompts(rig));
        Assert.Same(lamp, rig.Ray.Dir_jiguanObj);
    }

    /// <summary>
    /// The tag alone brings up the action button, while the remembered mechanism comes from the
    /// component and stays null. Pressing the button must then do nothing, not even show a tip.
    /// </summary>
    [Fact]
    public void A_mechanism_tag_without_its_component_leaves_no_mechanism_remembered()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var rig = Rig(host);
        AddSurface(rig, "Fake", "jiguan", "Jiguan", Ahead);
        host.Frames(2);

        Assert.True(rig.Hub.HappendJiguanButton!.ActiveSelf);
        Assert.Null(rig.Ray.Dir_jiguanObj);
        rig.Ray.ClickjiguanHappendButton();
        Assert.Null(rig.TipShown);
    }
}
