// Proximity displays: the content shows while the player stands in the volume and the watched mechanism has been used.
using System.Numerics;
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Kit;

/// <summary>A display on a flag the test sets, standing for the box a room's display watches.</summary>
public sealed class FixtureDisplay : ProximityDisplay<FixtureDisplay>
{
    public GameObject? shown;
    public bool used;

    public FixtureDisplay() : base(d => d.shown, d => d.used) { }
}

public class ProximityDisplayTests
{
    /// <param name="Wire">gives the display its content and watched mechanism; returns how to mark that mechanism used</param>
    public sealed record Row(Type Type, Func<Behaviour, World, GameObject, Action> Wire);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(FixtureDisplay), (d, _, content) =>
        {
            var display = (FixtureDisplay)d;
            display.shown = content;
            return () => display.used = true;
        }),
        new Row(typeof(cangku_shuishuandisplay), (d, world, content) =>
        {
            var display = (cangku_shuishuandisplay)d;
            display.yucaoanniu = content;
            var box = (cangku_box1)KitRig.Mechanism(world, typeof(cangku_box1), (j, _) => j.Transform.Position = Aside);
            display.cangku_box = box;
            return box.EventAniHappend;
        }),
        new Row(typeof(cangku_yushi_L_keydisplay), (d, world, content) =>
        {
            var display = (cangku_yushi_L_keydisplay)d;
            display.yushi_L_key = content;
            var box = (cangku_box)KitRig.Mechanism(world, typeof(cangku_box), (j, _) => j.Transform.Position = Aside);
            display.cangku_box = box;
            return box.EventAniHappend;
        }),
    }.ToDictionary(r => r.Type.Name);

    // Where a watched box stands: away from the volume and the player's walk.
    private static readonly Vector3 Aside = new(20f, 0f, 0f);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_proximity_display_class_has_a_row()
    {
        Coverage.AssertRows(typeof(ProximityDisplay<>), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_content_follows_the_player_in_and_out_once_the_mechanism_is_used(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        using var log = new LogLines();
        var content = host.World.CreateObject("Content");
        var volume = Volume(host.World, "Volume", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        Action use = () => { };
        host.World.BeginDeferredWake();
        var display = (Behaviour)volume.AddComponent(row.Type);
        use = row.Wire(display, host.World, content);
        host.World.EndDeferredWake();
        var player = Mover(host.World, "Player", "Player", new Vector3(5f, 1f, 0f));
        var stranger = Mover(host.World, "Cat", "Untagged", new Vector3(-5f, 1f, 0f));
        host.Frames(2);
        Assert.False(content.ActiveSelf);

        // Inside, but nothing used yet; then a stranger's visit changes nothing.
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Frames(3);
        Assert.True((bool)KitRig.Get(display, "chufa")!);
        Assert.False(content.ActiveSelf);
        use();
        host.Frames(1);
        Assert.True(content.ActiveSelf);
        Assert.True(log.Count(FixtureDisplay.Line) >= 1);

        player.Transform.Position = new Vector3(5f, 1f, 0f);
        host.Frames(3);
        Assert.False((bool)KitRig.Get(display, "chufa")!);
        Assert.False(content.ActiveSelf);
        stranger.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Frames(3);
        Assert.False(content.ActiveSelf);

        player.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Frames(3);
        Assert.True(content.ActiveSelf);
    }
}
