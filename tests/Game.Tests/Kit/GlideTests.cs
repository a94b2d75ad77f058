// Glides: the prop slides a fixed fraction of the remaining way each frame, towards its moved place or back.
using System.Numerics;

namespace Nighthouse.Game.Tests.Kit;

public class GlideTests
{
    /// <param name="Offset">from where the prop stands at set-up to its moved place, world axes</param>
    public sealed record Row(Type Type, Vector3 Offset, float Factor);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(woshi_Cup), new Vector3(0f, 0f, 0.2f), 0.2f),
        new Row(typeof(woshi_chuang_zghentou), new Vector3(0f, 0f, -0.5f), 0.2f),
        new Row(typeof(yushi_L_door), new Vector3(0f, 0f, -0.8f), 0.2f),
        new Row(typeof(cangku_movbox), new Vector3(-0.2f, 0f, 0f), 0.2f),
        new Row(typeof(zoulang_chouti), new Vector3(0f, 0f, 0.2f), 0.2f),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_glide_class_has_a_row()
    {
        Coverage.AssertRows(typeof(GlideJiguan), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_prop_glides_by_its_factor_never_arrives_and_turns_back_at_once_from_where_it_is(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        // The start is away from the origin on each axis, so a class that took its offset as a
        // fixed place in the world would fail.
        var start = new Vector3(1f, 0.5f, -2f);
        var jiguan = KitRig.Mechanism(host.World, row.Type, (j, _) => j.Transform.Position = start);
        host.Frames(1);
        Assert.Equal(start, jiguan.Transform.Position);

        jiguan.EventAniHappend();
        host.Frames(1);
        // One frame covers the factor's share of the offset: 0.2 of a 0.2 slide is 0.04.
        AssertNear(start + row.Offset * row.Factor, jiguan.Transform.Position);
        host.Frames(20);
        var left = start + row.Offset - jiguan.Transform.Position;
        // After 21 frames 0.8 to the power of 21 is left, about 0.9 percent. For an offset of 0.2
        // that is about 0.0018, well above the tolerance of AssertNear, so a prop that had already
        // arrived would fail.
        AssertNear(row.Offset * MathF.Pow(1f - row.Factor, 21), left);
        Assert.NotEqual(Vector3.Zero, left);

        jiguan.EventAniHappend();
        // Read straight after the operation and before a frame, this is where the way back begins;
        // the next step is a fifth of the distance from here to the start.
        var turned = jiguan.Transform.Position;
        host.Frames(1);
        AssertNear(turned + (start - turned) * row.Factor, jiguan.Transform.Position);
    }

    /// <summary>
    /// The tolerance absorbs the rounding that builds up over many float steps, which an exact
    /// comparison would not allow.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
