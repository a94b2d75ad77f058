// The base set-up of every mechanism class: it finds the UI hub unless the class is keyless and says it skips it.
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>
/// One table drives both theories: the same flag says that a class leaves the hub unset and that it
/// warns about an item kind. The last fact scans the game's assembly itself and needs no row.
/// </summary>
public class BaseSetUpTests
{
    /// <summary>Class name → whether it skips the base set-up (keyless, no hub).</summary>
    private static readonly Dictionary<string, bool> Rows = new()
    {
        ["TestRoomJiguan"] = false,
        ["woshi_door"] = false,
        ["woshi_door1"] = false,
        ["woshi_Cup"] = true,
        ["woshi_chuang_zghentou"] = true,
        ["woshi_guizidoor"] = true,
        ["woshi_chuang"] = false,
        ["woshi_xiangzi"] = false,
        ["Woshi_joke"] = false,
        ["woshi_shu03"] = false,
        ["woshi_fengshan"] = true,
        ["woshi_fengshananniu"] = false,
        ["woshi_fengshankaiguan"] = false,
        ["yushi_L_door"] = false,
        ["cesuo_lianzi"] = false,
        ["yushi_dengkaiguan"] = false,
        ["yushi_jingpian"] = false,
        ["yushi_anniu"] = false,
        ["yushi_guizidoor"] = false,
        ["yushi_matong"] = false,
        ["yushi_maojin"] = false,
        ["yushi_zhitong"] = false,
        ["yushi_zhitong02"] = false,
        ["cangku_guizi"] = false,
        ["cangku_box"] = false,
        ["cangku_box1"] = false,
        ["cangku_movbox"] = true,
        ["cangku_mimadoor"] = false,
        ["cangku_mimadoorparent"] = false,
        ["keting_door"] = false,
        ["keting_guizi"] = false,
        ["keting_kaidenganniu"] = false,
        ["keting_anniu"] = false,
        ["keting_lightkaiguan"] = false,
        ["keting_smalldesk"] = true,
        ["keting_shoudian"] = false,
        ["keting_shoudianfu"] = false,
        ["keting_shou"] = false,
        ["zoulang_door"] = false,
        ["zoulang_mentingtime"] = true,
        ["zoulang_blood"] = false,
        ["zoulang_anniu"] = false,
        ["zoulang_Flower"] = false,
        ["zoulang_chouti"] = true,
        ["jiaotang_clock"] = true,
        ["jiaotang_woodgunkaiguan"] = false,
        ["jiaotang_botton"] = false,
        ["chara0getkey"] = true,
        ["cheku_door"] = false,
        ["cheku_mendoor"] = false,
        ["cheku_zawudoor"] = true,
        ["cheku_chedoor"] = false,
        ["laststage"] = false,
        ["stroy"] = true,
    };

    public static TheoryData<string> Names() => new(Rows.Keys);

    /// <summary>
    /// Single throws unless exactly one type has this simple name, so a row left behind by a
    /// renamed class fails here, and so do two classes that share a name across namespaces.
    /// </summary>
    private static Type TypeOf(string name) => typeof(BaseJiguan).Assembly.GetTypes().Single(t => t.Name == name);

    [Fact]
    public void Every_mechanism_class_has_a_row()
    {
        // This reports only classes that have no row. A row without a class goes unnoticed here
        // and fails in TypeOf instead.
        Coverage.AssertRows(typeof(BaseJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_mechanism_finds_the_hub_before_its_first_frame_unless_it_skips_the_base_set_up(string name)
    {
        using var host = KitRig.Host();
        var hub = KitRig.Hub(host.World);
        // KitRig gives each mechanism the kind Woshi_Knife; the wiring clears it before the
        // mechanism wakes, so the keyless classes meet the state they expect. The hub is created
        // first, so it is there to be found.
        var jiguan = KitRig.Mechanism(host.World, TypeOf(name), (j, _) => j.happendKey = JiguanKeyType.None);

        host.Frames(1);

        // For a true row the expected value is null although a hub exists, which shows that the
        // lookup was skipped and did not merely fail.
        Assert.Same(Rows[name] ? null : hub, jiguan.uimanager);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Only_a_keyless_class_given_an_item_kind_by_its_scene_is_warned_about(string name)
    {
        using var host = KitRig.Host();
        using var log = new LogLines();
        KitRig.Hub(host.World);
        // Without wiring the mechanism keeps Woshi_Knife, just as if its scene had set an item
        // kind.
        var jiguan = KitRig.Mechanism(host.World, TypeOf(name));

        host.Frames(1);

        // Matching on the object's path keeps warnings about other objects, such as the hub, out
        // of the count.
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(jiguan.GameObject.Path, StringComparison.Ordinal)).ToList();
        if (!Rows[name])
        {
            Assert.Empty(warnings);
            return;
        }
        // Single fails on two warnings as well as on none, so the set-up must warn exactly once
        // per mechanism.
        var warning = Assert.Single(warnings);
        Assert.Contains(nameof(JiguanKeyType.Woshi_Knife), warning.Text);
        // The warning changes nothing: the mechanism still acts on the action button alone.
        Assert.Equal(JiguanKeyType.Woshi_Knife, jiguan.happendKey);
    }

    // BaseJiguan is the one the ray looks up on purpose: every mechanism is one.
    [Fact]
    public void No_class_of_the_game_derives_from_another_so_a_lookup_by_one_never_answers_another()
    {
        // Abstract bases are left out, so classes may share a kit base; what is forbidden is one
        // concrete component deriving from another.
        var named = typeof(BaseJiguan).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t != typeof(BaseJiguan))
            .ToList();
        // Each ordered pair is tried. A type is assignable from itself, so without b != a every
        // class would be reported as nested in itself.
        var nested = named
            .SelectMany(a => named.Where(b => b != a && a.IsAssignableFrom(b)).Select(b => $"{b.Name} is a {a.Name}"))
            .ToList();
        Assert.True(nested.Count == 0, string.Join("; ", nested));
    }
}
