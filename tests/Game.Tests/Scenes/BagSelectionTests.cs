// The game scene's bag shows which cell is chosen: a frame over it while the use button shows.
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Scenes;

/// <summary>
/// Works the bag through the interaction hub on the real game scene, then reads the frame object's
/// state and screen rectangle. Items go in with SetBagData, the bag is opened with SwitchBagUIShow,
/// and a cell is chosen with OnClickBagItem. A host frame has to run after these calls before the
/// frame object is checked.
/// </summary>
public class BagSelectionTests
{
    /// <summary>
    /// Goes through components rather than active objects, so it also finds the mark while it is
    /// hidden.
    /// </summary>
    private static GameObject At(World world, string path) =>
        world.AllComponents<UiRect>().Select(r => r.GameObject).First(g => g.Path == path);

    [Fact]
    public void The_chosen_cell_is_framed_until_the_bag_is_toggled()
    {
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        var hub = UIManager.Find(world)!;
        var knife = world.AllComponents<KeyObject>().First(k => k.GameObject.Path == "/TestRoom/Knife");
        var stone = world.AllComponents<KeyObject>().First(k => k.GameObject.Path == "/TestRoom/Stone");
        // Order matters: the knife takes cell 0 and the stone cell 1, so the click on index 1
        // below must frame Cell1.
        hub.SetBagData(knife);
        hub.SetBagData(stone);
        hub.SwitchBagUIShow();
        host.Frames(1);
        var mark = At(world, "/UI/Bag/Mark");
        Assert.False(mark.ActiveSelf);

        hub.bagUI!.OnClickBagItem(1);
        host.Frames(1);
        Assert.True(mark.ActiveSelf);
        Assert.Equal(world.Ui.ScreenRectOf(At(world, "/UI/Bag/Cell1")), world.Ui.ScreenRectOf(mark));

        // Closing and opening hides the use button, so nothing is chosen until a cell is pressed again.
        hub.SwitchBagUIShow();
        hub.SwitchBagUIShow();
        host.Frames(1);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void The_frame_lets_a_press_reach_the_cell_beneath()
    {
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        var hub = UIManager.Find(world)!;
        hub.SetBagData(world.AllComponents<KeyObject>().First(k => k.GameObject.Path == "/TestRoom/Knife"));
        hub.SwitchBagUIShow();
        hub.bagUI!.OnClickBagItem(0);
        host.Frames(1);
        // Aims at the middle of the frame's left strip, a point where the frame itself would take
        // the press if it were a touch target.
        var edge = world.Ui.ScreenRectOf(At(world, "/UI/Bag/Mark/Left"))!.Value;
        var hit = world.Ui.HitTest(new System.Numerics.Vector2(edge.X + edge.Width / 2, edge.Y + edge.Height / 2));
        Assert.Equal("/UI/Bag/Cell0/Button", hit?.Path);
    }
}
