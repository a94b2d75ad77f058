// Reveal volumes: the content is hidden before the first frame and shows when the player walks in, after the delay.
using System.Numerics;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Kit;

public class RevealVolumeTests
{
    /// <param name="Content">the class's field that holds the hidden object</param>
    public sealed record Row(Type Type, string Content, float Delay);

    private static readonly Dictionary<string, Row> Rows = new[]
    {
        new Row(typeof(displaytriger), "distriger", 1f),
        new Row(typeof(zoulanghideobject), "hideobject", 0f),
    }.ToDictionary(r => r.Type.Name);

    private static readonly Vector3 Inside = new(0f, 1f, 0f);
    private static readonly Vector3 Outside = new(5f, 1f, 0f);

    public static TheoryData<string> Names() => new(Rows.Keys);

    [Fact]
    public void Every_reveal_volume_class_has_a_row()
    {
        Coverage.AssertRows(typeof(RevealVolume<>), Rows.Keys);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Only_the_player_walking_in_shows_the_content_after_the_delay_even_if_it_walks_out_first_and_for_good(string name)
    {
        var row = Rows[name];
        using var host = KitRig.Host();
        var content = host.World.CreateObject("Content");
        var volume = Volume(host.World, "Volume", Inside, new Vector3(2f, 2f, 2f));
        host.World.BeginDeferredWake();
        KitRig.Set(volume.AddComponent(row.Type), row.Content, content);
        host.World.EndDeferredWake();
        var player = Mover(host.World, "Player", "Player", Outside);
        var stranger = Mover(host.World, "Cat", "Untagged", new Vector3(-5f, 1f, 0f));
        host.Frames(2);
        Assert.False(content.ActiveSelf);

        stranger.Transform.Position = Inside;
        host.Seconds(row.Delay + 0.5f);
        Assert.False(content.ActiveSelf);

        // In for one frame, out again at once: the showing still comes, one delay after the entry.
        player.Transform.Position = Inside;
        host.Frames(1);
        player.Transform.Position = Outside;
        host.Frames(1);
        if (row.Delay > 0f)
        {
            Assert.False(content.ActiveSelf);
            host.Seconds(row.Delay - 0.1f);
            Assert.False(content.ActiveSelf);
            host.Seconds(0.15f);
        }
        Assert.True(content.ActiveSelf);

        // Hidden by something else, it stays hidden until the next entry shows it again; leaving hides nothing.
        content.SetActive(false);
        host.Frames(2);
        Assert.False(content.ActiveSelf);
        player.Transform.Position = Inside;
        host.Seconds(row.Delay + 0.1f);
        player.Transform.Position = Outside;
        host.Seconds(row.Delay + 0.1f);
        Assert.True(content.ActiveSelf);
    }
}
