// Show-on-operate reveals: the content is hidden before the first frame and shown by every operation, for good.
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>
/// Checks one show-on-operate scenario against a table of classes, whose keys also drive the
/// coverage check. For each row the theory wires a fresh object into the field the row names, runs
/// a frame to see it hidden, then operates the mechanism twice. The row says what differs between
/// classes: whether the kind is cleared and whether set-up turns the collider on.
/// </summary>
public class RevealTests
{
    /// <param name="Content">the class's field that holds the hidden object</param>
    public sealed record Row(Type Type, string Content, bool ClearsKind, bool TargetableFromSetUp);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(woshi_fengshankaiguan), "onoffSiwtch", ClearsKind: true, TargetableFromSetUp: false),
        new Row(typeof(woshi_fengshan), "neirong", ClearsKind: false, TargetableFromSetUp: false),
        new Row(typeof(yushi_maojin), "zhitongObj", ClearsKind: true, TargetableFromSetUp: true),
        new Row(typeof(yushi_zhitong), "zhitongObj", ClearsKind: true, TargetableFromSetUp: true),
        new Row(typeof(cangku_mimadoor), "onoffSiwtch", ClearsKind: false, TargetableFromSetUp: false),
        new Row(typeof(keting_shoudianfu), "ketingshoudianfuObj", ClearsKind: true, TargetableFromSetUp: true),
        new Row(typeof(keting_shou), "ketingshouObj", ClearsKind: true, TargetableFromSetUp: true),
        new Row(typeof(zoulang_mentingtime), "neirong", ClearsKind: false, TargetableFromSetUp: false),
        new Row(typeof(zoulang_blood), "zoulang_botton", ClearsKind: false, TargetableFromSetUp: false),
        new Row(typeof(zoulang_Flower), "zoulang_flower", ClearsKind: true, TargetableFromSetUp: true),
        new Row(typeof(jiaotang_woodgunkaiguan), "onoffSiwtch", ClearsKind: true, TargetableFromSetUp: false),
        new Row(typeof(stroy), "neirong", ClearsKind: false, TargetableFromSetUp: false),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_reveal_class_has_a_row()
    {
        Coverage.AssertRows(typeof(RevealJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_content_is_hidden_at_set_up_and_shown_by_each_operation(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        GameObject? content = null;
        var jiguan = KitRig.Mechanism(host.World, row.Type, (j, w) =>
        {
            content = w.CreateObject("Content");
            KitRig.Set(j, row.Content, content);
            // Switched off by the test, so that finding the collider enabled after the first frame
            // proves the class turned it on itself.
            j.happendCollider!.Enabled = false;
        });
        host.Frames(1);
        Assert.False(content!.ActiveSelf);
        // Only the rows marked true are checked; a false in the table makes no claim that the
        // collider stays off.
        if (row.TargetableFromSetUp) Assert.True(jiguan.happendCollider!.Enabled);

        // The content is not hidden between the passes, so the second one shows that a repeated
        // operation leaves it visible where a toggle would hide it.
        for (int i = 0; i < 2; i++)
        {
            jiguan.EventAniHappend();
            Assert.True(content.ActiveSelf);
            // Woshi_Knife is what the kind still reads when the class leaves it alone; a clearing
            // class must show None after the first operation and still after the second.
            Assert.Equal(row.ClearsKind ? JiguanKeyType.None : JiguanKeyType.Woshi_Knife, jiguan.happendKey);
            host.Frames(1);
        }
    }
}
