// The chasers' shared set-up: each class's chase range (set again at set-up) and its unread walking speed.
using System.Numerics;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Kit;

public class ChaserTests
{
    /// <param name="ChaseRange">moveDistance after set-up; null for the church's, which is scene data and not read</param>
    public sealed record Row(Type Type, float? ChaseRange, float Speed);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(chara02moveattack), 6f, 3f),
        new Row(typeof(chara02moveattack1), 6f, 3f),
        new Row(typeof(chara02moveattack2), 6f, 3f),
        new Row(typeof(chara02moveattack_keting), 3f, 3f),
        new Row(typeof(chara02moveattack_jiaotang), null, 1f),
    }.ToDictionary(r => r.Type.Name);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_chaser_class_has_a_row()
    {
        Coverage.AssertRows(typeof(Chaser), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Set_up_sets_the_chase_range_again_and_the_speed_is_scene_data_with_the_class_default(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        ReturnStage(host.World, new Vector3(30f, 0f, 0f));
        ReturnVolume<chara02return_yuishi>(host.World, "zi1", new Vector3(-40f, 0f, 40f));
        Marker(host.World, "Player", "Player", new Vector3(0f, 0f, 20f));
        // Monster is generic over the chaser's class, which is known only at run time here, so the
        // method is closed by reflection. It is looked up by name alone, so an overload of Monster
        // would make the lookup ambiguous and throw.
        var method = typeof(Nighthouse.Game.Tests.Monster.MonsterFixture).GetMethod(nameof(Monster))!.MakeGenericMethod(row.Type);
        var rig = (Nighthouse.Game.Tests.Monster.MonsterRig)method.Invoke(null, [host.World, Vector3.Zero, 0f, "Monster"])!;
        var chaser = (Chaser)rig.Chaser;
        // Read before any frame has run, so set-up in the first frame cannot be the source of this
        // value.
        Assert.Equal(row.Speed, chaser.speed);
        Assert.NotNull(typeof(Chaser).GetField(nameof(Chaser.speed)));
        if (row.ChaseRange is { } range)
        {
            // No row expects 40, so finding 6 or 3 after one frame shows that set-up wrote over
            // the value the scene would have given.
            KitRig.Set(chaser, "moveDistance", 40f);
            host.Frames(1);
            Assert.Equal(range, KitRig.Get(chaser, "moveDistance"));
        }
        else
        {
            // Nothing is written and no frame runs on this branch, so 3 is the value the chaser
            // starts with. GetField finds only public fields by default, so the next check also
            // fails if moveDistance becomes private or a property.
            Assert.Equal(3f, KitRig.Get(chaser, "moveDistance"));
            Assert.NotNull(row.Type.GetField("moveDistance"));
        }
    }
}
