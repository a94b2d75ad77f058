// Mirrored doors: playerin copies the door's state at the door's next frame step, closing included.
using Nighthouse.Platform.Animation;

namespace Nighthouse.Game.Tests.Kit;

public class MirroredDoorTests
{
    /// <summary>
    /// The classes differ only by type here, since Playerin and the controller are both reached
    /// through MirroredDoorJiguan.
    /// </summary>
    private static readonly Dictionary<string, Type> Rows = new[]
    {
        typeof(cesuo_lianzi),
        typeof(cangku_guizi),
        typeof(keting_door),
        typeof(keting_guizi),
    }.ToDictionary(t => t.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_mirrored_door_class_has_a_row()
    {
        Coverage.AssertRows(typeof(MirroredDoorJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_copy_follows_each_operation_at_the_next_frame(string name)
    {
        using var host = KitRig.Host();
        // The controller is assigned in the wiring, so the door already has it when it wakes.
        var door = (MirroredDoorJiguan)KitRig.Mechanism(host.World, Rows[name], (j, _) =>
            ((MirroredDoorJiguan)j).animationController = j.GetComponent<AnimationController>());
        host.Frames(1);
        Assert.False(door.Playerin);

        door.EventAniHappend();
        // Still false straight after the operation: the copy is made in the frame step, so a
        // reader in between sees the door's previous state.
        Assert.False(door.Playerin);
        host.Frames(1);
        Assert.True(door.Playerin);
        door.EventAniHappend();
        host.Frames(1);
        Assert.False(door.Playerin);
    }
}
