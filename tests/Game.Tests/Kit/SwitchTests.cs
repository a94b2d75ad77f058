// Switches: each operation flips the class's flag and pulses "ClickSwitch" for half a second; the kind is cleared.
using Nighthouse.Platform.Animation;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

public class SwitchTests
{
    /// <summary>Class name → the flag it flips, by its room's name, and its value before the first operation.</summary>
    private static readonly Dictionary<string, (Type Type, string Flag, bool StartsOn)> Rows = new()
    {
        ["woshi_fengshananniu"] = (typeof(woshi_fengshananniu), "isFengshanRotate", true),
        ["yushi_dengkaiguan"] = (typeof(yushi_dengkaiguan), "isLightOn", true),
        ["keting_lightkaiguan"] = (typeof(keting_lightkaiguan), "kaiguan", false),
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_switch_class_has_a_row()
    {
        Coverage.AssertRows(typeof(SwitchJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void An_operation_flips_the_flag_and_holds_ClickSwitch_half_a_second_even_when_a_second_one_follows(string name)
    {
        var (type, flag, startsOn) = Rows[name];
        using var host = KitRig.Host();
        var jiguan = (SwitchJiguan)KitRig.Mechanism(host.World, type, (j, _) => ((SwitchJiguan)j).anim = j.GetComponent<AnimationController>());
        var anim = jiguan.anim!;
        host.Frames(1);

        jiguan.EventAniHappend();
        Assert.Equal(!startsOn, KitRig.Get(jiguan, flag));
        Assert.Equal(JiguanKeyType.None, jiguan.happendKey);
        Assert.True(anim.GetBool(RoomTerms.ClickSwitch));
        host.Seconds(0.3f);
        jiguan.EventAniHappend();
        Assert.Equal(startsOn, KitRig.Get(jiguan, flag));
        // The first pulse ends on its own time while the second still waits; the second ends half a second after it began.
        host.Seconds(0.25f);
        Assert.False(anim.GetBool(RoomTerms.ClickSwitch));
        jiguan.EventAniHappend();
        Assert.True(anim.GetBool(RoomTerms.ClickSwitch));
        host.Seconds(0.3f);
        Assert.False(anim.GetBool(RoomTerms.ClickSwitch));
    }
}
