// Toggles: each operation inverts the class's flag, clears the kind if the class does, and plays its door sound if it has one.
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>
/// Operates each toggling class three times and compares its flag, kind and door sound with what
/// its row predicts. The row names the flag because the classes call it differently, and it is read
/// through the rig by that name. The table's keys feed both the theory and the coverage check, so a
/// class deriving from the toggle base needs a row here even if another table already tests its
/// further behaviour.
/// </summary>
public class ToggleTests
{
    /// <param name="Flag">the flag each operation inverts, by the name its room gives it</param>
    public sealed record Row(Type Type, string Flag, bool StartsOn, bool ClearsKind, bool DoorSound);

    /// <summary>
    /// StartsOn is the flag's value after the first frame and before any operation; ClearsKind and
    /// DoorSound vary independently, so neither can be derived from the other. The keys are simple
    /// class names and must be unique, or ToDictionary throws.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(woshi_door), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(woshi_door1), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(woshi_Cup), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: true),
        new Row(typeof(woshi_chuang_zghentou), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: true),
        new Row(typeof(woshi_guizidoor), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: true),
        new Row(typeof(woshi_fengshananniu), "isFengshanRotate", StartsOn: true, ClearsKind: true, DoorSound: false),
        new Row(typeof(yushi_L_door), "isOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(cesuo_lianzi), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(yushi_dengkaiguan), "isLightOn", StartsOn: true, ClearsKind: true, DoorSound: false),
        new Row(typeof(cangku_guizi), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(cangku_box), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: false),
        new Row(typeof(cangku_box1), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: false),
        new Row(typeof(cangku_movbox), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: false),
        new Row(typeof(keting_door), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: false),
        new Row(typeof(keting_guizi), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(keting_lightkaiguan), "kaiguan", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(keting_smalldesk), "isMove", StartsOn: false, ClearsKind: false, DoorSound: false),
        new Row(typeof(zoulang_door), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: false),
        new Row(typeof(zoulang_chouti), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: true),
        new Row(typeof(jiaotang_clock), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: false),
        new Row(typeof(cheku_door), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: false),
        new Row(typeof(cheku_mendoor), "isDoorOpen", StartsOn: false, ClearsKind: true, DoorSound: true),
        new Row(typeof(cheku_zawudoor), "isOpen", StartsOn: false, ClearsKind: false, DoorSound: true),
        new Row(typeof(cheku_chedoor), "isOpen", StartsOn: false, ClearsKind: true, DoorSound: false),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_toggle_class_has_a_row()
    {
        Coverage.AssertRows(typeof(ToggleJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_operation_inverts_the_flag_and_plays_the_door_sound_while_the_kind_is_cleared_or_kept(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        KitRig.Hub(host.World);
        var jiguan = KitRig.Mechanism(host.World, row.Type);
        host.Frames(1);
        // Fixes the starting value first, since each later expectation is computed from it.
        Assert.Equal(row.StartsOn, KitRig.Get(jiguan, row.Flag));

        // No frame runs inside the loop, so the flag, the kind and the sound must all change
        // within the EventAniHappend call itself. Three passes cover the change, the change back
        // and the change again.
        for (int i = 1; i <= 3; i++)
        {
            jiguan.EventAniHappend();
            // Odd operations leave the flag inverted and even ones restore it. With StartsOn true,
            // the first gives true ^ true = false and the second true ^ false = true.
            Assert.Equal(row.StartsOn ^ (i % 2 == 1), KitRig.Get(jiguan, row.Flag));
            // A class that keeps the kind must still read Woshi_Knife after all three operations;
            // a clearing one reads None from the first onwards.
            Assert.Equal(row.ClearsKind ? JiguanKeyType.None : JiguanKeyType.Woshi_Knife, jiguan.happendKey);
            // The expected count is cumulative: 1, 2, 3 for a class with a door sound, so closing
            // must sound as well as opening, and 0 throughout for one without.
            Assert.Equal(row.DoorSound ? i : 0, KitRig.Sounding(jiguan));
        }
    }
}
