// Animated doors: the controller's bool follows isDoorOpen on each operation, and the kind is cleared.
using Nighthouse.Platform.Animation;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

public class AnimatedDoorTests
{
    /// <summary>Class name → the controller's bool that shows the door open.</summary>
    private static readonly Dictionary<string, (Type Type, string Parameter)> Rows = new()
    {
        ["woshi_door1"] = (typeof(woshi_door1), "isOpen"),
        ["cesuo_lianzi"] = (typeof(cesuo_lianzi), "isOpen"),
        ["cangku_guizi"] = (typeof(cangku_guizi), "isOpen"),
        ["cangku_box"] = (typeof(cangku_box), "boxopen"),
        ["cangku_box1"] = (typeof(cangku_box1), "boxopen"),
        ["keting_door"] = (typeof(keting_door), "isOpen"),
        ["keting_guizi"] = (typeof(keting_guizi), "isOpen"),
        ["zoulang_door"] = (typeof(zoulang_door), "open"),
        ["cheku_door"] = (typeof(cheku_door), "isOpen"),
        ["cheku_mendoor"] = (typeof(cheku_mendoor), "isOpen"),
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_animated_door_class_has_a_row()
    {
        Coverage.AssertRows(typeof(AnimatedDoorJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_controller_follows_the_door_state_which_start_up_leaves_alone(string name)
    {
        var (type, parameter) = Rows[name];
        using var host = KitRig.Host();
        var jiguan = (AnimatedDoorJiguan)KitRig.Mechanism(host.World, type, (j, _) =>
            ((AnimatedDoorJiguan)j).animationController = j.GetComponent<AnimationController>());
        var controller = jiguan.GetComponent<AnimationController>()!;
        // Shown open by someone else before start (a chapter flag): start-up keeps that, the door's state says closed.
        controller.SetBool(parameter, true);
        host.Frames(1);
        Assert.True(controller.GetBool(parameter));
        Assert.False(jiguan.IsDoorOpen);

        jiguan.EventAniHappend();
        Assert.True(jiguan.IsDoorOpen && controller.GetBool(parameter));
        Assert.Equal(JiguanKeyType.None, jiguan.happendKey);
        jiguan.EventAniHappend();
        Assert.False(jiguan.IsDoorOpen || controller.GetBool(parameter));
    }
}
